/*
 * Feeds AppResumeWatch strings of focus changes, D for OnDeactivated and A for OnActivated, and
 * counts its two callbacks.
 */
namespace LaneStorm.Tests.Shell;

public class AppResumeWatchTests
{
    /// <summary>
    /// Repeats collapse: "DDA" gives one pause and one resume, and in "ADA" the first activation
    /// counts for nothing.
    /// </summary>
    [Theory]
    [InlineData("A", 0, 0)]
    [InlineData("DA", 1, 1)]
    [InlineData("DDA", 1, 1)]
    [InlineData("DAA", 1, 1)]
    [InlineData("DADA", 2, 2)]
    [InlineData("ADA", 1, 1)]
    [InlineData("D", 0, 1)]
    public void OnlyAFocusThatWasLostCountsAsAResume(string events, int resumes, int pauses)
    {
        int n = 0;
        int p = 0;
        var watch = new AppResumeWatch(() => n++, () => p++);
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
        Assert.Equal(pauses, p);
    }
}
