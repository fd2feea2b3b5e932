using Pellmore.Online;
using Pellmore.Platform;

namespace Pellmore.Tests.online;

/// <summary>The installation's sign-in: kept in the player's store, made again when the server no longer knows it.</summary>
public sealed class BackendSessionTests
{
    private static readonly DateTime NOON = new(2026, 3, 10, 3, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task AStaleSessionTokenIsReplacedAndTheSendStillWorks()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.World.Store.SetString(BackendSession.KEY_SESSION_TOKEN, "NoSuchUser0000." + new string('A', 43));
        NiftyNetwork.ReturnSendRank? sent = null;
        f.Net.CallSendRank("ゆう", 1, 12.5f, true, r => sent = r, null);
        f.Pump(() => sent != null && !f.Net.GetAccessFlg());
        Assert.True(sent!.Value.success);
        var token = f.World.Store.GetString(BackendSession.KEY_SESSION_TOKEN);
        Assert.DoesNotContain("NoSuchUser", token);
        Assert.Equal(36, f.World.Store.GetString(BackendSession.KEY_ANONYMOUS_ID).Length);

        // The better score updates the same record: the session owns it.
        sent = null;
        f.Net.CallSendRank("ゆう", 1, 20f, true, r => sent = r, null);
        f.Pump(() => sent != null && !f.Net.GetAccessFlg());
        Assert.True(sent!.Value.success);
        Assert.Equal(token, f.World.Store.GetString(BackendSession.KEY_SESSION_TOKEN));
    }

    /// <summary>A record under the player's creator id that another installation made is not the player's to change.</summary>
    [Fact]
    public async Task AnotherInstallationsRecordUnderMyIdIsNeverOverwritten()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.AddRecords("TotalRanking", [OnlineFixture.Rank(f.Net.creatorId, 99)]);
        NiftyNetwork.ReturnSendRank? sent = null;
        f.Net.CallSendRank("ゆう", 1, 12.5f, true, r => sent = r, null);
        f.Pump(() => sent != null && !f.Net.GetAccessFlg());
        Assert.False(sent!.Value.success);
        Assert.Equal(0f, f.World.Store.GetFloat(NiftyNetwork.DEFINE_MY_SCORE));
    }
}
