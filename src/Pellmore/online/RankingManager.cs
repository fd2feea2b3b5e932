using System.Collections;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Routines;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;
using Pellmore.Framework;

namespace Pellmore.Online;

/// <summary>
/// The ranking screen: an overlay opened from the title and the result that reads the server settings, offers an app
/// update when the server knows a newer version, and shows the all-time ranking with the player's own rank.
/// </summary>
/// <remarks>
/// While it is shown the screen owns a layer of the scene manager: the back key closes it and the screen below keeps
/// its hands off. Its buttons act only while it is the top layer, and the ranking buttons not while a request runs.
/// </remarks>
public class RankingManager : SingletonCustom<RankingManager>
{
    /// <summary>The ranking being shown.</summary>
    public enum RankingType
    {
        TOTAL = 0,
        TODAY = 1,
        YESTERDAY = 2,
    }

    /// <summary>The setting that holds the privacy-policy page's address.</summary>
    public const string SETTING_PRIVACY_POLICY_URL = "privacy_policy_url";

    public static readonly string[] LOGO_TEXTURE = ["total_ranking", "today_ranking", "yesterday_ranking"];

    /// <summary>Seconds between the server settings' answer and the ranking request (the client is still busy until then).</summary>
    public const float REQUEST_DELAY = 0.1f;

    /// <summary>The whole overlay; hidden at creation.</summary>
    public GameObject? rootObj;
    public Ranking_ItemManager? rankingItemManager;
    /// <summary>The heading image.</summary>
    public Image? logoSprite;
    /// <summary>Heading images by name ("total_ranking", "today_ranking", "yesterday_ranking").</summary>
    public SpriteCollection? logoCollection;
    /// <summary>The tab images of the three kinds, lit for the kind shown; null entries: no tab.</summary>
    public Image?[] tabs = new Image?[3];
    public SpriteDefinition? tabOn;
    public SpriteDefinition? tabOff;
    public GameObject? privacyPolicyButton;
    public RankingType rankingType = RankingType.TODAY;
    public bool isInit;

    private bool layerPushed;
    private bool layerPopPending;

    protected override void Awake()
    {
        rootObj?.SetActive(false);
        if (privacyPolicyButton != null) privacyPolicyButton.SetActive(PrivacyPolicyUrl().Length > 0);
    }

    /// <summary>Opens the screen at the top of the all-time ranking and asks for fresh data.</summary>
    public void Show() => Show(RankingType.TOTAL);

