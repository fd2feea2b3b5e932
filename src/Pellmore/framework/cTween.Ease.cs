/*
 * Turns a fraction of a pass into an eased number between, or for some curves beyond, a start and
 * an end value. Ease picks the curve and falls back to linear for a value without a case; the
 * tween's Evaluate calls it per channel, or once for a rotation, whose eased fraction then goes
 * through clerp. The functions keep no state, so the order of calls does not matter. Only linear
 * and spring clamp the fraction; the others extrapolate outside 0 to 1, so Update caps its
 * fraction at 1 before it gets here.
 */
namespace Pellmore.Framework;

public sealed partial class cTween
{
    private const float PI = 3.1415927f;
    private const float HALF_PI = 1.5707964f;
    private const float TWO_PI = 6.2831855f;

    /// <summary>The curve of <paramref name="_type"/> from <paramref name="start"/> to <paramref name="end"/> at fraction <paramref name="value"/>.</summary>
    public static float Ease(EASE_TYPE _type, float start, float end, float value) => _type switch
    {
        EASE_TYPE.easeInQuad => easeInQuad(start, end, value),
        EASE_TYPE.easeOutQuad => easeOutQuad(start, end, value),
        EASE_TYPE.easeInOutQuad => easeInOutQuad(start, end, value),
        EASE_TYPE.easeInCubic => easeInCubic(start, end, value),
        EASE_TYPE.easeOutCubic => easeOutCubic(start, end, value),
        EASE_TYPE.easeInOutCubic => easeInOutCubic(start, end, value),
        EASE_TYPE.easeInQuart => easeInQuart(start, end, value),
        EASE_TYPE.easeOutQuart => easeOutQuart(start, end, value),
        EASE_TYPE.easeInOutQuart => easeInOutQuart(start, end, value),
        EASE_TYPE.easeInQuint => easeInQuint(start, end, value),
        EASE_TYPE.easeOutQuint => easeOutQuint(start, end, value),
        EASE_TYPE.easeInOutQuint => easeInOutQuint(start, end, value),
        EASE_TYPE.easeInSine => easeInSine(start, end, value),
        EASE_TYPE.easeOutSine => easeOutSine(start, end, value),
        EASE_TYPE.easeInOutSine => easeInOutSine(start, end, value),
        EASE_TYPE.easeInExpo => easeInExpo(start, end, value),
        EASE_TYPE.easeOutExpo => easeOutExpo(start, end, value),
        EASE_TYPE.easeInOutExpo => easeInOutExpo(start, end, value),
        EASE_TYPE.easeInCirc => easeInCirc(start, end, value),
        EASE_TYPE.easeOutCirc => easeOutCirc(start, end, value),
        EASE_TYPE.easeInOutCirc => easeInOutCirc(start, end, value),
        EASE_TYPE.linear => linear(start, end, value),
        EASE_TYPE.spring => spring(start, end, value),
        EASE_TYPE.easeInBounce => easeInBounce(start, end, value),
        EASE_TYPE.easeOutBounce => easeOutBounce(start, end, value),
        EASE_TYPE.easeInOutBounce => easeInOutBounce(start, end, value),
        EASE_TYPE.easeInBack => easeInBack(start, end, value),
        EASE_TYPE.easeOutBack => easeOutBack(start, end, value),
        EASE_TYPE.easeInOutBack => easeInOutBack(start, end, value),
        EASE_TYPE.easeInElastic => easeInElastic(start, end, value),
        EASE_TYPE.easeOutElastic => easeOutElastic(start, end, value),
        EASE_TYPE.easeInOutElastic => easeInOutElastic(start, end, value),
        // A punch shakes about the start and comes back to it: the difference is its amplitude.
        EASE_TYPE.punch => start + punch(end - start, value),
        EASE_TYPE.easeOutBackPowerful => easeOutBackPowerfull(start, end, value),
        EASE_TYPE.easeInBackPowerful => easeInBackPowerfull(start, end, value),
        EASE_TYPE.easeOutBackFeeble => easeOutBackFeeble(start, end, value),
        EASE_TYPE.easeInBackFeeble => easeInBackFeeble(start, end, value),
        _ => linear(start, end, value),
    };

