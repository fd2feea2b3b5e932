using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>
/// The game screen's 2D display, drawn by its own camera over the field: the two score lines (top left), the time
/// (top right, under the pause button), the swing gauge, the swing and kick buttons (bottom), the countdown and the
/// result board.
/// </summary>
/// <remarks>It lives on its own layer far from the field, so only its camera draws it.</remarks>
public static class GameHud
{
    /// <summary>The layer of the game display.</summary>
    public const int HUD_LAYER = 29;

    /// <summary>Where the display sits in the world: far from the field and from the overlay.</summary>
    public static readonly Vector3 HUD_ORIGIN = new(-20000f, 0f, 0f);

    /// <summary>Depth of the display's camera: over the field, under the overlay of dialogs and fades.</summary>
    public const float HUD_DEPTH = 10f;

    public const float DIGIT_SPACE = DigitNumber.DIGIT_SPACE;

    public sealed record Built(GameObject Root, Camera Camera, GameUIManager Ui, StartDirection Countdown, GameObject SwingButton, GameObject KickButton, ButtonController PauseButton, ResultBoard.Built Result);

    public static Built Build(GameObject _parent)
    {
        var art = GameHudArt.Collection;
        var root = new GameObject("GameUI", _parent.World) { Layer = HUD_LAYER };
        root.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = HUD_ORIGIN;

        var camObj = Scene.Child(root, "UICamera", new Vector3(0f, 0f, -100f));
        var camera = camObj.AddComponent<Camera>();
        camera.Depth = HUD_DEPTH;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << HUD_LAYER;
        var spriteCamera = camObj.AddComponent<SpriteCamera>();
        spriteCamera.NativeResolution = Data.Define.DESIGN_SIZE;

        // Touches are read through the display's camera: the swing and kick buttons are what they hit.
        root.AddComponent<TouchManager>().myCamera = camera;

        var uiObj = Scene.Child(root, "UIObj");
        var ui = root.AddComponent<GameUIManager>();
        ui.uiObj = uiObj;

        // Score lines, top left.
        var scoreGroup = UiBuild.Anchored(uiObj, "Score", spriteCamera, AnchorPoint.UpperLeft, new Vector2(24f, -24f));
        var panel = Sprite(scoreGroup, "Panel", art, "hud_panel", new Vector3(190f, -95f, 5f));
        var sliced = panel.GameObject.AddComponent<SlicedSprite>();
        panel.Enabled = false;
        sliced.SetSprite(art, "hud_panel");
        sliced.Dimensions = new Vector2(380f, 190f);
        var lines = Scene.Child(scoreGroup, "Lines");
        var right = ScoreLine(lines, art, "RightScore", "badge_right", -52f, spriteCamera);
        var left = ScoreLine(lines, art, "LeftScore", "badge_left", -138f, spriteCamera);
        ui.rightShoesScoreObj = right.line;
        ui.rightShoesScoreInteger = right.metres;
        ui.rightShoesScoreDecimal = right.hundredths;
        ui.rightShoesScoreMinus = right.minus;
        ui.leftShoesScoreObj = left.line;
        ui.leftShoesScoreInteger = left.metres;
        ui.leftShoesScoreDecimal = left.hundredths;
        ui.leftShoesScoreMinus = left.minus;

        // Pause button and the time, top right.
        var corner = UiBuild.Anchored(uiObj, "TopRight", spriteCamera, AnchorPoint.UpperRight, new Vector2(-24f, -24f));
        var pauseObj = Scene.Child(corner, "PauseButton", new Vector3(-48f, -52f, 0f));
        var pauseSprite = pauseObj.AddComponent<Sprite>();
        pauseSprite.SetSprite(art, "btn_pause");
        pauseSprite.SortingOrder = 2;
        var pause = pauseObj.AddComponent<ButtonController>();
        pause.targetScale = 0.95f;
        var time = Scene.Child(corner, "Time", new Vector3(-250f, -150f, 0f));
        Sprite(time, "Back", art, "hud_panel", new Vector3(118f, 0f, 5f)).Enabled = false;
        var timeBack = time.Transform.Find("Back")!.GameObject.AddComponent<SlicedSprite>();
        timeBack.SetSprite(art, "hud_panel");
        timeBack.Dimensions = new Vector2(270f, 96f);
        Sprite(time, "Clock", art, "icon_clock", new Vector3(22f, 0f, 0f));
        ui.timeLimitMunute = Number(time, "Seconds", art, 2, new Vector3(118f, 0f, 0f), false);
        Sprite(time, "Dot", art, "number_dot", new Vector3(145f, 0f, 0f));
        ui.timeLimitSecond = Number(time, "Hundredths", art, 2, new Vector3(212f, 0f, 0f), true, 0.75f);

        // Swing gauge and the two buttons, bottom.
        var bottomLeft = UiBuild.Anchored(uiObj, "BottomLeft", spriteCamera, AnchorPoint.LowerLeft, new Vector2(24f, 24f));
        var gaugeGroup = Scene.Child(bottomLeft, "SwingGauge", new Vector3(170f, 320f, 0f));
        var frame = Scene.Child(gaugeGroup, "Frame").AddComponent<SlicedSprite>();
        frame.SetSprite(art, "gauge_frame");
        frame.Dimensions = new Vector2(320f, 48f);
        frame.SortingOrder = 1;
        var gauge = Scene.Child(gaugeGroup, "Gauge", new Vector3(-146f, 0f, 0f));
        var bar = Scene.Child(gauge, "Bar").AddComponent<Sprite>();
        bar.SetSprite(art, "gauge_bar");
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Scale = new Vector3(292f / 8f, 26f / 8f, 1f);
        bar.Color = Palette.ACCENT;
        bar.SortingOrder = 2;
        gauge.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        ui.swingGauge = gauge;

        var swing = Button(bottomLeft, "SwingButton", art, "btn_swing", new Vector3(150f, 150f, 0f));
        var bottomRight = UiBuild.Anchored(uiObj, "BottomRight", spriteCamera, AnchorPoint.LowerRight, new Vector2(-24f, 24f));
        var kick = Button(bottomRight, "KickButton", art, "btn_kick", new Vector3(-150f, 150f, 0f));

        // Countdown, centre.
        var countObj = Scene.Child(uiObj, "Countdown", new Vector3(0f, 160f, 0f));
        var countSprite = countObj.AddComponent<Sprite>();
        countSprite.SetSprite(art, "play_3");
        countSprite.SortingOrder = 20;
        countObj.AddComponent<SpriteController>();
        var countdown = root.AddComponent<StartDirection>();
        countdown.obj = countObj;

        // A game played again from its record says so, under the time.
        corner.AddComponent<ReplayMark>().mark = ResultBoard.ReplayTag(corner, new Vector3(-132f, -240f, 0f), 3);

        var result = ResultBoard.Build(root);
        return new Built(root, camera, ui, countdown, swing, kick, pause, result);
    }

