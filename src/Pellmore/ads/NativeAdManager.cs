using System.Numerics;
using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// A panel that shows a native house ad (a picture with the app's name and description); as the pre-game loading
/// panel it also has the load gauge that fills in 4 to 6 seconds and the start button that wakes when it is full.
/// </summary>
public sealed class NativeAdManager : BehaviourExtension
{
    public const float LOAD_TIME_MIN = 4f;
    public const float LOAD_TIME_MAX = 6f;
    public const float START_DELAY = 0.15f;
    public const float CLICK_OPEN_DELAY = 0.4f;

    /// <summary>The drawn ad's pieces beyond the picture and texts (icon, catch line).</summary>
    public HouseAdCard? adCard;
    public TextMesh? adTitle;
    public TextMesh? adDescription;
    /// <summary>The ad's picture; a tap on it opens the app's page.</summary>
    public Sprite? adTex;
    public ButtonController? adTexButton;
    /// <summary>The "見てみる" button under the ad.</summary>
    public ButtonController? adButton;
    /// <summary>The gauge's fill, grown from its left edge.</summary>
    public SlicedSprite? gaugeTex;
    public float gaugeWidth = 500f;
    public float gaugeLeft = -250f;
    /// <summary>The gauge's curves from 0..1 to 0..1; one is picked at each load.</summary>
    public List<Func<float, float>> animetionCarve = [t => t];
    public SpriteController? startButton;
    public GameObject? startButtonText;
    public GameObject? loadingTextNow;
    public GameObject? loadingTextEnd;
    /// <summary>The house-ad part of the panel.</summary>
    public GameObject? nativeObj;
    /// <summary>The panel as a whole.</summary>
    public GameObject? panel;

    public float LOAD_TIME = LOAD_TIME_MIN;
    public float loadTime;
    public bool isLoad;
    public bool isGameStart;
    public int animetionCarveNo;
    public Action? callBack;
    private string mAdUrl = "";

    public void Show(bool _flg, bool _openLayer)
    {
        SetGauge(0f);
        loadingTextNow?.SetActive(true);
        loadingTextEnd?.SetActive(false);
        (panel ?? GameObject).SetActive(_flg);
        SetNativeObjActive(true);
        if (!_flg) isLoad = false;
    }

    public void SetNativeObjActive(bool _isActive) => nativeObj?.SetActive(_isActive);

    public bool IsShow() => (panel ?? GameObject).ActiveSelf;

    /// <summary>Fills the house-ad part with <paramref name="_data"/>: its picture, name, description and link.</summary>
    public void SetHouseAd(HouseAdManager.AppData _data, SpriteCollection? _art)
    {
        adCard?.Fill(_data, _art, "");
        if (adTex != null && _art != null && _data.nativeAdTex != null) adTex.SetSprite(_art, _data.nativeAdTex);
        if (adTitle != null) adTitle.Text = _data.appName;
        if (adDescription != null) adDescription.Text = _data.appDesc;
        SetHouseAdClickListener(_data);
    }

    /// <summary>Taps on the picture open the app's page at once; the button plays its sound and opens it a moment later.</summary>
    public void SetHouseAdClickListener(HouseAdManager.AppData _data)
    {
        mAdUrl = HouseAdManager.Instance?.UrlOf(_data) ?? "";
        if (adTexButton != null)
        {
            adTexButton.clickEvent.Clear();
            adTexButton.AddClickEvent(OpenAdUrl);
        }
        if (adButton != null)
        {
            adButton.clickEvent.Clear();
            adButton.AddClickEvent(() => ClickCheck(mAdUrl));
        }
    }

    public void LoadStart(Action? _callBack)
    {
        callBack = _callBack;
        loadTime = 0f;
        isLoad = true;
        isGameStart = false;
        LOAD_TIME = World.Random.Range(LOAD_TIME_MIN, LOAD_TIME_MAX);
        animetionCarveNo = World.Random.Range(0, Math.Max(1, animetionCarve.Count));
        if (startButton != null)
        {
            cTween.Stop(startButton.GameObject);
            startButton.Color = new Color(1f, 1f, 1f, 0.5f);
            startButton.Transform.LocalScale = Vector3.One;
        }
        loadingTextEnd?.SetActive(false);
        loadingTextNow?.SetActive(true);
    }

    // The gauge runs on real time: nothing is paused while the panel is up, but a pause must not hold the game back.
    protected override void Update()
    {
        if (!isLoad) return;
        loadTime += World.Time.UnscaledDeltaTime;
        if (loadTime < LOAD_TIME)
        {
            var curve = animetionCarve.Count > 0 ? animetionCarve[Math.Clamp(animetionCarveNo, 0, animetionCarve.Count - 1)] : (t => t);
            SetGauge(Math.Clamp(curve(loadTime / LOAD_TIME), 0f, 1f));
            return;
        }
        loadTime = LOAD_TIME;
        isLoad = false;
        isGameStart = true;
        if (startButton != null)
        {
            startButton.Color = Color.White;
            cTween.Launch(startButton.GameObject, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.X, 1.1f, cTween.PARAM_LIST.Y, 1.1f, cTween.PARAM_LIST.TIME, 0.5f,
                cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.linear, cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.PING_POING,
                cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!);
        }
        loadingTextNow?.SetActive(false);
        loadingTextEnd?.SetActive(true);
        SetGauge(1f);
    }

    /// <summary>The start button: only once the gauge is full; each accepted tap calls the waiting caller once.</summary>
    public void ClickStart()
    {
        if (loadingTextEnd is not { ActiveSelf: true }) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        var call = callBack;
        WaitAfterExec(START_DELAY, () => call?.Invoke());
    }

    public void ClickClose()
    {
        Show(false, false);
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>The button sound, then <paramref name="_url"/> a moment later.</summary>
    public void ClickCheck(string _url)
    {
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        if (_url.Length > 0) WaitAfterExec(CLICK_OPEN_DELAY, () => World.Device.OpenUrl(_url));
    }

    /// <summary>True once the gauge is full and the start button awake.</summary>
    public bool IsReady() => loadingTextEnd is { ActiveSelf: true };

    private void OpenAdUrl()
    {
        if (mAdUrl.Length > 0) World.Device.OpenUrl(mAdUrl);
    }

    private void SetGauge(float _fill)
    {
        if (gaugeTex == null) return;
        var w = Math.Max(0.001f, gaugeWidth * _fill);
        gaugeTex.Dimensions = gaugeTex.Dimensions with { X = w };
        gaugeTex.Transform.LocalPosition = gaugeTex.Transform.LocalPosition with { X = gaugeLeft + w / 2f };
        gaugeTex.GameObject.SetActive(_fill > 0.001f);
    }
}