    public static float linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    /// <summary>Angles in degrees along the shorter arc (350 to 10 passes through 0).</summary>
    public static float clerp(float start, float end, float value)
    {
        const float min = 0f, max = 360f;
        // Half a turn, 180: beyond this difference the way across 0 is the shorter one. A
        // difference of exactly 180 takes the direct line.
        var half = MathF.Abs((max - min) * 0.5f);
        var diff = end - start;
        // From 350 to 10 the difference is -340, so the angle climbs by 360 - 350 + 10 = 20: 360
        // at the half and 370 at the end. The result is not wrapped back, and only one turn is
        // corrected, so both angles are expected within 0 to 360.
        if (diff < -half) return start + (max - start + end) * value;
        // The mirror case: 10 to 350 runs down by 20, through 0 to -10.
        if (diff > half) return start - (max - end + start) * value;
        return start + diff * value;
    }

    /// <summary>
    /// A damped sine added to the fraction, so the value passes the end and swings back: at 0.5 the
    /// factor is already about 1.05. The damping term is 0 at 1, which leaves exactly the end.
    /// </summary>
    public static float spring(float start, float end, float value)
    {
        // The clamp is needed for more than range: above 1 the base 1 - c would be negative, and a
        // negative base with the power 2.2 gives NaN.
        var c = Math.Clamp(value, 0f, 1f);
        var k = (MathF.Sin(c * PI * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1f - c, 2.2f) + c) * (1f + 1.2f * (1f - c));
        return start + (end - start) * k;
    }

    public static float easeInQuad(float start, float end, float value) => (end - start) * value * value + start;

    public static float easeOutQuad(float start, float end, float value) => -(end - start) * value * (value - 2f) + start;

    /// <summary>
    /// Two parabolas joined at the middle, each covering half the distance; both give 0.5 at the
    /// seam, and 0.75 gives 0.875.
    /// </summary>
    public static float easeInOutQuad(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * u * u + start;
        // Restarts the second half at 0, so u again runs from 0 to 1.
        u -= 1f;
        return -d * 0.5f * (u * (u - 2f) - 1f) + start;
    }

    public static float easeInCubic(float start, float end, float value) => (end - start) * value * value * value + start;

    public static float easeOutCubic(float start, float end, float value)
    {
        // Shifts the fraction to -1..0, so the cube rises from -1 to 0 and adding 1 gives 0 to 1;
        // 0.5 gives 0.875.
        var w = value - 1f;
        return (end - start) * (w * w * w + 1f) + start;
    }

    public static float easeInOutCubic(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * u * u * u + start;
        // The second half measures from the end: w runs from -1 to 0, which makes the factor go
        // from 0.5 to 1.
        var w = u - 2f;
        return d * 0.5f * (w * w * w + 2f) + start;
    }

    public static float easeInQuart(float start, float end, float value) => (end - start) * value * value * value * value + start;

    public static float easeOutQuart(float start, float end, float value)
    {
        var w = value - 1f;
        // An even power loses the sign of w, so the curve is 1 - w^4 here, where the cubic and
        // quintic forms add 1 to an odd power. 0.5 gives 0.9375.
        return -(end - start) * (w * w * w * w - 1f) + start;
    }

    public static float easeInOutQuart(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * u * u * u * u + start;
        var w = u - 2f;
        return -d * 0.5f * (w * w * w * w - 2f) + start;
    }

    public static float easeInQuint(float start, float end, float value) => (end - start) * value * value * value * value * value + start;

