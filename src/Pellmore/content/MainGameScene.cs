using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>Builds "Scene_MainGame", the template of one game, and the six "Stage/…" templates it spawns from.</summary>
public static class MainGameScene
{
    public const string PATH = "Scene_MainGame";

    /// <summary>The field camera's start pose: behind and to the right of the swing, looking down the field.</summary>
    /// <remarks>The follow keeps this turn and trails a flying shoe a little, so the turn and the wide lens are chosen to
    /// keep the whole swing in the picture and a shoe on its way up inside the frame rather than at its right edge.</remarks>
    public const float CAMERA_PITCH = 47f, CAMERA_YAW = -38f, CAMERA_FOV = 66f;

    /// <summary>Marker lines every 5 m from 5 m to this far.</summary>
    public const int METER_LINE_MAX = 60;

    /// <summary>Registers the game scene and the stages with the world's resources, leaving any already registered.</summary>
    public static void Register(World _world)
    {
        if (!_world.Resources.Contains(PATH)) _world.Resources.Register(PATH, () => Build(_world));
        for (var i = 0; i < StageCatalogue.Stages.Count; i++)
        {
            var no = i;
            var path = StageListManager.STAGE_PATH + StageCatalogue.Stages[no].Name;
            if (!_world.Resources.Contains(path)) _world.Resources.Register(path, () => StageBuilder.Build(_world, no));
        }
    }

    public static GameObject Build(World _world)
    {
        var root = new GameObject(PATH, _world);
        root.SetActive(false);
        root.AddComponent<Scene_MainGame>();

        // The display first: its managers must be live when the game controller wakes and sets it up.
        var hud = GameHud.Build(root);
        var managers = Scene.Child(root, "Managers");
        var stages = managers.AddComponent<StageListManager>();
        foreach (var theme in StageCatalogue.Stages)
        {
            stages.objNameList.Add(theme.Name);
            stages.swingMaterialList.Add(Scene.Lit(theme.SwingFrame, "swing_" + theme.Name));
        }

        var camObj = Scene.Child(root, "FieldCamera", GameManager.CAMERA_DEF_LOCAL_POS);
        camObj.Transform.LocalEulerAngles = new Vector3(CAMERA_PITCH, CAMERA_YAW, 0f);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = CAMERA_FOV;
        camera.FarClipPlane = 400f;
        camera.CullingMask = ~((1 << GameHud.HUD_LAYER) | (1 << MainSceneTemplate.OVERLAY_LAYER));

        var anchor = Scene.Child(root, "StageAnchor");
        var characterMat = new Material(Shader.Character, "character");
        var swing = SwingBuilder.Build(root, stages.swingMaterialList[0], Scene.Lit(Color.FromHex("#D5DCE6"), "chain"), characterMat);
        var body = swing.Body;
        var effects = Scene.Child(root, "HitEffects");
        var hitEffects = new GameObject?[StageCatalogue.Stages.Count];
        for (var i = 0; i < hitEffects.Length; i++) hitEffects[i] = LandingEffects.Build(effects, i);
        body.shoesMaterials = [.. ShoeBuilder.Looks()];
        body.rightShoesObj = [ShoeBuilder.Build(body.GameObject, ShoesObject.ShoesType.RIGHT, hitEffects, body.shoesMaterials[0])];
        body.leftShoesObj = [ShoeBuilder.Build(body.GameObject, ShoesObject.ShoesType.LEFT, hitEffects, body.shoesMaterials[0])];

        var lines = BuildMeterLines(root, camera, HudPanels(hud), swing.StandingFrame);

        var chara = managers.AddComponent<CharaController>();
        chara.charaObj = body;
        chara.charaStyle = swing.Style;
        chara.swingButton = hud.SwingButton;
        chara.kickButton = hud.KickButton;

        var game = managers.AddComponent<GameManager>();
        game.fieldCamera = camera;
        game.startDirection = hud.Countdown;
        game.stageAnchor = anchor;
        game.swingMeshs = swing.FrameMeshes;
        game.meterLineMeshRenderer = lines;
        game.result = hud.Result.Result;
        game.gameUI = hud.Ui;
        game.pause = PauseMenu.Build(hud.Root).Pause;
        hud.PauseButton.AddClickEvent(game.ClickPauseButton);
        return root;
    }

    /// <summary>An upright picture facing −z (towards a camera whose turn the board copies), its texture upright.</summary>
    private static Mesh BoardQuad(float _width, float _height)
    {
        var b = new MeshBuilder();
        var w = _width / 2f;
        var h = _height / 2f;
        // Texture rows run from the top of the picture, so the top edge reads v = 0.
        b.AddQuad(new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f));
        return b.ToMesh("board");
    }

    /// <summary>The display's four corner groups: score; time and pause; gauge and swing button; kick button.</summary>
    private static List<GameObject> HudPanels(GameHud.Built _hud)
    {
        var panels = new List<GameObject>();
        foreach (var name in new[] { "Score", "TopRight", "BottomLeft", "BottomRight" })
            if (_hud.Ui.uiObj?.Transform.FindDeep(name) is { } t) panels.Add(t.GameObject);
        return panels;
    }

    /// <summary>A line across the field every 5 m, each with its distance on a board that faces the camera; boards
    /// that would stand under the display's panels, behind the swing's frame or pile up in the distance fade out.</summary>
    private static List<MeshRenderer> BuildMeterLines(GameObject _root, Camera _camera, List<GameObject> _hudPanels, List<MeshRenderer> _swingFrame)
    {
        var group = Scene.Child(_root, "MeterLines");
        var lines = new List<MeshRenderer>();
        var lineMesh = MeshPrimitives.Box(new Vector3(14f, 0.01f, 0.14f));
        var boardSize = new Vector2(0.6f, 0.3f);
        var quad = BoardQuad(boardSize.X, boardSize.Y);
        var fader = group.AddComponent<DistanceBoardFader>();
        fader.fieldCamera = _camera;
        fader.boardSize = boardSize;
        fader.hudPanels = _hudPanels;
        fader.occluders = _swingFrame;
        for (var m = 5; m <= METER_LINE_MAX; m += 5)
        {
            var line = Scene.Mesh(group, "Line" + m, lineMesh, Scene.Lit(GameManager.METER_LINE_DEFAULT, "meter_line"), new Vector3(0f, 0.012f, m));
            lines.Add(line);
            var label = Scene.Child(group, "Label" + m, new Vector3(-4.6f, 0.45f, m));
            Scene.Mesh(label, "Board", quad, new Material(Shader.Unlit, "marker") { MainTexture = StageArt.MarkerLabel(m), RenderQueue = RenderQueue.Transparent });
            var billboard = label.AddComponent<BillboardUI>();
            billboard.lookTarget = _camera.Transform;
            billboard.isAdjustScale = true;
            fader.boards.Add(label);
        }
        return lines;
    }
}
