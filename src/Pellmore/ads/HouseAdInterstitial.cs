using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// Our own full-screen ad between games: one of the maker's apps on a card over the dimmed screen. Its close button
/// comes after <see cref="CLOSE_DELAY"/> seconds; then the close button or the back key ends it.
/// </summary>
public sealed class HouseAdInterstitial : BehaviourExtension
{
    public const float CLOSE_DELAY = 2f;

    public HouseAdCard? card;
    public GameObject? closeButton;
    /// <summary>The small "あと N" count shown where the close button will be.</summary>
    public TextMesh? closeWait;
    public float shownTime;
    private Action? mHidden;

    public bool IsShow() => GameObject.ActiveSelf;

    public bool CanClose() => IsShow() && shownTime >= CLOSE_DELAY;

    public void Open(HouseAdManager.AppData _data, Engine.Sprites.SpriteCollection? _art, string _url, Action _hidden)
    {
        mHidden = _hidden;
        shownTime = 0f;
        GameObject.SetActive(true);
        card?.Fill(_data, _art, _url);
        closeButton?.SetActive(false);
        SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);
    }

    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType == SceneManager.LayerCloseType.BACK_KEY) ClickClose();
    }

    public void ClickClose()
    {
        if (!CanClose()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        SceneManager.Instance?.mLayerCloseList.Remove(LayerEnd);
        GameObject.SetActive(false);
        var hidden = mHidden;
        mHidden = null;
        hidden?.Invoke();
    }

    protected override void Update()
    {
        shownTime += World.Time.UnscaledDeltaTime;
        var ready = shownTime >= CLOSE_DELAY;
        closeButton?.SetActive(ready);
        if (closeWait != null)
        {
            closeWait.GameObject.SetActive(!ready);
            closeWait.Text = ((int)MathF.Ceiling(CLOSE_DELAY - shownTime)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