    public static float easeOutQuint(float start, float end, float value)
    {
        var w = value - 1f;
        return (end - start) * (w * w * w * w * w + 1f) + start;
    }

    public static float easeInOutQuint(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * u * u * u * u * u + start;
        var w = u - 2f;
        return d * 0.5f * (w * w * w * w * w + 2f) + start;
    }

    /// <summary>
    /// One minus the cosine of a quarter turn: 0.5 gives about 0.29.
    /// </summary>
    public static float easeInSine(float start, float end, float value)
    {
        var d = end - start;
        return -d * MathF.Cos(value * HALF_PI) + d + start;
    }

    public static float easeOutSine(float start, float end, float value) => (end - start) * MathF.Sin(value * HALF_PI) + start;

    public static float easeInOutSine(float start, float end, float value) => -(end - start) * 0.5f * (MathF.Cos(PI * value) - 1f) + start;

    /// <summary>
    /// Reaches the end exactly at 1, but at 0 it still stands 2^-10, about 0.001 of the distance,
    /// away from the start.
    /// </summary>
    public static float easeInExpo(float start, float end, float value) => (end - start) * MathF.Pow(2f, 10f * (value - 1f)) + start;

    /// <summary>
    /// Exact at 0 but about 0.001 of the distance short at 1; a tween lands exactly because
    /// EndOfPass supplies its last value.
    /// </summary>
    public static float easeOutExpo(float start, float end, float value) => (end - start) * (1f - MathF.Pow(2f, -10f * value)) + start;

