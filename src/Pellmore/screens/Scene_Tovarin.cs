using System.Numerics;
using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The showcase of the maker's series: nine app panels flip in one after another over a pulsing backdrop, then now and
/// then one wiggles; a tap on a panel opens that app's page in the browser, the return button or the back key leaves.
/// </summary>
/// <remarks>Shown over whatever screen hosts it; taps count only while it is the top layer.</remarks>
public sealed class Scene_Tovarin : BehaviourExtension
{
    public enum APP_TYPE
    {
        APP_0, APP_1, APP_2, APP_3, APP_4, APP_5, APP_6, APP_7, APP_8,
    }

    public const int APP_NUM = 9;
    public const float OPEN_URL_DELAY = 0.5f;
    public const float APPEAR_TIME = 4f;
    /// <summary>Settings: the store link of each app of the series, "store_url_tovarin_0" to "_8".</summary>
    public const string SETTING_APP_URL = "store_url_tovarin_";

    public List<ButtonController> appPanel = [];
    /// <summary>What flips and wiggles for each panel (the buttons keep their own scale for the press).</summary>
    public List<GameObject> appPanelHolder = [];
    /// <summary>The house-ad catalogue numbers of the nine apps, in panel order (their link when no setting gives one).</summary>
    public List<int> appHouseAdNo = [];
    public GameObject? linesObj;
    public GameObject? screen;
    public float VIBRATION_INTERVAL = 5f;
    public List<string> appUrl = [];

    public float vibrationInterval;
    public int vibrationNo;
    public bool isApperPanel;
    public string urlString = "";

    // Each copy of the screen hands its panels its own handlers.
    protected override void Awake()
    {
        for (var i = 0; i < appPanel.Count; i++)
        {
            var app = i;
            appPanel[i].AddClickEvent(() => ClickApp(app));
        }
    }

    /// <summary>Shows the screen and restarts its appearance.</summary>
    public void Show()
    {
        (screen ?? GameObject).SetActive(true);
        AdManager.Instance?.ShowBanner(AdManager.BANNER_POS.BOTTOM, true);
        LoadUrls();
        AnimateLines();
        for (var i = 0; i < appPanelHolder.Count; i++) FlipIn(appPanelHolder[i], 0.25f + 0.1f * i);
        isApperPanel = false;
        vibrationInterval = 0f;
        OpenLayer();
        WaitAfterExec(APPEAR_TIME, () => isApperPanel = true);
    }

    public bool IsShow() => (screen ?? GameObject).ActiveSelf;

    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    public bool IsActive() => IsShow() && (SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false);

    public void LayerEnd(SceneManager.LayerCloseType _closeType) => ClickReturnBtn();

    /// <summary>Back to the title: over the title the screen just closes.</summary>
    public void ClickReturnBtn()
    {
        if (!IsActive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        SceneManager.Instance?.mLayerCloseList.Remove(LayerEnd);
        (screen ?? GameObject).SetActive(false);
        if (SceneManager.Instance is { } scenes && !scenes.CheckNowScene(SceneManager.SceneType.TITLE))
            scenes.NextScene(SceneManager.SceneType.TITLE, LoadingManager.FADE_TYPE.OUT);
    }

    /// <summary>A panel: its app's page, half a second later.</summary>
    public void ClickApp(int _app)
    {
        if (!IsActive() || _app < 0 || _app >= APP_NUM) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        OpenURL(_app);
    }

    public void OpenURL(int _app)
    {
        var url = _app < appUrl.Count ? appUrl[_app] : "";
        if (AdManager.IsEnglishLanguage()) url = url.Replace("jp", "en", StringComparison.Ordinal);
        urlString = url;
        if (url.Length > 0) WaitAfterExec(OPEN_URL_DELAY, () => World.Device.OpenUrl(url));
    }

    protected override void Update()
    {
        if (!isApperPanel || appPanelHolder.Count == 0) return;
        if (vibrationInterval > 0f)
        {
            vibrationInterval -= World.Time.DeltaTime;
            return;
        }
        vibrationNo = World.Random.Range(0, appPanelHolder.Count);
        var panel = appPanelHolder[vibrationNo];
        cTween.Stop(panel);
        panel.Transform.LocalEulerAngles = panel.Transform.LocalEulerAngles with { Z = 0f };
        cTween.Launch(panel, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.ROTATE, cTween.PARAM_LIST.MODE, cTween.MODE.SHAKE,
            cTween.PARAM_LIST.Z, 5f, cTween.PARAM_LIST.TIME, 1f, cTween.PARAM_LIST.IS_LOCAL, true)!);
        vibrationInterval = World.Random.Range(VIBRATION_INTERVAL, VIBRATION_INTERVAL * 1.5f);
    }

    /// <summary>Each app's link: its setting, or its page from the house-ad catalogue.</summary>
    private void LoadUrls()
    {
        appUrl.Clear();
        for (var i = 0; i < APP_NUM; i++)
        {
            var url = World.Settings.GetString(SETTING_APP_URL + i, "");
            if (url.Length == 0 && i < appHouseAdNo.Count) url = HouseAdManager.Instance?.GetAppUrl(appHouseAdNo[i]) ?? "";
            appUrl.Add(url);
        }
    }

    private void AnimateLines()
    {
        if (linesObj == null) return;
        cTween.Stop(linesObj);
        linesObj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        cTween.Launch(linesObj, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, 1f, cTween.PARAM_LIST.Y, 1f, cTween.PARAM_LIST.TIME, 1f, cTween.PARAM_LIST.DELAY, 0.25f)!);
        WaitAfterExec(1.25f, LinesObjScaling);
    }

    private void LinesObjScaling()
    {
        if (linesObj == null || !IsShow()) return;
        cTween.Launch(linesObj, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, 1.1f, cTween.PARAM_LIST.Y, 1.1f, cTween.PARAM_LIST.TIME, 1f,
            cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeInOutSine, cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.PING_POING)!);
    }

    // A flat panel turned about its vertical axis reads as a flip: it opens from edge-on to its full width.
    private static void FlipIn(GameObject _panel, float _delay)
    {
        cTween.Stop(_panel);
        _panel.Transform.LocalEulerAngles = Vector3.Zero;
        _panel.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        cTween.Launch(_panel, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, 1f, cTween.PARAM_LIST.Y, 1f, cTween.PARAM_LIST.TIME, 1f, cTween.PARAM_LIST.DELAY, _delay,
            cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeOutBack)!);
    }
}
