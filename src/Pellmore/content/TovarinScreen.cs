using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// Builds the series screen into the overlay: a sky backdrop with pulsing rays, the heading, nine app panels in a
/// three-by-three grid (icon and name) and the return button. Drawn under the banner and the message dialogs.
/// </summary>
public static class TovarinScreen
{
    /// <summary>The nine apps of the series, by house-ad catalogue number.</summary>
    public static readonly int[] APPS = [27, 0, 5, 8, 14, 20, 24, 6, 19];
    private const int ORDER = 0;
    private const float FULL_SCREEN = 4000f;

    public static Scene_Tovarin AddTo(GameObject _parent)
    {
        var art = HouseAdArt.Collection;
        var holder = Scene.Child(_parent, "Scene_Tovarin");
        var screenObj = Scene.Child(holder, "Screen");
        var tovarin = holder.AddComponent<Scene_Tovarin>();
        tovarin.screen = screenObj;
        tovarin.appHouseAdNo.AddRange(APPS);

        var sky = Sprite(screenObj, "Sky", UiArt.Collection, "fade", Vector3.Zero, ORDER);
        sky.Transform.LocalScale = new Vector3(FULL_SCREEN / 8f, FULL_SCREEN / 8f, 1f);
        sky.Color = Palette.SKY_TOP;
        var lines = Sprite(screenObj, "Lines", art, "tovarin_lines", new Vector3(0f, 40f, 0f), ORDER);
        lines.Scale = new Vector3(3.2f, 3.2f, 1f);
        tovarin.linesObj = lines.GameObject;

        Sliced(screenObj, "HeadBack", art, "ad_panel", new Vector3(0f, 520f, 0f), new Vector2(560f, 110f), ORDER + 1);
        Text(screenObj, "Head", "シリーズのアプリ", new Vector3(0f, 530f, 0f), 52f, Palette.INK, ORDER + 2);
        Text(screenObj, "Sub", "タップでストアのページへ", new Vector3(0f, 486f, 0f), 24f, Palette.INK with { A = 0.6f }, ORDER + 2);

        var catalogue = HouseAdCatalogue.ENTRIES;
        for (var i = 0; i < APPS.Length; i++)
        {
            var pos = new Vector3((i % 3 - 1) * 226f, 270f - i / 3 * 276f, 0f);
            // The holder flips and wiggles; the button inside keeps its own scale for the press.
            var holderObj = Scene.Child(screenObj, "AppPanel" + i, pos);
            var panel = Sliced(holderObj, "Button", art, "ad_panel", Vector3.Zero, new Vector2(210f, 256f), ORDER + 1).GameObject.AddComponent<ButtonController>();
            panel.targetScale = 0.95f;
            Sprite(panel.GameObject, "Icon", art, HouseAdArt.IconName(APPS[i]), new Vector3(0f, 28f, 0f), ORDER + 2);
            Text(panel.GameObject, "Name", Wrap(catalogue[APPS[i]].Name), new Vector3(0f, -82f, 0f), 22f, Palette.INK, ORDER + 2);
            tovarin.appPanel.Add(panel);
            tovarin.appPanelHolder.Add(holderObj);
        }

        Button(screenObj, "ReturnButton", UiArt.Collection, "pause_back_button", new Vector3(0f, -530f, 0f), ORDER + 2, holder, nameof(Scene_Tovarin.ClickReturnBtn));
        screenObj.SetActive(false);
        return tovarin;
    }

    // A long name goes on two lines, split near its middle.
    private static string Wrap(string _name) => _name.Length <= 8 ? _name : _name[..(_name.Length / 2)] + "\n" + _name[(_name.Length / 2)..];
}
