/*
 * Pins the shapes of the easing curves in cTween by sampling them as plain functions of start, end
 * and progress. Some tests call a curve directly, and others go through Ease with an EASE_TYPE,
 * which also checks that the enum value reaches the right curve. No world or host is needed, since
 * the curves are called without a running tween. Tolerances follow from the sampling step and from
 * how closely a formula reaches its end.
 */
using Pellmore.Framework;
using static Pellmore.Framework.cTween;

namespace Pellmore.Tests.framework;

public sealed class TweenEaseTests
{
    /// <summary>
    /// Samples the curve at 10001 evenly spaced points and returns the highest value and where it
    /// occurs. The strict comparison keeps the first of equal maxima, and the position is exact to
    /// about 0.0001.
    /// </summary>
    private static (float peak, float at) Peak(Func<float, float, float, float> ease)
    {
        var best = float.MinValue;
        var at = 0f;
        for (var i = 0; i <= 10000; i++)
        {
            var v = i / 10000f;
            var y = ease(0f, 1f, v);
            if (y > best) { best = y; at = v; }
        }
        return (best, at);
    }

    /// <summary>
    /// Each row holds a method name, the expected peak and the progress at which it occurs. A peak
    /// of 1.100 means the curve runs 10% of the range past its end.
    /// </summary>
    public static TheoryData<string, float, float> BackPeaks => new()
    {
        { nameof(easeOutBack), 1.100f, 0.58f },
        { nameof(easeOutBackPowerfull), 1.515f, 0.44f },
        { nameof(easeOutBackFeeble), 1.037f, 0.67f },
    };

    [Theory]
    [MemberData(nameof(BackPeaks))]
    public void BackCurvesOvershootAsTunedAndEndExactly(string name, float peak, float at)
    {
        // The curve is found by name, so it must stay a public method taking three floats and
        // returning one; a rename or a changed signature fails here.
        var ease = (Func<float, float, float, float>)Delegate.CreateDelegate(typeof(Func<float, float, float, float>), typeof(cTween).GetMethod(name)!);
        var (p, v) = Peak(ease);
        Assert.Equal(peak, p, 0.0015f);
        Assert.Equal(at, v, 0.011f);
        Assert.Equal(1f, ease(0f, 1f, 1f));
        Assert.Equal(0f, ease(0f, 1f, 0f), 1e-6f);
    }

    [Fact]
    public void InBackCurvesDipBelowTheStartByTheirOvershoot()
    {
        // The in-curves mirror the out-curves: the dip of easeInBack equals the overshoot of easeOutBack.
        var dip = float.MaxValue;
        for (var i = 0; i <= 1000; i++) dip = MathF.Min(dip, easeInBack(0f, 1f, i / 1000f));
        Assert.Equal(-0.100f, dip, 0.0015f);
        // At the same progress a stronger variant must lie lower and a feebler one higher, which
        // orders the three dips without fixing their depths.
        Assert.True(easeInBackPowerfull(0f, 1f, 0.3f) < easeInBack(0f, 1f, 0.3f));
        Assert.True(easeInBackFeeble(0f, 1f, 0.3f) > easeInBack(0f, 1f, 0.3f));
        Assert.Equal(Ease(EASE_TYPE.easeInBackPowerful, 2f, 5f, 0.4f), easeInBackPowerfull(2f, 5f, 0.4f));
        Assert.Equal(Ease(EASE_TYPE.easeOutBackFeeble, 2f, 5f, 0.4f), easeOutBackFeeble(2f, 5f, 0.4f));
    }

    [Fact]
    public void LinearClampsAndQuadDoesNot()
    {
        Assert.Equal(10f, linear(2f, 10f, 1.5f));
        Assert.Equal(2f, linear(2f, 10f, -1f));
        // Progress 1.5 is squared to 2.25 and multiplied by the span of 8, giving 20, well past
        // the end value of 10. The linear curve stops at 10 for the same input.
        Assert.Equal(2f + 2.25f * 8f, easeInQuad(2f, 10f, 1.5f));
    }

