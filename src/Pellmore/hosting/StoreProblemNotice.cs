/*
 * Builds a small standalone screen that names a storage failure and lets the player quit. Show
 * makes the camera, the canvas and the panel in code, with Add placing each element and Label
 * adding text on top of it, and picks the wording through Cause. It then hands the close button to
 * the component, whose Update polls touches and keys each frame until one of them asks the device
 * to quit.
 */
using System.Numerics;
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Storage;
using Pellmore.Engine.UI;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Hosting;

/// <summary>
/// What the window shows instead of the title when the saved data is there but cannot be opened: the cause in a few
/// words, that the data is untouched, and a button that closes the game. Nothing of the game is built behind it, so
/// nothing can write over the player's data.
/// </summary>
public sealed class StoreProblemNotice : Behaviour
{
    public const string TITLE = "セーブデータを開けませんでした";
    public const string KEPT = "データは消えていません。そのまま残っています。";
    public const string CLOSE = "閉じる";

    /// <summary>
    /// Null until Show has built the button; Update then ignores touches, while the keys still
    /// work.
    /// </summary>
    private UIElement? mCloseButton;

    /// <summary>Sets the notice up in <paramref name="_host"/> for <paramref name="_problem"/>.</summary>
    public static void Show(EngineHost _host, StoreUnavailableException _problem)
    {
        var world = _host.World;
        var cam = new GameObject("NoticeCamera", world).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.SKY_TOP;
        var root = new GameObject("StoreProblemNotice", world);
        var scaler = root.AddComponent<CanvasScaler>();
        // Sizes and positions below are in units of this 750 by 1334 layout: the 680 wide panel
        // leaves 35 on each side.
        scaler.ReferenceResolution = new Vector2(750, 1334);
        scaler.MatchWidthOrHeight = 0f;
        root.AddComponent<Canvas>();
        var notice = root.AddComponent<StoreProblemNotice>();

        var panel = Add<Image>(root, "Panel", new Vector2(0, 40), new Vector2(680, 700));
        panel.Sprite = UiArt.Collection.Get("dialog_frame");
        panel.Type = ImageType.Sliced;
        Label(panel.GameObject, TITLE, new Vector2(0, 260), 40, Palette.INK);
        // Causes run to two lines, so this box is 200 high instead of the default 60. Around its
        // centre at 110 it spans 10 to 210, clear of the title (from 230 up) and of the line below
        // (up to -10).
        Label(panel.GameObject, Cause(_problem.Fault), new Vector2(0, 110), 30, Palette.INK, 200);
        Label(panel.GameObject, KEPT, new Vector2(0, -40), 30, Color.FromHex("#3A8C3E"));
        Label(panel.GameObject, _problem.FilePath, new Vector2(0, -120), 20, Color.FromHex("#6B7080"), 80);

        // A child of the panel, so its position adds to the panel's: 40 - 250 puts it at -210 on
        // the canvas.
        var button = Add<Image>(panel.GameObject, "Close", new Vector2(0, -250), new Vector2(300, 100));
        button.Sprite = UiArt.Collection.Get("common_underlay");
        button.Type = ImageType.Sliced;
        Label(button.GameObject, CLOSE, new Vector2(0, 4), 40, Palette.INK);
        notice.mCloseButton = button;
    }

    /// <summary>The cause, as the player can act on it.</summary>
    public static string Cause(StoreFault _fault) => _fault switch
    {
        StoreFault.Locked => "ほかのPellmoreが同じデータを使っています。\nそちらを終了してから、もう一度起動してください。",
        StoreFault.ReadOnly => "データの場所に書き込めません（読み取り専用）。\n書き込めるようにしてから、もう一度起動してください。",
        StoreFault.DiskFull => "ディスクの空きがありません。\n空きを作ってから、もう一度起動してください。",
        StoreFault.DiskError => "ディスクの読み書きに失敗しました。\nしばらくしてから、もう一度起動してください。",
        StoreFault.Directory => "データのファイルの場所にフォルダがあります。\nフォルダを移してから、もう一度起動してください。",
        StoreFault.Damaged => "データが壊れていて、よけておくこともできません。\nデータの場所に書き込めるか確かめてください。",
        _ => "データを開けませんでした。\nもう一度起動してください。",
    };

    protected override void Update()
    {
        var input = World.Input;
        var tapped = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // The release counts, not the press, so a touch that began elsewhere and ends on the
            // button closes too. The flag gathers all touches, so several ending in one frame quit
            // only once.
            if (t.Phase == TouchPhase.Ended && mCloseButton != null && mCloseButton.ContainsScreenPoint(t.Position)) tapped = true;
        }
        if (tapped || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter)) World.Device.Quit();
    }

    private static T Add<T>(GameObject _parent, string _name, Vector2 _position, Vector2 _size) where T : UIElement, new()
    {
        var go = new GameObject(_name, _parent.World);
        go.Transform.SetParent(_parent.Transform, false);
        // Set after the parent, so the offset is read in the parent's space; z stays 0.
        go.Transform.LocalPosition = new Vector3(_position, 0);
        var element = go.AddComponent<T>();
        element.Size = _size;
        return element;
    }

    private static void Label(GameObject _parent, string _text, Vector2 _position, float _size, Color _color, float _height = 60)
    {
        // The width is fixed at 620, which leaves 30 on each side of the 680 wide panel; a longer
        // text has only _height to grow into.
        var text = Add<Text>(_parent, "Label", _position, new Vector2(620, _height));
        text.Value = _text;
        text.FontSize = _size;
        text.Color = _color;
        text.RaycastTarget = false;
    }
}
