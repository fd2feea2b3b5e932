using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Share;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// The screenshot manager in the overlay: the white flash over everything but the scene cover, and the preview
/// dialog (the picture in a white frame over a dimmer, with share and close buttons).
/// </summary>
public static class ShareContent
{
    private const int ORDER_DIM = 60, ORDER_FRAME = 61, ORDER_PICTURE = 62, ORDER_BUTTON = 63, ORDER_FLASH = 90;

    /// <summary>Adds the manager and its objects under <paramref name="_obj"/> (a child of the overlay).</summary>
    public static ScreenShotManager AddTo(GameObject _obj)
    {
        // Built hidden: the manager finds its flash and dialog when it wakes.
        _obj.SetActive(false);
        var manager = _obj.AddComponent<ScreenShotManager>();
        manager.saveName = "pellmore_[time]";

        var flash = Dimmer(_obj, "Flash", Color.White with { A = 0f }, ORDER_FLASH);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, -60f);
        manager.flash = flash;

        // In front of the overlay's other panels (nearer its camera), whose opaque frames would hide it otherwise.
        var dialog = Scene.Child(_obj, "PreviewDialog", new Vector3(0f, 0f, -30f));
        Dimmer(dialog, "Dim", Color.Black with { A = 0.6f }, ORDER_DIM);
        var anchor = Scene.Child(dialog, "PictureAnchor", new Vector3(0f, ScreenShotManager.PREVIEW_Y, 0f));
        var back = Sliced(anchor, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(300f, 500f), ORDER_FRAME);
        manager.texBack = back.GameObject.AddComponent<SlicedSpriteController>();
        var picture = Scene.Child(anchor, "Picture").AddComponent<Sprite>();
        picture.SortingOrder = ORDER_PICTURE;
        manager.screenShotSprite = picture;
        manager.screenShotSpriteAnchor = anchor;
        Button(dialog, "YesButton", ShareArt.Collection, "btn_share_post", new Vector3(-160f, -250f, 0f), ORDER_BUTTON, _obj, nameof(ScreenShotManager.ClickScreenShotYesButton));
        Button(dialog, "NoButton", ShareArt.Collection, "btn_share_close", new Vector3(160f, -250f, 0f), ORDER_BUTTON, _obj, nameof(ScreenShotManager.ClickScreenShotNoButton));
        manager.dialogObject = dialog;
        _obj.SetActive(true);
        return manager;
    }
}
