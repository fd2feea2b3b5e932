using Pellmore.Server.Auth;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Auth;

/// <summary>
/// The replay memory: a write seen inside its window is refused again, and a sweep forgets only what has expired, so
/// the number it remembers (which caps the memory) follows what it holds.
/// </summary>
public sealed class ReplayGuardTests
{
    [Fact]
    public void ASeenWriteIsRefusedUntilItExpiresAndASweepForgetsOnlyTheExpired()
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddDays(20_000));
        var settings = new ServerSettings
        {
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Database = Pellmore.Server.Storage.DatabaseTarget.Sqlite("unused.db"),
            AppKey = TestKeys.APP_KEY,
            ClientKey = TestKeys.CLIENT_KEY,
            TimestampWindow = TimeSpan.FromMinutes(5),
        };
        var guard = new ReplayGuard(settings, clock);
        guard.Record("old", clock.GetUtcNow());
        Assert.Equal("E401003", Assert.Throws<ApiError>(() => guard.Record("old", clock.GetUtcNow())).Code);
        Assert.Equal(1, guard.Count);

        clock.Advance(TimeSpan.FromMinutes(6));
        // Enough writes to start a sweep: "old" has expired, every one of these is still inside its window.
        const int WRITES = 70_000;
        for (var i = 0; i < WRITES; i++)
        {
            guard.Record($"new{i}", clock.GetUtcNow());
        }
        Assert.Equal(WRITES, guard.Count);
        Assert.Throws<ApiError>(() => guard.Record("new5", clock.GetUtcNow()));
        guard.Record("old", clock.GetUtcNow());
        Assert.Equal(WRITES + 1, guard.Count);
    }
}
