using System.Numerics;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;

namespace Pellmore.Share;

public sealed partial class ScreenShotManager
{
    /// <summary>The preview's resting place (local y of its anchor).</summary>
    public const float PREVIEW_Y = 147f;
    /// <summary>Seconds the capture stays full size before it shrinks into the frame.</summary>
    public const float PREVIEW_DELAY = 1.5f;
    public const float PREVIEW_TIME = 1f;

    public Sprite? screenShotSprite;
    public GameObject? screenShotSpriteAnchor;
    public SlicedSpriteController? texBack;
    public GameObject? dialogObject;

    private SpriteCollection? mPreviewArt;

    /// <summary>Opens the preview with the last capture (true) or closes it (false).</summary>
    public void ShowScreenShot(bool _flg)
    {
        if (!_flg)
        {
            CloseDialog();
            return;
        }
        ReleasePreview();
        var design = Define.DESIGN_SIZE.Y;
        if (screenShotTex == null || screenShotSprite == null)
        {
            World.Log.Debug("tex == null");
        }
        else
        {
            var canvas = screenShotTex.ToCanvas();
            mPreviewArt = new SpriteCollectionBuilder().Add("shot", canvas).Build("screenshot_preview");
            screenShotSprite.SetSprite(mPreviewArt, "shot");
            screenShotSprite.GameObject.SetActive(true);
            var scale = ImageHeight / screenShotTex.Height;
            if (texBack?.GameObject.GetComponent<SlicedSprite>() is { } back)
                back.Dimensions = new Vector2(screenShotTex.Width * scale + 20f, screenShotTex.Height * scale + 20f);
            // The picture starts as big as it was on the screen and shrinks into its frame.
            var t = screenShotSprite.Transform;
            t.LocalScale = new Vector3(design / World.Device.ScreenHeight, design / World.Device.ScreenHeight, 1f);
            World.Tweens.ScaleLocal(t, new Vector3(scale, scale, 1f), PREVIEW_TIME).WithDelay(PREVIEW_DELAY).WithEase(Ease.OutQuad).IgnoringTimeScale().WithTarget(this);
        }
        if (screenShotSpriteAnchor != null)
        {
            var a = screenShotSpriteAnchor.Transform;
            World.Tweens.Kill(a);
            var height = screenShotTex?.Height ?? World.Device.ScreenHeight;
            a.LocalPosition = new Vector3(0f, (World.Device.ScreenHeight - height) * 0.5f, a.LocalPosition.Z);
            World.Tweens.MoveLocalY(a, PREVIEW_Y, PREVIEW_TIME).WithDelay(PREVIEW_DELAY).WithEase(Ease.OutQuad).IgnoringTimeScale().WithTarget(a);
        }
        dialogObject?.SetActive(true);
        OpenLayer();
    }

    /// <summary>The share button: the picture and the game's message go to Twitter's composer.</summary>
    public void ClickScreenShotYesButton()
    {
        if (!IsActive() || IsAnimating()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        ReleasePreview();
        shareStr = PostShare.ShareText("");
        PostShare.ToTwitter("", texturePath);
        CloseDialog();
    }

    /// <summary>Closes without sharing.</summary>
    public void ClickScreenShotNoButton()
    {
        if (!IsActive() || IsAnimating()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        ReleasePreview();
        CloseDialog();
    }

    /// <summary>The back key while the preview is on top: as the no button.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) => ClickScreenShotNoButton();

    /// <summary>Hides the preview, gives the layer back and tells <see cref="closeDialog"/>.</summary>
    public void CloseDialog()
    {
        var wasOpen = IsDialogFlg();
        HidePreview();
        if (!wasOpen) return;
        if (IsActive()) SceneManager.Instance?.CloseComplete();
        closeDialog?.Invoke();
    }

    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    /// <summary>Whether the preview dialog is shown.</summary>
    public bool IsDialogFlg() => dialogObject is { ActiveSelf: true };

    private bool IsAnimating() => screenShotSpriteAnchor != null && World.Tweens.CountOf(screenShotSpriteAnchor.Transform) > 0;

    private void HidePreview() => dialogObject?.SetActive(false);

    private void ReleasePreview()
    {
        screenShotSprite?.GameObject.SetActive(false);
        mPreviewArt = null;
    }
}
