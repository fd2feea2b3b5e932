/*
 * Compares the easing curves with independently written formulas. Points pairs a curve and an
 * input with the expected value, CurveValueMatchesItsFormula runs once per row, and a separate
 * test checks both ends of every member of Ease. Curves made of several pieces have rows in
 * different pieces: OutBounce at 0.2, 0.5 and 0.9 falls on either side of 1 / 2.75 and 2 / 2.75.
 */
using Pellmore.Engine.Tweening;

namespace Pellmore.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Sets how far the back curves overshoot; C2 is the larger value used by InOutBack.
    /// </summary>
    private const double C1 = 1.70158;
    private const double C2 = C1 * 1.525;
    /// <summary>
    /// Angular factor for InElastic and OutElastic. Their formulas multiply t by 10, so a sine
    /// period of 3 there is 0.3 of t.
    /// </summary>
    private const double C4 = 2 * Math.PI / 3;
    /// <summary>
    /// The same for InOutElastic, which multiplies t by 20: a period of 4.5 is 0.225 of t.
    /// </summary>
    private const double C5 = 2 * Math.PI / 4.5;

    // Reference values written out from the textbook formulas, in double precision.
    public static TheoryData<Ease, float, double> Points => new()
    {
        { Ease.Linear, 0.3f, 0.3 },
        { Ease.InQuad, 0.3f, 0.09 },
        { Ease.OutQuad, 0.3f, 1 - 0.7 * 0.7 },
        { Ease.InOutQuad, 0.25f, 2 * 0.25 * 0.25 },
        { Ease.InOutQuad, 0.75f, 1 - Math.Pow(0.5, 2) / 2 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.InOutCubic, 0.25f, 4 * Math.Pow(0.25, 3) },
        { Ease.InQuart, 0.5f, 0.0625 },
        { Ease.OutQuart, 0.5f, 0.9375 },
        { Ease.InOutQuart, 0.75f, 1 - Math.Pow(0.5, 4) / 2 },
        { Ease.InQuint, 0.5f, 0.03125 },
        { Ease.OutQuint, 0.5f, 0.96875 },
        { Ease.InOutQuint, 0.25f, 16 * Math.Pow(0.25, 5) },
        { Ease.InSine, 0.5f, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, 0.5f, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.25f, -(Math.Cos(Math.PI * 0.25) - 1) / 2 },
        { Ease.InExpo, 0.5f, Math.Pow(2, -5) },
        { Ease.OutExpo, 0.5f, 1 - Math.Pow(2, -5) },
        { Ease.InOutExpo, 0.25f, Math.Pow(2, 20 * 0.25 - 10) / 2 },
        { Ease.InCirc, 0.5f, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, 0.5f, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.75f, (Math.Sqrt(1 - Math.Pow(-0.5, 2)) + 1) / 2 },
        { Ease.InBack, 0.5f, (C1 + 1) * 0.125 - C1 * 0.25 },
        { Ease.OutBack, 0.5f, 1 + (C1 + 1) * Math.Pow(-0.5, 3) + C1 * 0.25 },
        { Ease.InOutBack, 0.25f, Math.Pow(0.5, 2) * ((C2 + 1) * 0.5 - C2) / 2 },
        { Ease.InElastic, 0.5f, -Math.Pow(2, -5) * Math.Sin((5 - 10.75) * C4) },
        { Ease.OutElastic, 0.5f, Math.Pow(2, -5) * Math.Sin((5 - 0.75) * C4) + 1 },
        { Ease.InOutElastic, 0.75f, Math.Pow(2, -5) * Math.Sin((15 - 11.125) * C5) / 2 + 1 },
        { Ease.OutBounce, 0.2f, 7.5625 * 0.04 },
        { Ease.OutBounce, 0.5f, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75 },
        { Ease.OutBounce, 0.9f, 7.5625 * Math.Pow(0.9 - 2.25 / 2.75, 2) + 0.9375 },
        { Ease.InBounce, 0.1f, 1 - (7.5625 * Math.Pow(0.9 - 2.25 / 2.75, 2) + 0.9375) },
        { Ease.InOutBounce, 0.75f, (1 + 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) / 2 },
    };

    /// <summary>
    /// The tolerance absorbs the float input, since 0.3f is not exactly the 0.3 used in the
    /// expected value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void CurveValueMatchesItsFormula(Ease ease, float t, double expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), tolerance: 1e-5);

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Walking the enum covers a newly added curve without a new row. The ends need care: the
        // plain InExpo formula gives 2^-10, about 0.00098, at zero, which would fail at five
        // decimals.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }
}
