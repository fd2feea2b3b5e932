using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The full-screen cover and the loading display that a scene change runs behind; counts unscaled time.</summary>
/// <remarks>
/// A change covers over <see cref="FADE_TIME"/>, retires the old scene, shows the loading display for
/// <see cref="LOADING_TIME"/>, swaps the scene in, waits 0.1 s and uncovers over <see cref="FADE_TIME"/>.
/// While it runs its own layer is on top, so the back key reaches no screen.
/// </remarks>
public sealed class LoadingManager : Behaviour
{
    public enum FADE_TYPE
    {
        NONE = 0,
        /// <summary>Uncovering; given to <see cref="STATE_FADE"/> it becomes <see cref="IN_INIT"/>.</summary>
        IN = 1,
        IN_INIT = 2,
        /// <summary>Covering; given to <see cref="STATE_FADE"/> it becomes <see cref="OUT_INIT"/>.</summary>
        OUT = 3,
        OUT_INIT = 4,
        /// <summary>A covering that starts fully covered.</summary>
        OUT_IMMEDIATE = 5,
        /// <summary>An uncovering that starts already uncovered (no visible fade).</summary>
        IN_IMMEDIATE = 6,
    }

    /// <summary>Length of each ramp, seconds. Default value: 0.3.</summary>
    public float FADE_TIME = 0.3f;
    public float LOADING_TIME;
    public FADE_TYPE mFadeType = FADE_TYPE.NONE;
    /// <summary>The full-screen cover; its drawn colour carries the fade's alpha.</summary>
    public GameObject? mFade;
    /// <summary>The loading display shown while covered.</summary>
    public GameObject? mLoading;
    public Color mCalcColor = Color.Black;
    public bool mLoadingFlg;
    public bool mFadeFlg;
    public float mIntervalTime;
    public float mLoadingTime;
    public bool isHideLoadingText;

    protected override void Awake()
    {
        // r, g, b come from the cover as built; only the alpha is animated.
        if (mFade != null && DrawnColor.TryGet(mFade, out var c)) mCalcColor = c with { A = mCalcColor.A };
    }

    /// <summary>Starts a fade of kind <paramref name="_type"/>; <paramref name="_loadingflg"/> makes it swap scenes while covered.</summary>
    public void STATE_FADE(FADE_TYPE _type, bool _loadingflg, float _loadingTime, float _loadingDelay)
    {
        mFadeType = _type switch
        {
            FADE_TYPE.IN => FADE_TYPE.IN_INIT,
            FADE_TYPE.OUT => FADE_TYPE.OUT_INIT,
            _ => _type,
        };
        LOADING_TIME = _loadingTime;
        mFadeFlg = true;
        mLoadingFlg = _loadingflg;
        mIntervalTime = _loadingDelay;
        OpenLayer();
    }

    /// <summary>Pushes this manager's own layer, whose callback does nothing.</summary>
    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    /// <summary>The loading layer ignores every close request: a running fade cannot be backed out of.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) { }

    /// <summary>True when the top layer is this manager's own.</summary>
    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    /// <summary>Stops a fade where it stands.</summary>
    public void STATE_PAUSE()
    {
        mFadeType = FADE_TYPE.NONE;
        mFadeFlg = false;
    }

    public bool GetFadeFlg() => mFadeFlg;

    /// <summary>Hides the loading display at the next loading wait only.</summary>
    public void HideLoadingText() => isHideLoadingText = true;

    /// <summary>The cover's alpha as drawn now (0 to 1).</summary>
    public float CoverAlpha => Math.Clamp(mCalcColor.A, 0f, 1f);

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (mIntervalTime > 0f)
        {
            mIntervalTime -= dt;
            return;
        }
        switch (mFadeType)
        {
            case FADE_TYPE.OUT_INIT:
            case FADE_TYPE.OUT_IMMEDIATE:
                var immediateOut = mFadeType == FADE_TYPE.OUT_IMMEDIATE;
                mCalcColor = mCalcColor with { A = immediateOut ? 1f : 0f };
                mLoadingTime = immediateOut ? FADE_TIME : 0f;
                ApplyColor();
                mFade?.SetActive(true);
                mFadeType = FADE_TYPE.OUT;
                break;
            case FADE_TYPE.OUT:
                if (mLoadingTime <= FADE_TIME)
                {
                    mLoadingTime += dt;
                    mCalcColor = mCalcColor with { A = FADE_TIME > 0f ? mLoadingTime / FADE_TIME : 1f };
                }
                else
                {
                    mCalcColor = mCalcColor with { A = 1f };
                    if (mLoadingFlg)
                    {
                        if (LOADING_TIME > 0f)
                        {
                            mIntervalTime = LOADING_TIME;
                            if (!isHideLoadingText) mLoading?.SetActive(true);
                            isHideLoadingText = false;
                        }
                        SceneManager.Instance?.DestroyScene(SceneManager.SceneType.MAX);
                    }
                    mFadeType = FADE_TYPE.IN_INIT;
                }
                ApplyColor();
                break;
            case FADE_TYPE.IN_INIT:
            case FADE_TYPE.IN_IMMEDIATE:
                var immediateIn = mFadeType == FADE_TYPE.IN_IMMEDIATE;
                if (mLoadingFlg)
                {
                    SceneManager.Instance?.LoadScene(SceneManager.SceneType.MAX);
                    StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
                }
                mLoading?.SetActive(false);
                mCalcColor = mCalcColor with { A = immediateIn ? 0f : 1f };
                mLoadingTime = immediateIn ? FADE_TIME : 0f;
                ApplyColor();
                mFade?.SetActive(true);
                mFadeType = FADE_TYPE.IN;
                mIntervalTime = 0.1f;
                break;
            case FADE_TYPE.IN:
                if (mLoadingTime <= FADE_TIME)
                {
                    mLoadingTime += dt;
                    mCalcColor = mCalcColor with { A = FADE_TIME > 0f ? 1f - mLoadingTime / FADE_TIME : 0f };
                }
                else
                {
                    mCalcColor = mCalcColor with { A = 0f };
                    mFadeType = FADE_TYPE.NONE;
                    mFadeFlg = false;
                    mFade?.SetActive(false);
                    if (IsActive()) SceneManager.Instance?.CloseComplete();
                }
                ApplyColor();
                break;
        }
    }

    // The last step of a ramp may compute just past its end; the cover is drawn clamped, the next step sets 0 or 1 exactly.
    private void ApplyColor()
    {
        if (mFade != null) DrawnColor.TrySet(mFade, mCalcColor with { A = Math.Clamp(mCalcColor.A, 0f, 1f) });
    }
}
