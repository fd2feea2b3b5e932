using System.Diagnostics;
using Pellmore.Data;
using Pellmore.Share;

namespace Pellmore.Tests.Game;

public sealed class ResultShareTests
{
    [Fact]
    public void TheShareButtonsOpenTwitterAndLineWithTheGamesMessageOnceTheResultIsSettled()
    {
        var opened = new List<ProcessStartInfo>();
        using var game = new PlayedGameFixture(w =>
        {
            GameSaveData.SetHighScore(50f, false);
            w.Settings.Set(Define.SETTING_URL_COMMON_STORE, "https://example.org/pellmore");
            w.Device.StartProcess = info =>
            {
                opened.Add(info);
                return true;
            };
        });
        game.FinishGame(1f, 1f);
        game.Advance(1f);
        var group = game.Result.snsButton!;
        Assert.True(group.ActiveInHierarchy);
        game.Tap(group.Transform.Find("TwitterButton")!.GameObject);
        game.Advance(0.5f);
        game.Tap(group.Transform.Find("LineButton")!.GameObject);
        Assert.Equal(2, opened.Count);
        var message = PostShare.Encode(PostShare.ShareText(""));
        Assert.Equal(Twitter.DEFAULT_TWITTER_SHARE_URL + "?text=" + message, opened[0].ArgumentList.Single());
        Assert.Equal(PostShare.DEFAULT_LINE_SHARE_URL + PostShare.LINE_MESSAGE_PATH + message, opened[1].ArgumentList.Single());
    }
}
