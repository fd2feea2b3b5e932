using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Ads;

/// <summary>
/// Scrolls a text that is wider than its box: after a wait it runs out to the left and comes back in from the right,
/// again and again; a text that fits stays still.
/// </summary>
public sealed class NativeAdTextScroll : Behaviour
{
    public TextMesh? mText;
    /// <summary>Width of the box the text shows in.</summary>
    public float boxWidth = 500f;
    /// <summary>Units a second the text moves. Default value: 80.</summary>
    public float SCROLL_SPEED = 80f;
    /// <summary>Seconds the text rests before it starts to move. Default value: 2.</summary>
    public float START_INTERVAL = 2f;
    public float mPosXDef;
    public float mStartInterval;
    public string mShowText = "";
    private bool mPosKnown;

    protected override void OnEnable()
    {
        if (mText == null) return;
        if (!mPosKnown)
        {
            mPosXDef = mText.Transform.LocalPosition.X;
            mPosKnown = true;
        }
        Restart();
    }

    protected override void Update()
    {
        if (mText == null) return;
        if (mText.Text != mShowText)
        {
            Restart();
            return;
        }
        var width = mText.Size.X;
        if (width < boxWidth) return;
        if (mStartInterval >= 0f)
        {
            mStartInterval -= World.Time.DeltaTime;
            if (mStartInterval >= 0f) return;
        }
        var p = mText.Transform.LocalPosition;
        var x = p.X - SCROLL_SPEED * World.Time.DeltaTime;
        // Gone past its own width: in again from the box's right edge, with no new wait.
        if (mPosXDef - x >= width) x = mPosXDef + boxWidth;
        mText.Transform.LocalPosition = p with { X = x };
    }

    private void Restart()
    {
        mShowText = mText!.Text;
        mStartInterval = START_INTERVAL;
        mText.Transform.LocalPosition = new System.Numerics.Vector3(mPosXDef, 0f, mText.Transform.LocalPosition.Z);
    }
}
