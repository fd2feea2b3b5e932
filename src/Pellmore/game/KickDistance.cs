using System.Numerics;

namespace Pellmore.Game;

/// <summary>How far a kick went, from where its shoe came to rest.</summary>
public static class KickDistance
{
    /// <summary>Below this local height the shoe has fallen off the field and scores nothing.</summary>
    public const float FALL_OFF_HEIGHT = -1f;

    /// <summary>Metres along the field cut down to whole centimetres (negative behind the swing); 0 at or below <see cref="FALL_OFF_HEIGHT"/>.</summary>
    /// <param name="_localPos">The shoe's position in the frame of the character body's parent, z down the field.</param>
    public static float Measure(Vector3 _localPos) => _localPos.Y > FALL_OFF_HEIGHT ? CutToCentimetres(_localPos.Z) : 0f;

    /// <summary>floor(z × 100) / 100 of the distance as written in decimal: 12.3456 gives 12.34, -0.005 gives -0.01.</summary>
    /// <remarks>
    /// Why not floor(z * 100f) in float? A float such as -19.95f is really -19.9500007…, and its product with 100
    /// floors to -1996: a shoe lying on a centimetre line would lose a centimetre. The float's own seven-digit
    /// decimal value is what the player reads, so that value is cut. A position that is not a number scores 0.
    /// </remarks>
    public static float CutToCentimetres(float _z)
    {
        if (!float.IsFinite(_z)) return 0f;
        var z = (decimal)Math.Clamp(_z, -1e9f, 1e9f);
        return (float)(Math.Floor(z * 100m) / 100m);
    }
}