    private static Sprite Sprite(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos, int _order = 3) =>
        UiBuild.Sprite(_parent, _name, _art, _frame, _pos, _order);

    /// <summary>A number of <paramref name="_places"/> HUD digits; place 0 (the ones) is rightmost, at the root.</summary>
    private static SpriteNumbers Number(GameObject _parent, string _name, SpriteCollection _art, int _places, Vector3 _pos, bool _zeroFill, float _scale = 1f) =>
        DigitNumber.Build(_parent, _name, _art, _places, _pos, _scale, _zeroFill, 3);

    private static (GameObject line, SpriteNumbers metres, SpriteNumbers hundredths, SpriteController minus) ScoreLine(GameObject _parent, SpriteCollection _art, string _name, string _badge, float _y, SpriteCamera _camera)
    {
        var line = Scene.Child(_parent, _name, new Vector3(0f, _y, 0f));
        Sprite(line, "Badge", _art, _badge, new Vector3(48f, 0f, 0f));
        var minus = Sprite(line, "Minus", _art, "number_minus", new Vector3(100f, 0f, 0f)).GameObject.AddComponent<SpriteController>();
        var metres = Number(line, "Metres", _art, 2, new Vector3(190f, 0f, 0f), false);
        Sprite(line, "Dot", _art, "number_dot", new Vector3(218f, 0f, 0f));
        var hundredths = Number(line, "Hundredths", _art, 2, new Vector3(280f, -6f, 0f), true, 0.8f);
        Sprite(line, "Unit", _art, "number_m", new Vector3(330f, -8f, 0f));
        return (line, metres, hundredths, minus);
    }

    /// <summary>A button touched through its collider: the sprite and a box as big as it.</summary>
    private static GameObject Button(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos)
    {
        var obj = Scene.Child(_parent, _name, _pos);
        var sprite = obj.AddComponent<Sprite>();
        sprite.SetSprite(_art, _frame);
        sprite.SortingOrder = 4;
        obj.AddComponent<SpriteController>();
        var size = sprite.LocalSize;
        obj.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 20f), IsTrigger = true });
        return obj;
    }
}
