using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// The question the back key asks on the title: one of the maker's apps as an ad above the quit and cancel buttons.
/// </summary>
/// <remarks>
/// While it is shown it is the top layer, so nothing under it takes taps. A short guard after each change keeps the
/// back-key press that opened it from closing it in the same moment.
/// </remarks>
public sealed class AppQuitDialog : BehaviourExtension
{
    public const float PUSH_INTERVAL = 0.1f;

    /// <summary>The panel, shown and hidden as a whole.</summary>
    public GameObject? dialogAnchor;
    public Sprite? adImage;
    public TextMesh? adTitle;
    /// <summary>The ad to show next.</summary>
    public HouseAdManager.AppData? adTex;
    public string adUrl = "";
    public SpriteCollection? adArt;
    public string showAdUrl = "";
    public bool isShow;
    public float pushInterval;

    public void SetHouseAdData(HouseAdManager.AppData _tex, SpriteCollection? _art)
    {
        adTex = _tex;
        adArt = _art;
        adUrl = HouseAdManager.Instance?.UrlOf(_tex) ?? "";
    }

    public void Show(bool _show)
    {
        if (pushInterval > 0f || _show == isShow) return;
        dialogAnchor?.SetActive(_show);
        isShow = _show;
        if (_show && adTex != null)
        {
            if (adImage != null && adArt != null && adTex.nativeAdTex != null) adImage.SetSprite(adArt, adTex.nativeAdTex);
            if (adTitle != null) adTitle.Text = adTex.appName;
        }
        showAdUrl = adUrl;
        pushInterval = PUSH_INTERVAL;
        var scenes = SceneManager.Instance;
        if (_show) scenes?.AddNowLayerCloseCallBack(LayerEnd);
        else scenes?.mLayerCloseList.Remove(LayerEnd);
    }

    public void Hide() => Show(false);

    public bool IsShow() => isShow;

    public void ClickAdBtn()
    {
        FrameworkLog.Debug(World, "ClickAdBtn");
        if (!isShow) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        if (showAdUrl.Length > 0) World.Device.OpenUrl(showAdUrl);
    }

    public void ClickCancelBtn()
    {
        FrameworkLog.Debug(World, "ClickCancelBtn");
        if (!isShow) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        Show(false);
    }

    public void ClickAppQuitBtn()
    {
        FrameworkLog.Debug(World, "ClickAppQuitBtn");
        if (!isShow) return;
        World.Device.Quit();
    }

    /// <summary>The back key while the dialog is on top closes it (the key handling below does it once the guard allows).</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) { }

    protected override void Update()
    {
        pushInterval -= World.Time.UnscaledDeltaTime;
        if (isShow && World.Input.GetKeyDown(Key.Escape)) Show(false);
    }

    protected override void OnDisable()
    {
        if (isShow)
        {
            pushInterval = 0f;
            Show(false);
        }
    }
}
