/*
 * Plays a game, taps the share buttons on the result board and checks what reaches the device's
 * process starter. That starter is a replaceable delegate: one test records each request and
 * reports success, the other throws as a missing opener does. Both games total 2 against a stored
 * best of 50, so there is no record and no name dialog stands between the board and its buttons.
 */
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
        Assert.False(game.Dialogs.IsOpen());
        // The expected text is built by PostShare as well, so the test fixes the address each
        // button opens and the order of the two, not the wording.
        var message = PostShare.Encode(PostShare.ShareText(""));
        // Single also fails if the address were split over several arguments.
        Assert.Equal(Twitter.DEFAULT_TWITTER_SHARE_URL + "?text=" + message, opened[0].ArgumentList.Single());
        Assert.Equal(PostShare.DEFAULT_LINE_SHARE_URL + PostShare.LINE_MESSAGE_PATH + message, opened[1].ArgumentList.Single());
    }

    [Fact]
    public void WithNoBrowserToOpenTheShareButtonsSaySoInAMessage()
    {
        var asked = 0;
        using var game = new PlayedGameFixture(w =>
        {
            GameSaveData.SetHighScore(50f, false);
            // As on a desktop without xdg-open: the opener cannot be started.
            w.Device.StartProcess = _ =>
            {
                // Counted before the throw, so the 2 at the end shows that each button did try the
                // opener.
                asked++;
                throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            };
        });
        game.FinishGame(1f, 1f);
        game.Advance(1f);
        var group = game.Result.snsButton!;
        foreach (var button in new[] { "TwitterButton", "LineButton" })
        {
            game.Tap(group.Transform.Find(button)!.GameObject);
            game.RunUntil(() => game.Dialogs.IsOpen(), 2f);
            Assert.StartsWith(Pellmore.Game.ResultManager.SHARE_NOT_OPENED, game.DialogText);
            // The message must be closed before the next pass, or the second button would seem to
            // work on the first one's dialog.
            game.Advance(0.5f);
            game.Tap(game.Dialogs.mDialogWholeButton!.GameObject);
            game.RunUntil(() => !game.Dialogs.IsOpen(), 2f);
            game.Advance(0.5f);
        }
        Assert.Equal(2, asked);
        Assert.True(game.Result.IsShow());
    }

    /// <summary>
    /// Null and empty both mean no picture, which leaves the failure line alone. With a path, the
    /// last line is its folder, without the file name pellmore_1.png.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "共有ページを開けませんでした" })]
    [InlineData("", new[] { "共有ページを開けませんでした" })]
    [InlineData("/home/taro/Pictures/Pellmore/pellmore_1.png", new[] { "共有ページを開けませんでした", "画像を保存しました", "/home/taro/Pictures/Pellmore" })]
    public void TheMessageNamesTheFolderOfTheSavedPicture(string? _picture, string[] _lines) =>
        Assert.Equal(_lines, Pellmore.Game.ResultManager.ShareNotOpenedLines(_picture));
}
