using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Framework;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// The options dialog's template ("Option/OptionDialog", drawn in the overlay over every screen) and the sound
/// fly-out that screens place in a corner.
/// </summary>
public static class OptionContent
{
    /// <summary>Draw order of the options dialog in the overlay: under the message dialogs that may open over it.</summary>
    public const int ORDER = 4;

    public static void Register(World _world)
    {
        if (!_world.Resources.Contains(OptionButton.TEMPLATE_PATH))
            _world.Resources.Register(OptionButton.TEMPLATE_PATH, () => BuildDialog(_world));
    }

    public static GameObject BuildDialog(World _world)
    {
        var art = OptionArt.Collection;
        var root = new GameObject("OptionDialog", _world) { Layer = MainSceneTemplate.OVERLAY_LAYER };
        root.SetActive(false);
        var dialog = root.AddComponent<OptionDialog>();
        dialog.FADE_ALPHA = 0.5f;

        var dimmer = Dimmer(root, "BackGround", Color.Black with { A = 0f }, ORDER);
        dimmer.GameObject.SetActive(false);
        dialog.backGround = dimmer;

        var panel = Scene.Child(root, "Dialog");
        Sliced(panel, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(620f, 700f), ORDER + 1);
        Text(panel, "Title", "オプション", new Vector3(0f, 262f, 0f), 58f, Palette.INK, ORDER + 2);
        Sliced(panel, "Rule", UiArt.Collection, "fade", new Vector3(0f, 205f, 0f), new Vector2(500f, 4f), ORDER + 2).Color = Palette.INK with { A = 0.15f };
        var rows = new (string icon, string label, float y)[] { ("icon_bgm", "音楽", 110f), ("icon_se", "効果音", -20f), ("icon_vibe", "振動", -150f) };
        var pads = new ButtonController[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Scene.Child(panel, "Row" + i, new Vector3(0f, rows[i].y, 0f));
            Sprite(row, "Icon", art, rows[i].icon, new Vector3(-205f, 0f, 0f), ORDER + 2);
            Text(row, "Label", rows[i].label, new Vector3(-140f, 2f, 0f), 46f, Palette.INK, ORDER + 2, AnchorPoint.MiddleLeft);
            pads[i] = Button(row, "Switch", art, OptionDialog.PAD_ON, new Vector3(165f, 0f, 0f), ORDER + 3);
        }
        dialog.bgmButton = pads[0];
        dialog.seButton = pads[1];
        dialog.vibeButton = pads[2];
        Button(panel, "OkButton", art, "btn_ok", new Vector3(0f, -270f, 0f), ORDER + 3, root, nameof(OptionDialog.ClickDesideBtn));
        Button(panel, "CloseButton", art, "btn_close", new Vector3(282f, 322f, 0f), ORDER + 4, root, nameof(OptionDialog.ClickCloseBtn));
        panel.SetActive(false);
        dialog.dialog = panel;
        return root;
    }

    /// <summary>
    /// The sound fly-out: a round sound button at <paramref name="_pos"/> whose master and voice buttons unfold to its
    /// right (or left, <paramref name="_direction"/> −1).
    /// </summary>
    public static SoundManager BuildSoundFlyOut(GameObject _parent, Vector3 _pos, int _order, float _direction = 1f)
    {
        var art = OptionArt.Collection;
        var root = Scene.Child(_parent, "SoundFlyOut", _pos);
        // Built hidden: the fly-out records where its buttons were placed when it wakes.
        root.SetActive(false);
        var manager = root.AddComponent<SoundManager>();
        var step = (OptionArt.FLY_OUT_SIZE + 16f) * _direction;
        manager.configBtnlist.Add(Button(root, "MusicButton", art, SoundManager.MUSIC_ON, new Vector3(step, 0f, 0f), _order));
        manager.configBtnlist.Add(Button(root, "VoiceButton", art, SoundManager.VOICE_ON, new Vector3(step * 2f, 0f, 0f), _order));
        // The sound button is drawn over the folded buttons that hide under it.
        manager.soundBtn = Button(root, "SoundButton", art, SoundManager.SOUND_ON, Vector3.Zero, _order + 1);
        root.SetActive(true);
        return manager;
    }
}
