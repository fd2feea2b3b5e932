using System.Numerics;
using Pellmore.Characters;
using Pellmore.Content;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;
using Pellmore.Hosting;
using Pellmore.Testing;

namespace Pellmore.Tests.characters;

/// <summary>The real game started headless straight into the skin select screen, with saved data prepared beforehand.</summary>
internal sealed class SkinSelectFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="_skinCount">Catalogue size: the game's own catalogue cut to its first entries (null: all).</param>
    /// <param name="_prepare">Writes saved data before the screen first shows (the starting skin is already chosen).</param>
    public SkinSelectFixture(int? _skinCount = null, Action<World>? _prepare = null)
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        Host = new EngineHost(new HeadlessFrontend(Frame));
        World = Host.World;
        World.MakeCurrent();
        World.Store.SetInt(SkinListManager.PREF_INIT_RELEASE_SKIN, 1);
        _prepare?.Invoke(World);
        // A catalogue of the chosen size, in place before the start-up adds the game's own.
        var skins = CharacterContent.BuildSkinList();
        if (_skinCount is { } n) skins = skins.Take(n).ToList();
        new GameObject("Catalogue", World).AddComponent(new SkinListManager { skinList = skins });
        GameLaunch.RegisterContent(World);
        GameLaunch.Start(Host, SceneManager.SceneType.SKIN_SELECT);
        Scenes = World.FindFirstObjectOfType<SceneManager>()!;
        Dialogs = World.FindFirstObjectOfType<DM>()!;
        RunUntilIdle();
        Step();
        Screen = Scenes.mSceneObject[(int)SceneManager.SceneType.SKIN_SELECT]!.GetComponent<Scene_SkinSelect>()!;
        Step();
    }

    public EngineHost Host { get; }
    public World World { get; }
    public SceneManager Scenes { get; }
    public DM Dialogs { get; }
    public Scene_SkinSelect Screen { get; }
    public SkinSelectManager Preview => Screen.skinSelectManager!;
    public ScrollManager Scroll => Screen.scrollManager!;

    public void Step() => Host.RunFrame();

    public void Advance(float _seconds) => Frames.Advance(Host, _seconds, Frame);

    /// <summary>Steps until no scene change runs.</summary>
    public void RunUntilIdle()
    {
        var frames = 0;
        do { Step(); } while (Scenes.GetFadeFlg() && ++frames < 600);
    }

    /// <summary>The screen point (pixels) where <paramref name="_obj"/> is drawn.</summary>
    public Vector2 ScreenPoint(GameObject _obj)
    {
        var camera = Camera.ForLayer(World, _obj.Layer)!;
        var p = camera.WorldToScreenPoint(_obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Scrolls the grid at once so that the cell at display position <paramref name="_no"/> is in view.</summary>
    public void ScrollTo(int _no)
    {
        var x = MathF.Max(Scroll.GetEndAnchorLocalPos().X, -(_no / 2 - 1) * Screen.BUTTON_HORIZONTAL_GAP);
        var content = Scroll.GetScrollObj().Transform;
        content.LocalPosition = content.LocalPosition with { X = MathF.Min(0f, x) };
        Step();
    }

    /// <summary>The card of the cell at display position <paramref name="_no"/>.</summary>
    public GameObject Card(int _no) => Screen.selectSkinBtn[_no].frame!.GameObject;

    /// <summary>Taps the card at display position <paramref name="_no"/> and lets the answer settle.</summary>
    public void TapCell(int _no)
    {
        Host.Input.Tap(ScreenPoint(Card(_no)));
        Step();
        Step();
    }

    /// <summary>Chooses button <paramref name="_index"/> of the open dialog and waits until it has closed.</summary>
    public void AnswerDialog(int _index)
    {
        Advance(0.6f);
        Assert.True(Dialogs.ClickButton(_index));
        Advance(0.7f);
    }

    /// <summary>Watches the rewarded video that is playing to its end and closes it.</summary>
    public void WatchVideo()
    {
        var video = World.FindFirstObjectOfType<Pellmore.Ads.HouseAdVideo>()!;
        Advance(Pellmore.Ads.HouseAdVideo.VIDEO_LENGTH + 0.1f);
        video.ClickClose();
        Step();
    }

    /// <summary>The open dialog's message.</summary>
    public string DialogText => Dialogs.mDialogText?.Text ?? "";

    public void Dispose()
    {
        Host.Dispose();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }
}
