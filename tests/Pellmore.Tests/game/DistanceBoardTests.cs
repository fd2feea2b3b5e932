using System.Numerics;
using Pellmore.Engine.Rendering;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

/// <summary>The distance boards at any window shape: none under a panel of the display, none piled on another.</summary>
public sealed class DistanceBoardTests
{
    private static bool Overlap(Pellmore.Engine.Core.Rect _a, Pellmore.Engine.Core.Rect _b)
        => _a.X < _b.X + _b.Width && _b.X < _a.X + _a.Width && _a.Y < _b.Y + _b.Height && _b.Y < _a.Y + _a.Height;

    private static DistanceBoardFader Fader(GameFixture _game) => _game.Simulation.Scene.GetComponentInChildren<DistanceBoardFader>()!;

    /// <summary>Board index of a distance: 5 m is the first board.</summary>
    private static int Board(int _metres) => _metres / 5 - 1;

    [Fact]
    public void InAPortraitWindowTheNearBoardsUnderTheScoreAndPausePanelsFadeOut()
    {
        using var game = new GameFixture();
        Display.Of(game.World).Size = new Vector2(450, 800);
        game.WaitForSwing();
        game.Advance(1);
        var fader = Fader(game);
        Assert.False(fader.IsShown(Board(5)));
        Assert.False(fader.IsShown(Board(10)));
    }

    [Fact]
    public void InALandscapeWindowTheFarBoardsThinOutInsteadOfPilingUp()
    {
        using var game = new GameFixture(_script: PumpedScript.Load());
        Display.Of(game.World).Size = new Vector2(800, 450);
        game.RunUntil(() => game.Game.CurrentState == GameManager.State.GAME_END);
        game.Advance(1);
        var fader = Fader(game);
        var onScreen = Enumerable.Range(0, fader.boards.Count).Where(i => fader.ScreenRectOf(i) != null).ToList();
        var shown = onScreen.Where(fader.IsShown).ToList();
        Assert.True(shown.Count >= 3, "shown: " + string.Join(", ", shown));
        Assert.True(shown.Count < onScreen.Count, "nothing was thinned out");
        foreach (var a in shown)
            foreach (var b in shown.Where(b => b > a))
                Assert.False(Overlap(fader.ScreenRectOf(a)!.Value, fader.ScreenRectOf(b)!.Value), $"boards {(a + 1) * 5} m and {(b + 1) * 5} m overlap");
    }
}
