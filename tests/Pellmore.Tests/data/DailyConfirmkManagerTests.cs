/*
 * Checks when a daily reward becomes due. DataUpdate stores a reference time together with the
 * device uptime, and IsDayPasses decides from those two whether another day has begun. The tests
 * drive both sources by hand: the clock field for wall time and the uptime field for time since
 * boot. FirstRewardAt sets up most cases by fixing the hour and taking one reward, after which a
 * test moves one or both sources and asks again.
 */
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Engine.Logging;

namespace Pellmore.Tests.data;

public sealed class DailyConfirmkManagerTests : IDisposable
{
    private const long HOUR = 3600000;
    private readonly World world = new();
    private readonly ManualClock clock = new(new DateTime(2026, 3, 10, 10, 0, 0));
    /// <summary>
    /// Starts at 100 hours so that a test can set a lower value, which is how a reboot shows itself
    /// to the component.
    /// </summary>
    private long uptime = 100 * HOUR;
    private readonly DailyConfirmkManager daily;

    public DailyConfirmkManagerTests()
    {
        world.Clock = clock;
        // The lambda reads the field at each call, so a later change to uptime reaches the
        // component without setting the delegate again.
        world.Device.Uptime = () => uptime;
        daily = new GameObject("Daily", world).AddComponent<DailyConfirmkManager>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Takes the first reward at <paramref name="_hour"/>:<paramref name="_minute"/> of the clock.</summary>
    private void FirstRewardAt(int _hour, int _minute = 0)
    {
        clock.Now = new DateTime(2026, 3, 10, _hour, _minute, 0);
        Assert.True(daily.IsDayPasses());
        daily.DataUpdate();
    }

    [Fact]
    public void TheFirstCheckOnAFreshStoreAnswersTrue() => Assert.True(daily.IsDayPasses());

    /// <summary>
    /// The wait is 23 minus the hour of the reference, in full hours of uptime, with the minutes
    /// ignored: from 10:00 it is 13 hours, and one millisecond less is refused. From 23:00 or 23:59
    /// it is zero, so the answer is true at once.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5 * HOUR, false)]
    [InlineData(10, 0, 13 * HOUR - 1, false)]
    [InlineData(10, 0, 13 * HOUR, true)]
    [InlineData(23, 0, 0, true)]
    [InlineData(23, 59, 0, true)]
    [InlineData(0, 0, 23 * HOUR - 1, false)]
    [InlineData(0, 0, 23 * HOUR, true)]
    public void TheDayChangesAtTheFirstFullHourOfUptimePastMidnight(int _hour, int _minute, long _elapsed, bool _expected)
    {
        FirstRewardAt(_hour, _minute);
        uptime += _elapsed;
        Assert.Equal(_expected, daily.IsDayPasses());
    }

    [Fact]
    public void SettingTheClockForwardWithoutARestartEarnsNothing()
    {
        FirstRewardAt(10);
        uptime += HOUR;
        clock.Advance(TimeSpan.FromDays(3));
        Assert.False(daily.IsDayPasses());
    }

    /// <summary>
    /// Uptime below the stored 100 hours means a reboot. Two hours later on the clock is still the
    /// same date, 25 hours later is the next one, and a full 24 hours of uptime is enough by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(2 * HOUR, 2, false)]
    [InlineData(2 * HOUR, 25, true)]
    [InlineData(24 * HOUR, 0, true)]
    public void AfterARebootTheCheckFallsBackToTheWallClock(long _uptimeAfterBoot, int _clockHours, bool _expected)
    {
        FirstRewardAt(10);
        uptime = _uptimeAfterBoot;
        clock.Advance(TimeSpan.FromHours(_clockHours));
        Assert.Equal(_expected, daily.IsDayPasses());
    }

    [Fact]
    public void TheReferenceMovesByTheUptimeNotByTheClock()
    {
        FirstRewardAt(10);
        uptime += 20 * HOUR;
        // These five days must not count: 10:00 plus 20 hours of uptime gives 06:00 on the 11th.
        clock.Advance(TimeSpan.FromDays(5));
        Assert.True(daily.IsDayPasses());
        daily.DataUpdate();
        Assert.Equal(new DateTime(2026, 3, 11, 6, 0, 0), daily.GetStandardTime());

        // From 06:00 the next day is 18 hours of uptime away (rounded up to 07:00).
        uptime += 17 * HOUR - 1;
        Assert.False(daily.IsDayPasses());
        uptime += 1;
        Assert.True(daily.IsDayPasses());
    }

    [Fact]
    public void AfterARebootTheRewardStartsAFreshReferenceFromTheClock()
    {
        FirstRewardAt(10);
        uptime = HOUR;
        clock.Advance(TimeSpan.FromDays(2));
        Assert.True(daily.IsDayPasses());
        daily.DataUpdate();
        Assert.Equal(clock.Now, daily.GetStandardTime());
        Assert.Equal(HOUR.ToString(), world.Store.GetString(DailyConfirmkManager.PREF_OPERATION_TIME));
    }

    [Fact]
    public void TheUptimeIsKeptToItsLow31Bits()
    {
        uptime = (1L << 31) + 5;
        Assert.Equal(5, daily.GetOperationTime());
    }

    [Fact]
    public void AStoredTimeThatIsNotADateIsReportedAndCountsFromNow()
    {
        FirstRewardAt(10);
        world.Store.SetString(DailyConfirmkManager.PREF_STANDARD_TIME, "yesterday");
        world.Store.SetString(DailyConfirmkManager.PREF_OPERATION_TIME, "-12");
        Assert.Equal(clock.Now, daily.GetStandardTime());
        // Called only for its warning about the stored uptime; the answer itself is not checked.
        daily.IsDayPasses();
        Assert.True(world.Log.Contains(LogLevel.Warning, "PREF_STANDARD_TIME"));
        Assert.True(world.Log.Contains(LogLevel.Warning, "PREF_OPERATION_TIME"));
    }
}
