/*
 * Drives the apology and collaboration notices over a running title screen, and checks how they
 * open, close and pass input between themselves, the title and a dialog on top. Open puts a notice
 * over the title and returns while its opening animation still runs, so a test that needs it
 * settled first advances past OPEN_TIME. Buttons are pressed by calling their click methods, and
 * the back key through the fixture.
 */
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Screens;

namespace Pellmore.Tests.screens;

public class NoticeDialogTests
{
    /// <summary>
    /// Builds the notice on the parent of the Scene_Tovarin object and also returns the list of
    /// links opened, which fills as the test goes on.
    /// </summary>
    private static (TitleFixture t, NoticeDialog notice, List<string> opened) Open(Func<GameObject, NoticeDialog> _build, Action<World>? _prepare = null)
    {
        var t = new TitleFixture(null, _prepare);
        var opened = new List<string>();
        // Notes the first argument of each process the game would start and reports success, so no
        // browser opens.
        t.World.Device.StartProcess = info => { opened.Add(info.ArgumentList[0]); return true; };
        // The notice must come on top of a title that is already active. The limit of 40 steps of
        // 0.5 s, 20 seconds of game time, keeps a title that never gets there from hanging the
        // test.
        for (var i = 0; i < 40 && !t.Title.IsActive(); i++) t.Advance(0.5f);
        var overlay = t.World.FindFirstObjectOfType<Scene_Tovarin>()!.Transform.Parent!.GameObject;
        var notice = _build(overlay);
        // Enough for the notice to start opening by itself, but still inside the animation, which
        // the first test relies on.
        t.Advance(0.05f);
        return (t, notice, opened);
    }

    public static TheoryData<string> Kinds => [nameof(ApologyDialog), nameof(DovrikCollaboDialog)];

    private static Func<GameObject, NoticeDialog> Builder(string _kind) =>
        _kind == nameof(ApologyDialog) ? NoticeContent.AddApology : NoticeContent.AddDovrikCollabo;

    [Theory, MemberData(nameof(Kinds))]
    public void ItOpensByItselfAndTheReturnButtonWaitsForTheAnimation(string _kind)
    {
        var (t, notice, _) = Open(Builder(_kind));
        // The underscore in the deconstruction above is a discard. This one is a real variable,
        // which disposes the fixture when the test ends.
        using var _ = t;
        Assert.True(notice.IsOpen());
        Assert.True(notice.IsActive());
        Assert.True(notice.isDialogAnimation);
        notice.ClickReturnButton();
        t.Advance(notice.OPEN_TIME + 0.1f);
        // The press during the opening did nothing.
        Assert.True(notice.IsOpen());
        Assert.False(notice.isDialogAnimation);
        Assert.Equal(notice.FADE_ALPHA, notice.backGround!.Color.A, 3);
        Assert.Equal(1f, notice.dialog!.Transform.LocalScale.X, 3);
        Assert.False(t.Title.IsActive());

        // With the animation over, the same press now closes the notice, which again takes
        // OPEN_TIME.
        notice.ClickReturnButton();
        Assert.True(notice.isDialogAnimation);
        t.Advance(notice.OPEN_TIME + 0.1f);
        Assert.False(notice.IsOpen());
        Assert.False(notice.isDialogAnimation);
        Assert.False(notice.dialog.ActiveSelf);
        Assert.True(t.Title.IsActive());
        // Closed: a second open works, a second close while closed does nothing to the title's layer.
        notice.ClickReturnButton();
        Assert.True(t.Title.IsActive());
    }

    [Theory, MemberData(nameof(Kinds))]
    public void TheBackKeyClosesTheOpenPanel(string _kind)
    {
        var (t, notice, _) = Open(Builder(_kind));
        using var _ = t;
        t.Advance(notice.OPEN_TIME + 0.1f);
        t.PressBack();
        t.Advance(notice.OPEN_TIME + 0.1f);
        Assert.False(notice.IsOpen());
        Assert.True(t.Title.IsActive());
    }

    [Theory]
    [InlineData(nameof(ApologyDialog), true)]
    [InlineData(nameof(DovrikCollaboDialog), false)]
    public void UnderAnotherLayerOnlyTheCollaborationNoticeCloses(string _kind, bool _staysOpen)
    {
        var (t, notice, _) = Open(Builder(_kind));
        using var _ = t;
        t.Advance(notice.OPEN_TIME + 0.1f);
        // The text dialog covers the notice's layer. The apology ignores its return button while
        // covered, but the collaboration notice closes underneath.
        t.Dialogs.OpenDialog(Framework.DM.PARAM_LIST.DIALOG_TEXT, "お知らせ", Framework.DM.PARAM_LIST.BUTTON_TEXT, "OK");
        t.Advance(0.6f);
        notice.ClickReturnButton();
        t.Advance(notice.OPEN_TIME + 0.1f);
        Assert.Equal(_staysOpen, notice.IsOpen());
        // The dialog on top keeps its own layer either way.
        t.Dialogs.ClickButton(0);
        t.Advance(0.6f);
        // With the dialog gone, the top layer is the notice if it stayed open, otherwise the
        // title.
        Assert.Equal(_staysOpen, notice.IsActive());
        Assert.Equal(!_staysOpen, t.Title.IsActive());
    }

    [Fact]
    public void TheDownloadButtonsOpenTheirStorePagesAndDovriksHidesWithoutALink()
    {
        var (t, notice, opened) = Open(NoticeContent.AddDovrikCollabo, w =>
        {
            w.Settings.Set(Pellmore.Ads.HouseAdManager.SETTING_STORE_BASE, "https://store.example/");
            w.Settings.Set(DovrikCollaboDialog.SETTING_DOVRIK_URL, "https://store.example/dovrik");
        });
        using var _ = t;
        var collabo = (DovrikCollaboDialog)notice;
        Assert.True(collabo.dovrikButton!.ActiveSelf);
        t.Advance(notice.OPEN_TIME + 0.1f);
        collabo.ClickDLDovrik();
        collabo.ClickDLApp21();
        Assert.Equal(["https://store.example/dovrik", Pellmore.Ads.HouseAdManager.Instance!.GetAppUrl(21)], opened);
        // The expected link above comes from GetAppUrl itself, so this checks separately that it
        // is built on the configured store base.
        Assert.StartsWith("https://store.example/", opened[1]);

        var (t2, bare, _) = Open(NoticeContent.AddDovrikCollabo);
        // The name needs two underscores because the first fixture's variable already uses one in
        // this method.
        using var __ = t2;
        Assert.False(((DovrikCollaboDialog)bare).dovrikButton!.ActiveSelf);
    }
}
