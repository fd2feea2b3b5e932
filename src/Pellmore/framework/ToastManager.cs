using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Short messages shown one after another: each fades in on its backing, stays, and fades out.</summary>
public sealed class ToastManager : SingletonCustom<ToastManager>
{
    public enum FADE_STATE
    {
        IN = 0,
        OUT = 1,
    }

    public FADE_STATE mFadeState = FADE_STATE.IN;
    /// <summary>Seconds of each fade. Default value: 0.25.</summary>
    public float FADE_TIME = 0.25f;
    /// <summary>Alpha of the backing while shown. Default value: 0.8.</summary>
    public float FADE_ALPHA = 0.8f;
    /// <summary>Seconds a toast stays up. Default value: 1.5.</summary>
    public float FADE_INTERVAL = 1.5f;
    public BaseSprite? mBackFade;
    public TextMesh? mToastText;
    public Color mColor = Color.Black;
    public List<string> mTextList = [];
    public float mFadeTime;
    public float mIntervalTime;

    protected override void Awake()
    {
        if (mBackFade != null)
        {
            mColor = mBackFade.Color;
            mBackFade.Color = mColor with { A = 0f };
        }
        if (mToastText != null) mToastText.Color = mToastText.Color with { A = 0f };
    }

    /// <summary>Queues a message; it shows at once when nothing else is showing.</summary>
    public void ShowToast(string _text)
    {
        if (mTextList.Count == 0)
        {
            if (mToastText != null) mToastText.Text = _text;
            mFadeState = FADE_STATE.IN;
            mFadeTime = 0f;
        }
        mTextList.Add(_text);
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        mIntervalTime -= dt;
        if (mIntervalTime > 0f || mTextList.Count == 0) return;
        mFadeTime += dt;
        float alpha;
        if (mFadeState == FADE_STATE.IN)
        {
            alpha = mFadeTime / FADE_TIME * FADE_ALPHA;
            if (mFadeTime >= FADE_TIME)
            {
                alpha = FADE_ALPHA;
                mFadeState = FADE_STATE.OUT;
                mFadeTime = 0f;
                mIntervalTime = FADE_INTERVAL;
            }
        }
        else
        {
            alpha = FADE_ALPHA * (1f - mFadeTime / FADE_TIME);
            if (mFadeTime >= FADE_TIME)
            {
                alpha = 0f;
                mTextList.RemoveAt(0);
                mFadeTime = 0f;
                if (mTextList.Count > 0)
                {
                    if (mToastText != null) mToastText.Text = mTextList[0];
                    mFadeState = FADE_STATE.IN;
                }
            }
        }
        alpha = Math.Clamp(alpha, 0f, FADE_ALPHA);
        if (mBackFade != null) mBackFade.Color = mColor with { A = alpha };
        if (mToastText != null) mToastText.Color = mToastText.Color with { A = FADE_ALPHA > 0f ? alpha / FADE_ALPHA : 0f };
    }

    /// <summary>The backing's alpha as drawn now.</summary>
    public float BackAlpha => mBackFade?.Color.A ?? 0f;
}
