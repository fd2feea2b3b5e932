using System.Numerics;
using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Characters;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The title: the hub from which every screen is reached. Each arrival starts its music, the login bonus (first
/// arrival of a launch) or an interstitial (later ones), the banner and the pop-in of its controls; the back key asks
/// whether to quit.
/// </summary>
/// <remarks>
/// Created once per launch and only hidden and shown again afterwards. Buttons act only while the title is the top
/// layer. Buttons of screens that this build does not have are hidden.
/// </remarks>
public sealed partial class Scene_Title : BehaviourExtension
{
    public const string PREF_HELP_OPEN = "PREF_HELP_OPEN";
    public const string TOVARIN_CHECK_CNT = "TOVARIN_CHECK_CNT";
    /// <summary>Setting: the address of the maker's web site, which hosts the series page.</summary>
    public const string SETTING_MAKER_SITE = "maker_site_url";
    public const string TOVARIN_PAGE_PATH = "/Promotional/promo_android";
    public const float LOGO_Y = 447.8f;
    public const float BGM_VOLUME = 0.85f;
    /// <summary>Seconds between the start button of the loading panel and the change to the game.</summary>
    public const float START_WAIT = 0.5f;

    public GameObject? logoObj;
    /// <summary>Every control that pops in on arrival, in pop-in order.</summary>
    public List<GameObject> animBtn = [];
    public GameObject? tovarinBtn;
    public SpriteController? tovarinCheck;
    public ButtonController? recommendAppIcon;
    public SpriteController? recommendAppText;
    public GameObject? loadBackGround;
    public List<GameObject> debugButtons = [];
    public bool isImmediatelyStartup = true;

    /// <summary>The skin select and ranking buttons: shown only when their screens exist.</summary>
    public GameObject? skinSelectBtn;
    public GameObject? rankingBtn;
    /// <summary>The small round buttons under the play button, spread evenly over the ones shown.</summary>
    public List<GameObject> menuRow = [];
    /// <summary>Distance between the centres of the small buttons. Default value: 170.</summary>
    public float menuRowSpace = 170f;
    /// <summary>The best total under the logo, shown once there is one.</summary>
    public GameObject? bestObj;
    public TextMesh? bestText;
    /// <summary>The character on the swing behind the title, dressed in the chosen skin.</summary>
    public CharacterStyle? charaStyle;

    private int mDressedSkin = -1;

    protected override void OnEnable()
    {
        OpenLayer();
        StartMenuBgm();
        if (isImmediatelyStartup)
        {
            isImmediatelyStartup = false;
            if (recommendAppIcon != null) recommendAppIcon.ColorA = 0f;
            if (recommendAppText != null) recommendAppText.ColorA = 0f;
            StartLoginBonus();
        }
        else AdManager.Instance?.ShowInterstitial(0);
        AdManager.Instance?.ShowBanner(AdManager.BANNER_POS.BOTTOM, true);
        ShowAvailableButtons();
        ShowBest();
        DressCharacter();
        PlayTitleAnim();
        loadBackGround?.SetActive(false);
    }

    // The skin catalogue picks the very first skin once it has started, which can be just after the first arrival.
    protected override void Update()
    {
        if (GameSaveData.GetSelectSkinNo() != mDressedSkin) DressCharacter();
    }

    /// <summary>Pushes the title's back-key handler onto the layer stack.</summary>
    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    /// <summary>True when nothing lies over the title.</summary>
    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    public void ClickPlayBtn()
    {
        if (!CanTap()) return;
        if (World.Store.GetInt(PREF_HELP_OPEN, 0) != 0)
        {
            GameSaveData.SetDebugSelectStage(-1);
            StartLoad();
            ButtonSound();
            return;
        }
        // Before the very first game the help comes first; the game loads however it is closed.
        World.Store.SetInt(PREF_HELP_OPEN, 1);
        HelpManager.Instance?.ShowHelp(StartLoad, true);
    }

    public void ClickSkinSelectBtn()
    {
        if (!CanTap()) return;
        SceneManager.Instance?.NextScene(SceneManager.SceneType.SKIN_SELECT, LoadingManager.FADE_TYPE.OUT);
        ButtonSound();
    }

    /// <summary>The ranking button: the ranking screen over the title.</summary>
    public void ClickRankingBtn()
    {
        if (!CanTap()) return;
        Online.RankingManager.Instance?.Show();
        ButtonSound();
    }

    public void ClickHelpBtn()
    {
        if (!CanTap()) return;
        HelpManager.Instance?.ShowHelp(null, false);
        ButtonSound();
    }

    /// <summary>Opens the options dialog over the title.</summary>
    public void ClickOptionBtn()
    {
        if (!CanTap()) return;
        GetComponent<OptionButton>()?.OpenDialog();
    }

    /// <summary>Opens the series page on the maker's web site in the browser.</summary>
    public void ClickTovarinBtn()
    {
        if (!CanTap()) return;
        if (TovarinPageUrl() is { } url) World.Device.OpenUrl(url);
        ButtonSound();
    }

    /// <summary>The recommended-app icon: the app's store page; ignored during a scene change.</summary>
    public void ClickRecommendAppButton()
    {
        if (SceneManager.Instance?.GetFadeFlg() ?? true) return;
        HouseAdManager.Instance?.OpenRecommendAppStore(HouseAdManager.HOUSE_AD_TYPE_MAX);
        ButtonSound();
    }

    /// <summary>The back key on the title: the quit question.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType != SceneManager.LayerCloseType.BACK_KEY) return;
        if (AdManager.Instance?.ShowAppQuitDialog() ?? false) return;
        // Without the quit panel and its house ad, the same question as a plain dialog.
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, Define.IsEnglishLanguage() ? "Quit the game?" : "ゲームを終了しますか？",
            DM.PARAM_LIST.BUTTON_TEXT, DM.List(Define.IsEnglishLanguage() ? "Yes" : "はい", Define.IsEnglishLanguage() ? "No" : "いいえ"),
            DM.PARAM_LIST.CALL_BACK, DM.List(QuitGame, null),
            DM.PARAM_LIST.SHOW_BACK_FADE, true);
    }

    public void QuitGame() => World.Device.Quit();

    /// <summary>Developer control: a forced stage, then the pre-game load.</summary>
    public void ClickDebugStageBtn(int _stageNo)
    {
        if (!CanTap()) return;
        GameSaveData.SetDebugSelectStage(_stageNo);
        StartLoad();
        ButtonSound();
    }

    /// <summary>Developer control: hides the developer buttons.</summary>
    public void ClickDebugHideBtn()
    {
        if (!CanTap()) return;
        foreach (var b in debugButtons) b.SetActive(false);
        ButtonSound();
    }

    /// <summary>The pre-game loading panel: its ad, its gauge and the title's own backdrop behind it.</summary>
    public void StartLoad()
    {
        AdManager.Instance?.ShowNativeAd(0, true);
        loadBackGround?.SetActive(true);
        AdManager.Instance?.NativeLoadStart(StartCallBack);
    }

    /// <summary>The loading panel's start: the panel goes, and the game follows half a second later.</summary>
    public void StartCallBack()
    {
        AdManager.Instance?.ShowNativeAd(0, false);
        WaitAfterExec(START_WAIT, ToMainGame);
    }

    public void ToMainGame()
    {
        GameSaveData.selectMainGameMode = GameSaveData.MainGameMode.SINGLE;
        SceneManager.Instance?.NextScene(SceneManager.SceneType.MAIN_GAME, LoadingManager.FADE_TYPE.OUT);
    }

    /// <summary>The end of the login bonus: the recommended app is filled in and the title takes input again.</summary>
    public void CallBackLoginBonusClose()
    {
        UpdateRecommendApp();
        // The card takes and gives back a layer of its own, so the title's is normally still there; pushing it again
        // would put a second title layer over whatever the player opened meanwhile (the options, the series screen).
        if (!(SceneManager.Instance?.mLayerCloseList.Contains(LayerEnd) ?? true)) OpenLayer();
    }

    /// <summary>Fades the recommended-app icon and its caption in and lets the house ads choose the app.</summary>
    public void UpdateRecommendApp()
    {
        HouseAdManager.Instance?.UpdateRecommendApp(recommendAppText, recommendAppIcon);
        foreach (var obj in new[] { recommendAppIcon?.GameObject, recommendAppText?.GameObject })
        {
            if (obj == null) continue;
            cTween.Launch(obj, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.COLOR, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.COLOR, Color.White, cTween.PARAM_LIST.TIME, 0.3f)!);
        }
    }

    /// <summary>The series page's address, or null when no maker site is set.</summary>
    public string? TovarinPageUrl()
    {
        var site = World.Settings.GetString(SETTING_MAKER_SITE, "");
        return site.Length == 0 ? null : site.TrimEnd('/') + TOVARIN_PAGE_PATH;
    }

    private void DressCharacter()
    {
        mDressedSkin = GameSaveData.GetSelectSkinNo();
        charaStyle?.SetSkin(mDressedSkin);
    }

    private void StartLoginBonus()
    {
        var template = World.Resources.Contains(LoginBonus.TEMPLATE_PATH) ? World.Resources.Load<GameObject>(LoginBonus.TEMPLATE_PATH) : null;
        if (template == null)
        {
            CallBackLoginBonusClose();
            return;
        }
        var copy = World.Spawn(template, Transform.Position, Quaternion.Identity, Transform);
        copy.Transform.LocalPosition = new Vector3(0f, 0f, -300f);
        copy.SetActive(true);
        if (copy.GetComponent<LoginBonus>() is { } bonus) bonus.callBackEndProcess = CallBackLoginBonusClose;
        else CallBackLoginBonusClose();
    }

    private void StartMenuBgm()
    {
        if (AudioManager.Instance is not { } audio) return;
        if (!audio.IsSound())
        {
            audio.BgmStop(BGM_INDEX.MAX_NUM, true);
            return;
        }
        if (audio.IsBgmPlaying(BGM_INDEX.MENU)) return;
        audio.BgmStop(BGM_INDEX.MAX_NUM, true);
        audio.BgmPlay(BGM_INDEX.MENU, true, 0f, BGM_VOLUME, 1f, 0f);
    }

    private void ShowAvailableButtons()
    {
        // A screen this build does not have keeps its button hidden.
        skinSelectBtn?.SetActive(World.Resources.Contains(SceneManager.Instance?.LOAD_SCENE_NAME[(int)SceneManager.SceneType.SKIN_SELECT] ?? "Scene_SkinSelect"));
        rankingBtn?.SetActive(World.FindFirstObjectOfType<Online.RankingManager>() != null);
        tovarinBtn?.SetActive(TovarinPageUrl() != null);
        var shown = menuRow.Where(b => b.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var p = shown[i].Transform.LocalPosition;
            shown[i].Transform.LocalPosition = p with { X = (i - (shown.Count - 1) / 2f) * menuRowSpace };
        }
    }

    private void ShowBest()
    {
        var best = GameSaveData.GetHighScore();
        bestObj?.SetActive(best > 0f);
        if (bestText != null) bestText.Text = "ベスト " + best.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    // While the loading panel is up the game is on its way: the title takes no more taps.
    private bool CanTap() => IsActive() && !(loadBackGround?.ActiveSelf ?? false);

    private static void ButtonSound() => AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
}
