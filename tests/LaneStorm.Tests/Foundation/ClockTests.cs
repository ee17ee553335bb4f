/*
 * Checks how the game writes time stamps, measures the seconds since one, and decides whether a
 * new day or a long absence has passed. SaveFixture supplies both a settable clock and the store,
 * so each test fixes the present time and compares exact values.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class ClockTests : IDisposable
{
    private readonly SaveFixture _save = new();

    public void Dispose() => _save.Dispose();

    [Fact]
    public void Dates_and_timestamps_use_the_local_clock_with_two_digit_fields()
    {
        _save.Now = new DateTime(2026, 1, 5, 7, 3, 9);
        Assert.Equal("2026-01-05", CC_Config.GetToday());
        Assert.Equal("2026-01-05-07:03:09", CC_Config.GetTodayTime());

        _save.Now = new DateTime(2026, 12, 25, 23, 59, 58);
        Assert.Equal("2026-12-25-23:59:58", CC_Config.GetTodayTime());
    }

    [Theory]
    [InlineData("2026-03-14-09:29:59", 1)]
    [InlineData("2026-03-14-09:30:00", 0)]
    [InlineData("2026-03-14-05:30:00", 14400)]
    [InlineData("2026-03-13-09:30:00", 86400)]
    [InlineData("2026-03-14-09:31:00", -59)]
    public void Time_difference_counts_whole_seconds_to_now_truncated_toward_zero(string stamp, int expected)
    {
        // The extra 900 ms shows the direction of rounding: a stamp one second back is 1.9 s ago
        // and gives 1, while one a minute ahead is -59.1 s and gives -59, where rounding down
        // would give -60.
        _save.Now = new DateTime(2026, 3, 14, 9, 30, 0, 900);
        Assert.Equal(expected, CC_Config.GetTimeDifference(stamp));
    }

    // The stored day, and whether today (2026-03-14) counts as a new day after it.
    [Theory]
    [InlineData("2017-1-1", true)]
    [InlineData("2026-03-13", true)]
    [InlineData("2026-03-14", false)]
    [InlineData("2026-03-15", false)]
    [InlineData("2027-01-01", false)]
    [InlineData("damaged", true)]
    public void Only_a_later_date_is_a_new_day_so_a_clock_set_back_changes_nothing(string stored, bool passed)
    {
        // Written straight to the store so that text that is no date can be tried too; it counts
        // as a new day.
        _save.Store.SetString(UserData.TodayKey, stored);
        Assert.Equal(passed, UserData.IsPassDay());
    }

    [Theory]
    [InlineData("2011-11-11-00:00:00")]
    [InlineData("garbage")]
    [InlineData("")]
    public void Never_stamped_or_damaged_stamp_reads_as_a_long_absence(string stamp)
    {
        int seconds = CC_Config.GetTimeDifference(stamp);
        // Unreadable and empty stamps are measured from the same default as a key never stamped,
        // which puts them beyond the offline limit.
        Assert.Equal((int)(_save.Now - new DateTime(2011, 11, 11)).TotalSeconds, seconds);
        Assert.True(seconds > StaticData.compoundMaxOffLine);
    }

    [Fact]
    public void A_stamp_stores_now_and_reads_back()
    {
        Assert.Equal("2011-11-11-00:00:00", UserData.GetTodayTime("OffLine"));
        UserData.SetTodayTime("OffLine");
        Assert.Equal("2026-03-14-09:30:00", UserData.GetTodayTime("OffLine"));
        Assert.False(UserData.IsPassDayTime("OffLine"));

        _save.Now = _save.Now.AddSeconds(100);
        // 100 s on the same day is already enough, so this check goes by elapsed time and not by
        // the calendar day.
        Assert.True(UserData.IsPassDayTime("OffLine"));
        Assert.Equal(100, CC_Config.GetTimeDifference(UserData.GetTodayTime("OffLine")));
    }
}
