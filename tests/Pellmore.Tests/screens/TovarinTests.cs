/*
 * Checks the screen of app panels that opens over the title: which address a panel opens, when it
 * opens, and that the screen obeys the layer order. Open launches the game, waits until the title
 * is on top, shows the screen and hands back a list that collects addresses in place of starting a
 * browser.
 */
using Pellmore.Screens;

namespace Pellmore.Tests.screens;

public class TovarinTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using on
    /// the discard-like name.
    /// </summary>
    private static (TitleFixture t, Scene_Tovarin screen, List<string> opened) Open(Action<Engine.Core.World>? _prepare = null)
    {
        var t = new TitleFixture(null, _prepare);
        var opened = new List<string>();
        t.World.Device.StartProcess = info => { opened.Add(info.ArgumentList[0]); return true; };
        // The launch's login bonus hands the title its layer back when it ends: the screen opens over the title after that.
        for (var i = 0; i < 40 && !t.Title.IsActive(); i++) t.Advance(0.5f);
        var screen = t.World.FindFirstObjectOfType<Scene_Tovarin>()!;
        screen.Show();
        return (t, screen, opened);
    }

    [Fact]
    public void APanelTappedTwiceOpensItsPageTwiceHalfASecondLater()
    {
        var (t, screen, opened) = Open(w => w.Settings.Set(Scene_Tovarin.SETTING_APP_URL + "4", "https://store.example/app4?hl=jp"));
        using var _ = t;
        t.Advance(Scene_Tovarin.APPEAR_TIME);
        // Each tap takes two frames, so both are made before the delay of the first is over. Each
        // starts its own delay, and neither replaces the other.
        t.TapAt(screen.appPanel[4].Transform);
        t.TapAt(screen.appPanel[4].Transform);
        Assert.Empty(opened);
        t.Advance(Scene_Tovarin.OPEN_URL_DELAY);
        Assert.Equal(["https://store.example/app4?hl=jp", "https://store.example/app4?hl=jp"], opened);
    }

    [Fact]
    public void ATapUnderAnotherLayerDoesNothingAndTheBackKeyLeaves()
    {
        // With just the store base set, the address is that base followed by the app's id.
        var (t, screen, opened) = Open(w => w.Settings.Set(Pellmore.Ads.HouseAdManager.SETTING_STORE_BASE, "https://store.example/"));
        using var _ = t;
        t.Dialogs.OpenDialog(Framework.DM.PARAM_LIST.DIALOG_TEXT, "お知らせ", Framework.DM.PARAM_LIST.BUTTON_TEXT, "OK");
        t.Advance(0.6f);
        screen.ClickApp(0);
        t.Advance(1f);
        Assert.Empty(opened);
        t.Dialogs.ClickButton(0);
        t.Advance(0.6f);
        screen.ClickApp(0);
        t.Advance(1f);
        Assert.Equal(["https://store.example/games.pellmore.app27"], opened);
        t.PressBack();
        Assert.False(screen.IsShow());
        Assert.True(t.Title.IsActive());
    }
}
