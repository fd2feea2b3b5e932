using System.Numerics;
using Pellmore.Engine.Rendering;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

/// <summary>The distance boards at any window shape: none under a panel of the display, none piled on another, none
/// behind the swing's frame.</summary>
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

    /// <summary>The first pumped kick's shoe has come to rest far down the field, with the camera behind it: the boards
    /// beyond crowd together towards the horizon.</summary>
    [Fact]
    public void InALandscapeWindowTheFarBoardsThinOutInsteadOfPilingUp()
    {
        using var game = new GameFixture(_script: PumpedScript.Load());
        Display.Of(game.World).Size = new Vector2(800, 450);
        var fader = Fader(game);
        List<int>? onScreen = null, shown = null;
        var restedFor = 0;
        // The script plays through the simulation, as `simulate` plays it; the view is taken 1 s into the hand-over.
        game.Simulation.Run((g, _) =>
        {
            if (shown != null || g.CurrentState != GameManager.State.GAME_END || ++restedFor < 60) return;
            onScreen = Enumerable.Range(0, fader.boards.Count).Where(i => fader.ScreenRectOf(i) != null).ToList();
            shown = onScreen.Where(fader.IsShown).ToList();
        });
        Assert.True(game.Game.Score[0][0] > 20f, "the pumped kick went " + game.Game.Score[0][0] + " m");
        Assert.NotNull(shown);
        Assert.True(shown.Count >= 3, "shown: " + string.Join(", ", shown));
        Assert.True(shown.Count < onScreen!.Count, "nothing was thinned out");
        foreach (var a in shown)
            foreach (var b in shown.Where(b => b > a))
                Assert.False(Overlap(fader.ScreenRectOf(a)!.Value, fader.ScreenRectOf(b)!.Value), $"boards {(a + 1) * 5} m and {(b + 1) * 5} m overlap");
    }

    /// <summary>A short kick brings the camera up behind the swing, where its posts and bar stand in front of the near
    /// boards: a board they cover fades out within its fade time and stays out while they cover it.</summary>
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1000, 600)]
    [InlineData(450, 800)]
    public void NoBoardStaysShownBehindTheSwingsFrame(int _width, int _height)
    {
        using var game = new GameFixture(_script: KickScript.FromLists([1f, 1f], [1.2f, 1.2f]));
        Display.Of(game.World).Size = new Vector2(_width, _height);
        var fader = Fader(game);
        Assert.NotEmpty(fader.occluders);
        var covered = new int[fader.boards.Count];
        var coveredEver = new HashSet<int>();
        var allowed = (int)MathF.Ceiling(DistanceBoardFader.FADE_TIME * 60f) + 1;
        var stuck = new List<string>();
        game.Simulation.Run((g, _) =>
        {
            for (var i = 0; i < fader.boards.Count; i++)
            {
                covered[i] = BehindFrame(fader, i) ? covered[i] + 1 : 0;
                if (covered[i] == 0) continue;
                coveredEver.Add(i);
                if (covered[i] > allowed && fader.IsShown(i)) stuck.Add($"{(i + 1) * 5} m at frame {game.Simulation.Host.FramesRun}");
            }
        });
        Assert.True(stuck.Count == 0, $"shown behind the swing at {_width}×{_height}: " + string.Join(", ", stuck.Take(5)));
        // In landscape the camera does come up behind the frame with boards there: the check is not empty.
        if (_width > _height) Assert.NotEmpty(coveredEver);
    }

    /// <summary>Whether a post or the bar, nearer the camera than board <paramref name="_index"/>, covers it on the screen.</summary>
    private static bool BehindFrame(DistanceBoardFader _fader, int _index)
    {
        if (_fader.ScreenRectOf(_index) is not { } rect) return false;
        var camera = _fader.fieldCamera!;
        var depth = camera.WorldToScreenPoint(_fader.boards[_index].Transform.Position).Z;
        return _fader.occluders.Any(o => ScreenCapsule.Of(camera, o) is { } c && c.NearDepth < depth && c.Covers(rect));
    }

    [Fact]
    public void AScreenCapsuleCoversWhatItsThickAxisTouches()
    {
        var post = new ScreenCapsule(new Vector2(0, 0), new Vector2(100, 100), 5f, 1f);
        Assert.True(post.Covers(new Pellmore.Engine.Core.Rect(40, 40, 10, 10)));    // the axis runs through it
        Assert.True(post.Covers(new Pellmore.Engine.Core.Rect(53, 40, 10, 10)));    // 2.1 px beside the axis
        Assert.False(post.Covers(new Pellmore.Engine.Core.Rect(60, 30, 10, 10)));   // clear of the thickness
        Assert.True(post.Covers(new Pellmore.Engine.Core.Rect(-20, -20, 60, 60)));  // an end inside
        Assert.True(post.Covers(new Pellmore.Engine.Core.Rect(102, 98, 10, 10)));   // beside the far end
        Assert.False(post.Covers(new Pellmore.Engine.Core.Rect(110, 110, 10, 10))); // beyond the far end
    }
}
