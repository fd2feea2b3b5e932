using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>
/// The skin select screen: every skin as a card in a two-row grid that scrolls sideways, a large turning preview of the
/// skin tapped last, and the point counter. An owned skin is selected and saved at the first tap; a locked one is
/// previewed, and a second tap offers to buy it with points, to unlock it with a video, or to earn points by a video.
/// </summary>
/// <remarks>
/// The scene is built once per launch and shown again on every arrival. It pushes no layer: it reads the back key
/// itself, and ignores input while a dialog is up. Main thread only.
/// </remarks>
public sealed partial class Scene_SkinSelect : BehaviourExtension
{
    // Set on the scene object.
    /// <summary>Origin of the grid; the cells become its children.</summary>
    public GameObject? skinBtnCreateAnchor;
    /// <summary>Column spacing. Default value: 48.</summary>
    public float BUTTON_HORIZONTAL_GAP = 48f;
    /// <summary>Row spacing. Default value: 48.</summary>
    public float BUTTON_VERTICAL_GAP = 48f;
    public SkinSelectBtn? selectSkinBtnPref;
    /// <summary>The placeholder shown in the free cell at the end of an odd count.</summary>
    public GameObject? comingSoonPref;
    public SkinSelectManager? skinSelectManager;
    /// <summary>The highlight frame put on the selected cell.</summary>
    public GameObject? selectSkinFrame;
    public ScrollManager? scrollManager;
    public ScrollBarManager? scrollBar;
    public TextMesh? pointText;
    /// <summary>The caption beside the counter, shown for the Japanese language.</summary>
    public GameObject? haveText;
    public ParticleSystem? unlockEffect;
    /// <summary>Developer buttons; none in a player's build.</summary>
    public List<GameObject> debugBtn = [];
    /// <summary>The line under the preview that says what a tap on the shown skin does; optional.</summary>
    public TextMesh? previewCaption;
    /// <summary>Cells further than this from the grid's middle, sideways, are out of view and hidden, so they cost no drawing. Default value: 600.</summary>
    public float CELL_SHOW_HALF_WIDTH = 600f;

    // State.
    /// <summary>The created cells, by display position.</summary>
    public List<SkinSelectBtn> selectSkinBtn = [];
    /// <summary>The saved skin when the screen was entered.</summary>
    public int skinNoBuf;
    /// <summary>The locked cell a dialog is about.</summary>
    public int tempSelectButtonNo;
    public int tempSelectSkinNo;

    private GameObject? comingSoon;
    private bool isGridBuilt;
    private bool wasScrollingAtTouchDown;
    // Whether a layer stood over the screen at the end of the last frame.
    private bool layerWasUp;
    private bool? fogBefore;

    /// <summary>True once the grid has been built (at the first arrival).</summary>
    public bool IsGridBuilt => isGridBuilt;

    /// <summary>The placeholder placed in the free last cell, if any.</summary>
    public GameObject? ComingSoon => comingSoon;

    protected override void OnEnable()
    {
        // The flat card grid is drawn in design units: the distance fog of a 3D stage would wash it out.
        var look = RenderSettings.Of(World);
        fogBefore = look.Fog;
        look.Fog = false;
        Arrive();
    }

    protected override void OnDisable()
    {
        if (fogBefore is { } fog) RenderSettings.Of(World).Fog = fog;
        fogBefore = null;
    }

    protected override void Start() => BuildGrid();

    protected override void Update()
    {
        var dialogUp = IsDialogUp();
        scrollManager?.SetDisableFlg(dialogUp);
        // A layer over the screen (the points video, say) takes the back key itself and may close in this very frame.
        var layerUp = layerWasUp || IsLayerUp();
        if (!dialogUp && !layerUp && World.Input.GetKeyDown(Key.Escape)) ClickReturnBtn();
    }

    // In the late phase, when this frame's touches have been read: whether the grid was still moving by itself (a glide
    // or a settle) when the finger went down. Such a touch only stops the grid; it selects nothing.
    protected override void LateUpdate()
    {
        if (TouchManager.Instance is { } touch && touch.CheckTouchDown(0)) wasScrollingAtTouchDown = scrollManager?.isScroll ?? false;
        layerWasUp = IsLayerUp();
        ShowCellsInView();
    }

    /// <summary>The return button, and the back key: back to the title (ignored while a dialog is up).</summary>
    public void ClickReturnBtn()
    {
        if (IsDialogUp()) return;
        SceneManager.Instance?.NextScene(SceneManager.SceneType.TITLE, LoadingManager.FADE_TYPE.OUT);
        PlayButtonSe();
    }

    /// <summary>The button that offers points for a video (ignored while a dialog is up).</summary>
    public void ClickAdBtn()
    {
        if (IsDialogUp()) return;
        ProcessAd();
        PlayButtonSe();
    }

    /// <summary>Shows the points the player has.</summary>
    public void UpdatePoint()
    {
        if (pointText != null) pointText.Text = GameSaveData.GetHavePoint().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Tells the player that the skin in use is not unlocked.</summary>
    public void OpenDialogSeleCanNotUseSkin()
        => DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, DM.List("開放されていない", "スキンが", "選択されています"), DM.PARAM_LIST.SHOW_BACK_FADE, true);

    /// <summary>
    /// True from the moment a dialog opens until it has shrunk away. Wider than <see cref="DM.IsOpen"/> on purpose: the
    /// tap or back key that closes a dialog reaches this screen in the same frame, and must not act here as well.
    /// </summary>
    private static bool IsLayerUp() => SceneManager.Instance?.GetNowLayerCloseCallBack() != null;

    private static bool IsDialogUp() => DM.Instance is { } dm && dm.mDialogState != DM.DIALOG_STATE.CLOSE;

    private static void PlayButtonSe() => AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
}