    /// <summary>
    /// Both halves meet at 0.5, and each outer end is about 0.0005 of the distance off.
    /// </summary>
    public static float easeInOutExpo(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * MathF.Pow(2f, 10f * (u - 1f)) + start;
        return d * 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f))) + start;
    }

    /// <summary>
    /// A quarter circle. The root needs a fraction within -1 to 1; beyond that the result is NaN.
    /// </summary>
    public static float easeInCirc(float start, float end, float value) => -(end - start) * (MathF.Sqrt(1f - value * value) - 1f) + start;

    public static float easeOutCirc(float start, float end, float value)
    {
        var w = value - 1f;
        return (end - start) * MathF.Sqrt(1f - w * w) + start;
    }

    public static float easeInOutCirc(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return -d * 0.5f * (MathF.Sqrt(1f - u * u) - 1f) + start;
        var w = u - 2f;
        return d * 0.5f * (MathF.Sqrt(1f - w * w) + 1f) + start;
    }

    public static float easeInBounce(float start, float end, float value)
    {
        var d = end - start;
        // The out curve played backwards and upside down: the fraction is mirrored with 1 - value
        // and the result is subtracted from the distance.
        return d - easeOutBounce(0f, d, 1f - value) + start;
    }

    public static float easeOutBounce(float start, float end, float value)
    {
        float b;
        // Four parabolas of equal steepness, each reaching 1 at the seams. The first climbs from
        // 0; the later ones are centred on w = 0 and dip to 0.75, 0.9375 and 0.984375, which makes
        // the bounces smaller and smaller.
        if (value < 0.36363637f) b = 7.5625f * value * value;
        else if (value < 0.72727275f) { var w = value - 0.54545456f; b = 7.5625f * w * w + 0.75f; }
        // This one bound was written in double precision; a float literal would move the seam by one ulp.
        else if ((double)value < 0.9090909090909091) { var w = value - 0.8181818f; b = 7.5625f * w * w + 0.9375f; }
        else { var w = value - 0.95454544f; b = 7.5625f * w * w + 0.984375f; }
        return (end - start) * b + start;
    }

    public static float easeInOutBounce(float start, float end, float value)
    {
        var d = end - start;
        // Both halves ease over 0 to the distance at double speed and are then halved; start is
        // added only afterwards, so that it is not halved too.
        if (value < 0.5f) return easeInBounce(0f, d, value * 2f) * 0.5f + start;
        return easeOutBounce(0f, d, value * 2f - 1f) * 0.5f + d * 0.5f + start;
    }

    /// <summary>
    /// The bracket is negative until about 0.63, so the value first backs away from the start, by
    /// about 10% of the distance near 0.42. At 1 the two numbers leave 1, which must hold if they
    /// are changed.
    /// </summary>
    public static float easeInBack(float start, float end, float value) => (end - start) * value * value * (2.70158f * value - 1.70158f) + start;

    public static float easeOutBack(float start, float end, float value)
    {
        var w = value - 1f;
        return (end - start) * (w * w * (2.70158f * w + 1.70158f) + 1f) + start;
    }

    /// <summary>
    /// Each half needs its two factors to differ by exactly 1, otherwise the halves no longer meet
    /// at 0.5.
    /// </summary>
    public static float easeInOutBack(float start, float end, float value)
    {
        var d = end - start;
        var u = value * 2f;
        if (u < 1f) return d * 0.5f * (u * u * (3.5949094f * u - 2.5949094f)) + start;
        var w = u - 2f;
        return d * 0.5f * (w * w * (3.5949094f * w + 2.5949094f) + 2f) + start;
    }

    /// <summary>
    /// Same shape as easeInBack with a far deeper pull, about 51% of the distance.
    /// </summary>
    public static float easeInBackPowerfull(float start, float end, float value) => (end - start) * value * value * (6.00158f * value - 5.00158f) + start;

    public static float easeOutBackPowerfull(float start, float end, float value)
    {
        var w = value - 1f;
        return (end - start) * (w * w * (6.00158f * w + 5.00158f) + 1f) + start;
    }

    /// <summary>
    /// The shallow variant: it backs off by about 4% of the distance.
    /// </summary>
    public static float easeInBackFeeble(float start, float end, float value) => (end - start) * value * value * (2.00158f * value - 1.00158f) + start;

    public static float easeOutBackFeeble(float start, float end, float value)
    {
        var w = value - 1f;
        return (end - start) * (w * w * (2.00158f * w + 1.00158f) + 1f) + start;
    }

    public static float easeInElastic(float start, float end, float value)
    {
        // The raw formula leaves a small remainder at 0, so both ends are returned directly. The
        // test is for exact values only.
        if (value == 0f) return start;
        if (value == 1f) return end;
        var d = end - start;
        // The sine has a period of 0.3 and is shifted by 0.075, a quarter period, so that it
        // stands at its peak when value reaches 1 and the swing ends on the end value.
        return -(d * MathF.Pow(2f, 10f * (value - 1f)) * MathF.Sin((value - 1f - 0.075f) * TWO_PI / 0.3f)) + start;
    }

    public static float easeOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        if (value == 1f) return end;
        var d = end - start;
        return d * MathF.Pow(2f, -10f * value) * MathF.Sin((value - 0.075f) * TWO_PI / 0.3f) + d + start;
    }

    public static float easeInOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        var u = value * 2f;
        if (u == 2f) return end;
        var d = end - start;
        // Runs from -1 to 1 over the pass. At 0 the sine is -1, and both branches give half the
        // distance, so the growing and the fading swing join without a jump.
        var a = u - 1f;
        var g = MathF.Sin((a - 0.075f) * TWO_PI / 0.3f);
        if (u < 1f) return -0.5f * (d * MathF.Pow(2f, 10f * a) * g) + start;
        return d * MathF.Pow(2f, -10f * a) * g * 0.5f + d + start;
    }

    /// <summary>A decaying shake of <paramref name="amplitude"/>: exactly 0 at 0 and at 1.</summary>
    public static float punch(float amplitude, float value)
    {
        // At 1 the formula would still leave about 0.0008 of the amplitude. The first and largest
        // swing comes near 0.075, at roughly 0.6 of the amplitude.
        if (value == 0f || value == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TWO_PI / 0.3f);
    }
}
