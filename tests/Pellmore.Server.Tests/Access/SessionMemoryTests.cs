using Pellmore.Server.Access;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Access;

/// <summary>
/// Servers remember live sessions in memory, and forget one that newer sign-ins pushed out of its user's list: the
/// server that signed in at once, another server on the same database once its memory of the session runs out.
/// </summary>
public sealed class SessionMemoryTests(SqliteDatabases databases) : IClassFixture<SqliteDatabases>
{
    private const string INSTALLATION = "6f0c1d2e-3a4b-4c5d-8e9f-0a1b2c3d4e5f";

    [Fact]
    public async Task APushedOutSessionIsRefusedByThisServerAtOnceAndByAnotherWithinItsMemory()
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddDays(20_000));
        var here = new Sessions(store, clock);
        var there = new Sessions(store, clock);

        var (user, _, first, _) = await here.SignUpAsync(INSTALLATION, CancellationToken.None);
        var (_, _, second, _) = await here.SignUpAsync(INSTALLATION, CancellationToken.None);
        Assert.Equal(user, await here.ResolveAsync(first, CancellationToken.None));
        Assert.Equal(user, await there.ResolveAsync(first, CancellationToken.None));
        Assert.Equal(user, await there.ResolveAsync(second, CancellationToken.None));

        // Sixteen newer sign-ins through this server push both sessions out of the user's list.
        for (var i = 0; i < 16; i++)
        {
            await here.SignUpAsync(INSTALLATION, CancellationToken.None);
        }
        Assert.Null(await here.ResolveAsync(first, CancellationToken.None));
        Assert.Null(await here.ResolveAsync(second, CancellationToken.None));

        // The other server still takes what it remembers, until its memory of the session runs out.
        Assert.Equal(user, await there.ResolveAsync(first, CancellationToken.None));
        clock.Advance(Sessions.REMEMBERED);
        Assert.Null(await there.ResolveAsync(first, CancellationToken.None));
        Assert.Null(await there.ResolveAsync(second, CancellationToken.None));
    }

    [Fact]
    public async Task ALiveSessionStaysLiveWhenItsMemoryRunsOut()
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddDays(20_000));
        var sessions = new Sessions(store, clock);
        var (user, _, token, _) = await sessions.SignUpAsync(INSTALLATION, CancellationToken.None);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(user, await sessions.ResolveAsync(token, CancellationToken.None));
            clock.Advance(Sessions.REMEMBERED * 2);
        }
        Assert.Null(await sessions.ResolveAsync(token[..^1] + (token[^1] == 'A' ? 'B' : 'A'), CancellationToken.None));
    }

    [Fact]
    public async Task OnlyATokenOfTheRightShapeAndSecretResolves()
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var sessions = new Sessions(store, new ManualClock(DateTimeOffset.UnixEpoch.AddDays(20_000)));
        var (user, _, token, _) = await sessions.SignUpAsync(INSTALLATION, CancellationToken.None);
        var secret = token[(token.IndexOf('.') + 1)..];
        Assert.Equal(user, await sessions.ResolveAsync(token, CancellationToken.None));
        // Remembered now: none of these may pass for it, nor for anything else.
        string[] refused =
        [
            "", ".", user, user + ".", "." + secret, user + "." + secret[..^1], user + "." + secret + "A", user + "." + secret + "\n",
            user + "." + secret[..^1] + "=", user + "." + secret[..^1] + "+", "u-1." + secret,
            new string('a', 65) + "." + secret, user + "." + (secret[0] == 'A' ? 'B' : 'A') + secret[1..],
        ];
        foreach (var bad in refused)
        {
            Assert.True(await sessions.ResolveAsync(bad, CancellationToken.None) is null, $"resolved: {bad}");
        }
    }
}
