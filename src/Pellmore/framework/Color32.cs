/*
 * Converts engine float colours to byte channels and back, losing precision beyond 1/255 steps.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A colour in 8-bit channels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static Color32 From(Color _c) => new(To8(_c.R), To8(_c.G), To8(_c.B), To8(_c.A));

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// 0.5 becomes 127.5 and rounds to 128; 1.2 becomes 306 and is clamped to 255.
    /// </summary>
    private static byte To8(float _v) => (byte)Math.Clamp(MathF.Round(_v * 255f), 0f, 255f);
}
