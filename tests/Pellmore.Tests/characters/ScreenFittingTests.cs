using System.Numerics;
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;
using Pellmore.Online;

namespace Pellmore.Tests.characters;

/// <summary>The running game's screens in windows of every shape: the 2D views, the skin select's backdrop and the
/// ranking's canvas.</summary>
public sealed class ScreenFittingTests
{
    // Landscape windows, the full screen of a 1280 × 1024 monitor, the design's shape and a window taller than it.
    public static readonly TheoryData<int, int> WINDOWS = new() { { 800, 450 }, { 1000, 600 }, { 1280, 1024 }, { 450, 800 }, { 450, 1000 } };

    [Theory]
    [MemberData(nameof(WINDOWS))]
    public void TheSkinSelectShowsTheWholeDesignAndItsBackdropReachesEveryEdge(int _width, int _height)
    {
        using var ui = new SkinSelectFixture();
        Display.Of(ui.World).Size = new Vector2(_width, _height);
        ui.Step();
        ui.Step();

        var back = Camera.ForLayer(ui.World, SkinSelectScene.BACK_LAYER)!.GetComponent<SpriteCamera>()!;
        var view = back.VisibleRect;
        // The design's whole width and height are in view: nothing of the screen is cut off at a side.
        Assert.True(view.Width >= 750f - 1f && view.Height >= 1334f - 1f, $"the view shows {view.Width} × {view.Height}");

        // Every point of the view lies on an opaque piece of the backdrop (sky, its side bands, the ground), so the
        // camera's plain clear colour never shows as a band.
        var pieces = ui.Screen.GameObject.GetComponentsInChildren<Engine.Sprites.Sprite>(true)
            .Where(s => s.GameObject.Layer == SkinSelectScene.BACK_LAYER && s.Name != "StageGlow")
            .Select(WorldRect).ToList();
        for (var i = 0; i <= 8; i++)
            for (var j = 0; j <= 8; j++)
            {
                var p = new Vector2(view.X + view.Width * i / 8f, view.Y + view.Height * j / 8f);
                Assert.True(pieces.Any(r => r.Contains(p)), $"({p.X - back.Transform.Position.X:0}, {p.Y - back.Transform.Position.Y:0}) of the view shows no backdrop");
            }

        // The ranking's canvas (laid out as the name entry's) keeps its whole design inside the window.
        var ranking = ui.Scenes.Transform.Parent!.GameObject.GetComponentsInChildren<Canvas>(true).Single(c => c.Name == "RankingCanvas");
        var shown = ranking.CanvasRect;
        Assert.True(shown.Width >= 750f - 1f && shown.Height >= 1334f - 1f, $"the ranking shows {shown.Width} × {shown.Height}");
    }

    [Theory]
    [MemberData(nameof(WINDOWS))]
    public void TheRankingPanelEndsAboveTheBottomBanner(int _width, int _height)
    {
        using var ui = new SkinSelectFixture();
        Display.Of(ui.World).Size = new Vector2(_width, _height);
        var main = ui.Scenes.Transform.Parent!;
        main.GameObject.GetComponentsInChildren<RankingManager>(true).Single().rootObj!.SetActive(true);
        ui.Step();
        ui.Step();

        var panel = main.FindDeep("RankingCanvas")!.FindDeep("Panel")!.GameObject.GetComponent<UIElement>()!.ScreenRect;
        var overlay = main.FindDeep("OverlayCamera")!.GameObject.GetComponent<SpriteCamera>()!;
        var banner = WorldRect(main.FindDeep("HouseAdBanner")!.FindDeep("Back")!.GameObject.GetComponent<BaseSprite>()!);
        var bannerTop = overlay.WorldToScreen(new Vector3(0f, banner.Y + banner.Height, 0f)).Y;
        Assert.True(panel.Y >= bannerTop, $"the panel's bottom edge at {panel.Y:0} px lies under the banner's top at {bannerTop:0} px");
    }

    private static Rect WorldRect(BaseSprite _sprite)
    {
        var size = _sprite.WorldSize;
        var p = _sprite.Transform.Position;
        return new Rect(p.X - _sprite.Pivot.X * size.X, p.Y - _sprite.Pivot.Y * size.Y, size.X, size.Y);
    }
}
