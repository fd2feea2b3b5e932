using System.Globalization;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The award of points: a label with a coin and the number followed by "P" slides in, counts up, stays and slides out.</summary>
/// <remarks>With the default slide time of 1 s: in for 1 s, still for 1 s, out for 1 s to the mirror of where it started.</remarks>
public sealed class PointGetProduction : SingletonCustom<PointGetProduction>
{
    // Set on the scene object.
    public GameObject? pointAnchor;
    public TextMesh? getPoint;
    public GameObject? textAnchor;
    public ParticleSystem? getEffect;
    /// <summary>Slide time, seconds. Default value: 1.</summary>
    public float ANI_TIME = 1f;

    /// <summary>The count-up lasts this many slide times: through the slide-in and into the pause, so the eye can follow it.</summary>
    public const float COUNT_TIME = 1.4f;

    // Taken at start.
    public TextMesh? textRenderer;
    public float wSizeDef;
    public System.Numerics.Vector3 posDef;
    public Action? finishCallBack;

    private bool isSetUp;

    /// <summary>The number the label shows now (it counts up to the award while sliding in).</summary>
    public int ShownPoint { get; private set; }

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (isSetUp) return;
        isSetUp = true;
        textRenderer = getPoint;
        wSizeDef = getPoint?.Size.X ?? 0f;
        if (pointAnchor != null) posDef = pointAnchor.Transform.LocalPosition;
        // Off screen on a tall window, its waiting places at either side stand in view on a wide one: shown only while it plays.
        pointAnchor?.SetActive(false);
    }

    /// <summary>Shows <paramref name="_getPoint"/> arriving; adds them to the saved points when <paramref name="_addPoint"/>.</summary>
    /// <param name="_getPoint">Points awarded.</param>
    /// <param name="_addPoint">Adds the points to the saved balance (and saves).</param>
    /// <param name="_action">Called when the label has slid in.</param>
    /// <param name="_posY">Height of the label above its start position.</param>
    /// <param name="_isPlaySe">Plays the points sound.</param>
    public void Play(int _getPoint, bool _addPoint, Action? _action, float _posY, bool _isPlaySe)
    {
        SetUp();
        SetText(_getPoint);
        ResetProduction();
        if (pointAnchor != null)
        {
            var t = pointAnchor.Transform;
            var anchor = pointAnchor;
            anchor.SetActive(true);
            t.LocalPosition = t.LocalPosition with { Y = posDef.Y + _posY };
            World.Tweens.MoveLocalX(t, 0f, ANI_TIME).WithEase(Ease.OutBack).OnComplete(CallBackAnim).WithTarget(t);
            World.Tweens.MoveLocalX(t, -posDef.X, ANI_TIME).WithDelay(2f * ANI_TIME).OnComplete(() => anchor.SetActive(false)).WithTarget(t);
            // The number climbs while the label comes in and lands on the award with it.
            SetText(0);
            World.Tweens.Value(0f, _getPoint, ANI_TIME * COUNT_TIME, v => SetText((int)MathF.Round(v)), t).WithEase(Ease.OutQuad);
        }
        getEffect?.Play();
        if (_addPoint) GameSaveData.AddHavePoint(_getPoint, true);
        if (_isPlaySe) AudioManager.Instance?.SePlay(SE_INDEX.POINT_GET, false, 0f, 1f, 1f, 0f);
        finishCallBack = _action;
    }

    /// <summary>Stops the slides, puts the label back at its start and clears the sparkle.</summary>
    public void ResetProduction()
    {
        SetUp();
        if (pointAnchor != null)
        {
            var t = pointAnchor.Transform;
            World.Tweens.Kill(t);
            t.LocalPosition = t.LocalPosition with { X = posDef.X };
            pointAnchor.SetActive(false);
        }
        if (getEffect != null)
        {
            getEffect.Stop(clear: true);
        }
    }

    /// <summary>The end of the slide-in.</summary>
    public void CallBackAnim() => finishCallBack?.Invoke();

    private void SetText(int _point)
    {
        ShownPoint = _point;
        if (getPoint == null) return;
        getPoint.Text = _point.ToString(CultureInfo.InvariantCulture) + "P";
        // The text grows to the right: its left edge, next to the coin, stays where it was laid out.
        if (textAnchor != null)
        {
            var t = textAnchor.Transform;
            t.LocalPosition = t.LocalPosition with { X = (getPoint.Size.X - wSizeDef) * 0.5f };
        }
    }
}