    private void Show(RankingType _type)
    {
        rankingType = _type;
        isInit = true;
        if (logoSprite != null && logoCollection?.Get(LOGO_TEXTURE[(int)_type]) is { } logo) logoSprite.Sprite = logo;
        for (var i = 0; i < tabs.Length; i++)
            if (tabs[i] != null) tabs[i]!.Sprite = i == (int)_type ? tabOn : tabOff;
        rootObj?.SetActive(true);
        layerPopPending = false;
        if (!layerPushed)
        {
            SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);
            layerPushed = true;
        }
        rankingItemManager?.ScrollToTop();
        StartCallServer();
    }

    /// <summary>Hides the overlay (a request in flight still completes and fills the hidden list).</summary>
    /// <remarks>The layer goes at the end of the frame: the tap that closed the screen must not also press what lies below it.</remarks>
    public void Hide()
    {
        rootObj?.SetActive(false);
        if (layerPushed) layerPopPending = true;
    }

    protected override void LateUpdate()
    {
        if (!layerPopPending) return;
        layerPopPending = false;
        if (IsShow()) return;
        layerPushed = false;
        var scenes = SceneManager.Instance;
        if (scenes == null) return;
        if (scenes.IsTopLayer(LayerEnd)) scenes.CloseComplete();
        else scenes.mLayerCloseList.Remove(LayerEnd);
    }

    /// <summary>Whether the overlay is shown.</summary>
    public bool IsShow() => rootObj != null && rootObj.ActiveSelf;

    /// <summary>Whether the screen's buttons may act: it is shown and on top (no dialog over it).</summary>
    public bool IsActive() => IsShow() && (SceneManager.Instance?.IsTopLayer(LayerEnd) ?? true);

    public void ReturnButtonDown()
    {
        if (!IsActive()) return;
        Hide();
        PlayButtonSound();
    }

    public void TotalRankingButtonDown() => RankingButtonDown(RankingType.TOTAL);

    public void TodayRankingButtonDown() => RankingButtonDown(RankingType.TODAY);

    public void YesterdayRankingButtonDown() => RankingButtonDown(RankingType.YESTERDAY);

    private void RankingButtonDown(RankingType _type)
    {
        if (!IsActive() || IsBusy() || rankingType == _type) return;
        Show(_type);
        PlayButtonSound();
    }

    public void PrivacyPolicyButtonDown()
    {
        if (!IsActive()) return;
        PlayButtonSound();
        World.Device.OpenUrl(PrivacyPolicyUrl());
    }

    /// <summary>Asks for the server settings (the connection indicator stays up for the ranking that follows).</summary>
    public void StartCallServer() => NiftyNetwork.Instance?.CallServer(false, CallbackServer);

    /// <summary>The server settings' answer: offers an update when there is one and asks for the ranking; a failure offers to ask again.</summary>
    public void CallbackServer(NiftyNetwork.ReturnServer value)
    {
        if (!value.success)
        {
            World.Log.Debug("通信に失敗しました");
            DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, RetryText(),
                DM.PARAM_LIST.BUTTON_TEXT, DM.List("はい", "いいえ"),
                DM.PARAM_LIST.CALL_BACK, DM.List(StartCallServer, CancelConnect), DM.PARAM_LIST.SHOW_BACK_FADE, true);
            return;
        }
        World.Log.Debug("サーバーデータを受信しました");
        lastServerAndroid = value.android;
        CheckAppUpdate();
        // The client clears its busy flag after this callback: the ranking request waits a moment.
        StartRoutine(AfterRealSeconds(REQUEST_DELAY, RequestRanking));
    }

    private int lastServerAndroid = Define.APP_VERSION_NO_ANDROID;

    /// <summary>True, after opening the update dialog, when the server knows a newer Android version than this one.</summary>
    public bool CheckAppUpdate()
    {
        if (lastServerAndroid <= Define.APP_VERSION_NO_ANDROID) return false;
        RequestAppUpdate();
        return true;
    }

    /// <summary>The update dialog: no buttons; a tap closes it and opens the store page.</summary>
    public void RequestAppUpdate() =>
        DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, UpdateText(), DM.PARAM_LIST.CALL_BACK, (Action)AppUpdate,
            DM.PARAM_LIST.SHOW_BACK_FADE, true);

    /// <summary>Opens the store page.</summary>
    public void AppUpdate() => World.Device.OpenUrl(Define.URL_ANDROID_STORE);

    /// <summary>Asks for the ranking of the kind shown.</summary>
    public void RequestRanking()
    {
        if (rankingItemManager == null) return;
        switch (rankingType)
        {
            case RankingType.TOTAL: rankingItemManager.RequestGetTotalRank(); break;
            case RankingType.TODAY: rankingItemManager.RequestGetDayRank(true); break;
            case RankingType.YESTERDAY: rankingItemManager.RequestGetDayRank(false); break;
        }
    }

    /// <summary>Waits while a dialog is open, then ends: the screen stays as it is.</summary>
    public void CancelConnect() => StartRoutine(WaitWhileDialog());

    public RankingType GetRankingType() => rankingType;

    /// <summary>"通信に失敗しました" / "再送信しますか？" (or the English lines).</summary>
    public static string[] RetryText() => Define.IsEnglishLanguage()
        ? ["Network error.", "Do you want", "to resend?", ""]
        : ["通信に失敗しました", "再送信しますか？"];

    private static string[] UpdateText() => Define.IsEnglishLanguage()
        ? ["Please update", "the app.", ""]
        : ["新しいアプリの", "バージョンがあります", "アップデートを", "お願いします"];

    private void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType == SceneManager.LayerCloseType.BACK_KEY) ReturnButtonDown();
    }

    private static bool IsBusy() => NiftyNetwork.Instance?.GetAccessFlg() ?? false;

    private IEnumerator WaitWhileDialog()
    {
        while (DM.Instance?.IsOpen() ?? false) yield return null;
    }

    private static IEnumerator AfterRealSeconds(float _seconds, Action _act)
    {
        yield return new WaitRealSeconds(_seconds);
        _act();
    }

    private string PrivacyPolicyUrl() => World.Settings.GetString(SETTING_PRIVACY_POLICY_URL, "");

    private static void PlayButtonSound() =>
        World.Current?.FindFirstObjectOfType<AudioManager>()?.SePlay(SE_INDEX.BUTTON_COMMON);
}
