using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Game;
using Pellmore.Screens;

namespace Pellmore.Content;

/// <summary>
/// The pause menu of the game screen, built into the game display: a dimmer that takes every touch meant for the game
/// below, and a white panel with continue, retry, back to the title, the help and the options.
/// </summary>
public static class PauseMenu
{
    // Draw order: over the game display and the result board.
    public const int ORDER_FADE = 60, ORDER_PANEL = 61, ORDER_CONTENT = 62;

    public sealed record Built(PauseManager Pause, ButtonController Continue, ButtonController Retry, ButtonController Title, ButtonController Help, ButtonController Option);

    public static Built Build(GameObject _hudRoot)
    {
        var art = ResultArt.Collection;
        var pause = _hudRoot.AddComponent<PauseManager>();
        var root = Scene.Child(_hudRoot, "Pause");
        pause.pauseObj = root;

        var fade = UiBuild.DimmerSprite(root, "Fade", Color.Black with { A = 0.5f }, ORDER_FADE).GameObject;
        // In front of the swing and kick buttons, so a touch on the dimmer never reaches the game.
        var blocker = Scene.Child(root, "TouchBlock", new Vector3(0f, 0f, -20f));
        blocker.AddComponent(new BoxCollider { Size = new Vector3(4000f, 4000f, 1f), IsTrigger = true });

        var panel = Scene.Child(root, "Panel", new Vector3(0f, 30f, 0f));
        pause.panel = panel;
        var frame = Scene.Child(panel, "Frame").AddComponent<SlicedSprite>();
        frame.SetSprite(UiArt.Collection, "dialog_frame");
        frame.Dimensions = new Vector2(560f, 700f);
        frame.SortingOrder = ORDER_PANEL;
        Sprite(panel, "Header", art, "pause_header", new Vector3(0f, 345f, 0f));

        var resume = Button(panel, "ContinueButton", art, "btn_continue", new Vector3(0f, 190f, 0f));
        var retry = Button(panel, "RetryButton", art, "btn_pause_retry", new Vector3(0f, 50f, 0f));
        var title = Button(panel, "TitleButton", art, "btn_pause_title", new Vector3(0f, -90f, 0f));
        var help = Button(panel, "HelpButton", art, "btn_pause_help", new Vector3(-130f, -240f, 0f));
        var option = Button(panel, "OptionButton", art, "btn_pause_option", new Vector3(130f, -240f, 0f));
        resume.AddClickEvent(pause.ClickCloseButton);
        retry.AddClickEvent(pause.ClickRetryButton);
        title.AddClickEvent(pause.ClickTitleButton);
        help.AddClickEvent(pause.ClickHelpButton);
        option.AddClickEvent(pause.ClickOptionButton);
        pause.optionButton = option.GameObject.AddComponent<OptionButton>();
        // Built hidden, as the result board: the game's first frame comes before the manager's Start.
        root.SetActive(false);
        return new Built(pause, resume, retry, title, help, option);
    }

    private static ButtonController Button(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos) =>
        UiBuild.Button(_parent, _name, _art, _frame, _pos, ORDER_CONTENT);

    private static Sprite Sprite(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos) =>
        UiBuild.Sprite(_parent, _name, _art, _frame, _pos, ORDER_CONTENT);
}
