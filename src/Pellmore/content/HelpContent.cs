using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// The help panel, built into the overlay that draws over every screen: a dimmer that takes the taps, a panel that
/// pops in, and four pages, each one idea with a large drawing and a line or two of text.
/// </summary>
public static class HelpContent
{
    /// <summary>Draw order of the help in the overlay: under the message dialogs.</summary>
    public const int ORDER = 2;

    private static readonly (string Title, string[] Lines)[] PAGES =
    [
        ("ブランコをこぐ", ["前へゆれる時に「こぐ」を長押し", "うしろへもどる時ははなそう"]),
        ("くつをける", ["前へ上がっていく時に「ける」！", "くつが遠くまでとんでいくよ"]),
        ("きょりで勝負", ["くつが止まった所までが記録", "右と左、2回の合計をきそおう"]),
        ("ポイント", ["合計1mごとに1ポイントもらえる", "ポイントできせかえをゲットしよう"]),
    ];

    /// <summary>Adds the help under <paramref name="_parent"/> (a child of the overlay).</summary>
    public static HelpManager AddTo(GameObject _parent)
    {
        var root = Scene.Child(_parent, "HelpManager");
        root.SetActive(false);
        var help = root.AddComponent<HelpManager>();

        var dimmer = Dimmer(root, "BackGround", Color.Black with { A = 0f }, ORDER);
        var tap = dimmer.GameObject.AddComponent<Framework.ButtonController>();
        // The whole screen is the page-turning button; it must not squash.
        tap.targetScale = 1f;
        tap.AddClickEvent(help.ClickHelp);
        help.backGround = dimmer;

        var panel = Scene.Child(root, "Dialog", new Vector3(0f, 20f, 0f));
        Sliced(panel, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(640f, 860f), ORDER + 1);
        Text(panel, "Header", "あそびかた", new Vector3(0f, 370f, 0f), 40f, Palette.INK with { A = 0.55f }, ORDER + 2);
        for (var i = 0; i < PAGES.Length; i++)
        {
            var page = Scene.Child(panel, "Page" + i);
            var (title, lines) = PAGES[i];
            OutlinedText(page, "Title", title, new Vector3(0f, 300f, 0f), 62f, ORDER + 3).Color = Palette.ACCENT;
            Sprite(page, "Picture", HelpArt.Collection, "help_" + i, new Vector3(0f, 40f, 0f), ORDER + 2);
            for (var l = 0; l < lines.Length; l++)
                Text(page, "Line" + l, lines[l], new Vector3(0f, -205f - l * 56f, 0f), 38f, Palette.INK, ORDER + 2);
            Text(page, "Count", $"{i + 1} / {PAGES.Length}", new Vector3(-250f, -375f, 0f), 30f, Palette.INK with { A = 0.6f }, ORDER + 2);
            OutlinedText(page, "Hint", i + 1 < PAGES.Length ? "タップでつぎへ ▶" : "タップでとじる", new Vector3(130f, -375f, 0f), 34f, ORDER + 2).Color = Palette.GOOD;
            page.SetActive(i == 0);
            help.helpList.Add(page);
        }
        panel.SetActive(false);
        help.dialog = panel;
        root.SetActive(true);
        return help;
    }
}
