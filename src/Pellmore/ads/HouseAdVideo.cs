using System.Globalization;
using System.Numerics;
using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// Our own rewarded "video": a <see cref="VIDEO_LENGTH"/>-second animated spot of one of the maker's apps with a
/// countdown. It pays only when watched to its end; closing it earlier pays nothing.
/// </summary>
/// <remarks>The spot plays on real time, so nothing else of the game (a pause included) changes its length.</remarks>
public sealed class HouseAdVideo : BehaviourExtension
{
    public const float VIDEO_LENGTH = 15f;

    public HouseAdCard? card;
    /// <summary>The app's picture, drifting and zooming slowly.</summary>
    public GameObject? stage;
    /// <summary>The icon that hops in time.</summary>
    public GameObject? hopIcon;
    /// <summary>The lines of the spot, shown one after another.</summary>
    public List<GameObject> scenes = [];
    public TextMesh? countdown;
    public SlicedSprite? progress;
    public float progressWidth = 600f;
    public GameObject? rewardedLabel;
    public GameObject? closeButton;
    public float playTime;
    public bool isRewarded;
    private Action? mRewarded;
    private Action? mHidden;

    public bool IsShow() => GameObject.ActiveSelf;

    public void Open(HouseAdManager.AppData _data, SpriteCollection? _art, string _url, Action _rewarded, Action _hidden)
    {
        mRewarded = _rewarded;
        mHidden = _hidden;
        playTime = 0f;
        isRewarded = false;
        GameObject.SetActive(true);
        card?.Fill(_data, _art, _url);
        rewardedLabel?.SetActive(false);
        SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);
        Animate();
    }

    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType == SceneManager.LayerCloseType.BACK_KEY) ClickClose();
    }

    /// <summary>Closes the spot; before its end this forgoes the reward.</summary>
    public void ClickClose()
    {
        if (!IsShow()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        SceneManager.Instance?.mLayerCloseList.Remove(LayerEnd);
        GameObject.SetActive(false);
        mRewarded = null;
        var hidden = mHidden;
        mHidden = null;
        hidden?.Invoke();
    }

    protected override void Update()
    {
        if (isRewarded) return;
        playTime += World.Time.UnscaledDeltaTime;
        Animate();
        if (playTime < VIDEO_LENGTH) return;
        isRewarded = true;
        rewardedLabel?.SetActive(true);
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        var rewarded = mRewarded;
        mRewarded = null;
        rewarded?.Invoke();
    }

    private void Animate()
    {
        var t = Math.Min(playTime, VIDEO_LENGTH);
        if (countdown != null)
        {
            var left = (int)MathF.Ceiling(VIDEO_LENGTH - t);
            countdown.Text = left > 0 ? "報酬まであと " + left.ToString(CultureInfo.InvariantCulture) + " 秒" : "報酬ゲット！";
        }
        if (progress != null)
        {
            var w = Math.Max(0.001f, progressWidth * t / VIDEO_LENGTH);
            progress.Dimensions = progress.Dimensions with { X = w };
            progress.Transform.LocalPosition = progress.Transform.LocalPosition with { X = -progressWidth / 2f + w / 2f };
        }
        if (stage != null)
        {
            var zoom = 1f + 0.08f * MathF.Sin(t * 0.6f);
            stage.Transform.LocalScale = new Vector3(zoom, zoom, 1f);
            stage.Transform.LocalPosition = stage.Transform.LocalPosition with { X = 18f * MathF.Sin(t * 0.4f) };
        }
        if (hopIcon != null)
            hopIcon.Transform.LocalPosition = hopIcon.Transform.LocalPosition with { Y = 26f * MathF.Abs(MathF.Sin(t * 3f)) };
        if (scenes.Count == 0) return;
        var shown = Math.Min(scenes.Count - 1, (int)(t / (VIDEO_LENGTH / scenes.Count)));
        for (var i = 0; i < scenes.Count; i++) scenes[i].SetActive(i == shown);
    }
}
