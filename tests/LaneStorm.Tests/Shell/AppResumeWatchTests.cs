namespace LaneStorm.Tests.Shell;

public class AppResumeWatchTests
{
    [Theory]
    [InlineData("A", 0)]
    [InlineData("DA", 1)]
    [InlineData("DDA", 1)]
    [InlineData("DAA", 1)]
    [InlineData("DADA", 2)]
    [InlineData("ADA", 1)]
    public void OnlyAFocusThatWasLostCountsAsAResume(string events, int resumes)
    {
        int n = 0;
        var watch = new AppResumeWatch(() => n++);
        foreach (char e in events)
        {
            if (e == 'D')
            {
                watch.OnDeactivated();
            }
            else
            {
                watch.OnActivated();
            }
        }

        Assert.Equal(resumes, n);
    }
}