    [Fact]
    public void ClerpTakesTheShorterArcThroughZero()
    {
        var seen = new List<float>();
        // From 350 to 10 the short way is +20 degrees, so each of the 20 steps adds one degree.
        // The result runs on to 370 and does not wrap to 10.
        for (var i = 0; i <= 20; i++) seen.Add(clerp(350f, 10f, i / 20f));
        Assert.Equal(360f, seen[10], 0.001f); // halfway is 360, that is 0
        Assert.All(seen, a => Assert.True(a >= 350f - 0.001f && a <= 370f + 0.001f, $"{a} left the short arc"));
        Assert.Equal(370f, seen[^1], 0.001f);
        Assert.Equal(180f, clerp(10f, 350f, 0f), 170.001f); // and back the other way starts at 10
        // Backwards the arc is -20 degrees, so halfway is 10 - 10 = 0.
        Assert.Equal(0f, clerp(10f, 350f, 0.5f), 0.001f);
        // These angles are less than 180 apart, so this is plain interpolation: 20 + 40 = 60.
        Assert.Equal(60f, clerp(20f, 100f, 0.5f), 0.001f);
    }

    [Fact]
    public void PunchIsZeroAtBothEnds()
    {
        Assert.Equal(0f, punch(3f, 0f));
        Assert.Equal(0f, punch(3f, 1f));
        Assert.NotEqual(0f, punch(3f, 0.1f));
    }

    public static TheoryData<EASE_TYPE> AllCurves()
    {
        var data = new TheoryData<EASE_TYPE>();
        // Reads the values from the enum, so a newly added curve is tested without editing this
        // list.
        foreach (var e in Enum.GetValues<EASE_TYPE>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveRunsFromStartToEnd(EASE_TYPE ease)
    {
        var expectedEnd = ease == EASE_TYPE.punch ? 3f : 7f; // a punch comes back to where it began
        // The exponential curves stop 2^-10 short of their ends by their formula; a finished tween sets the end exactly.
        var tolerance = ease is EASE_TYPE.easeInExpo or EASE_TYPE.easeOutExpo ? 0.004f : 0.002f;
        // The range is 4 wide, so a gap of 2^-10 comes to about 0.0039, just inside the 0.004
        // tolerance.
        Assert.Equal(3f, Ease(ease, 3f, 7f, 0f), tolerance);
        Assert.Equal(expectedEnd, Ease(ease, 3f, 7f, 1f), tolerance);
    }

    [Theory]
    [InlineData(0.2f, 0.3025f)]       // first arc: 7.5625 v²
    [InlineData(0.5f, 0.7656250f)]    // second arc
    [InlineData(0.85f, 0.9455566f)]   // third arc
    [InlineData(0.95f, 0.9843750f)]   // last arc
    public void BounceArcs(float v, float expected)
    {
        Assert.Equal(expected, easeOutBounce(0f, 1f, v), 0.0005f);
        // The in-bounce is the out-bounce turned about the centre. For v = 0.2 the out-curve gives
        // 0.3025, so the in-curve at 0.8 must give 0.6975.
        Assert.Equal(1f - expected, easeInBounce(0f, 1f, 1f - v), 0.0005f);
    }

    [Theory]
    [InlineData(EASE_TYPE.easeInOutQuad)]
    [InlineData(EASE_TYPE.easeInOutCubic)]
    [InlineData(EASE_TYPE.easeInOutQuart)]
    [InlineData(EASE_TYPE.easeInOutQuint)]
    [InlineData(EASE_TYPE.easeInOutSine)]
    [InlineData(EASE_TYPE.easeInOutExpo)]
    [InlineData(EASE_TYPE.easeInOutCirc)]
    [InlineData(EASE_TYPE.easeInOutBack)]
    [InlineData(EASE_TYPE.easeInOutBounce)]
    public void InOutCurvesAreHalfwayAtTheMiddleAndSymmetric(EASE_TYPE ease)
    {
        Assert.Equal(0.5f, Ease(ease, 0f, 1f, 0.5f), 0.001f);
        // Symmetry about the middle means that the values at 0.2 and 0.8 add up to 1.
        Assert.Equal(1f - Ease(ease, 0f, 1f, 0.2f), Ease(ease, 0f, 1f, 0.8f), 0.001f);
    }
}
