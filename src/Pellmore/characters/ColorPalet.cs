/*
 * Holds a fixed table of opaque colours, given as red, green, blue and alpha from 0 to 1, that
 * other code reads without any setup.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Characters;

/// <summary>The named colours the screens tint their widgets with.</summary>
public static class ColorPalet
{
    public static readonly Color purple = new(0.7f, 0f, 1f, 1f);
    public static readonly Color red = new(1f, 0f, 0f, 1f);
    public static readonly Color blue = new(0f, 0f, 1f, 1f);
    public static readonly Color white = new(1f, 1f, 1f, 1f);
    public static readonly Color green = new(0f, 1f, 0f, 1f);
    public static readonly Color lightgreen = new(0.6f, 1f, 0f, 1f);
    /// <summary>
    /// Given as 8-bit channels: 235 / 255 is about 0.922 and 4 / 255 about 0.016, so it is slightly
    /// warmer than pure yellow (1, 1, 0).
    /// </summary>
    public static readonly Color yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color cyan = new(0f, 1f, 1f, 1f);
    public static readonly Color magenta = new(1f, 0f, 1f, 1f);
    public static readonly Color orange = new(1f, 0.6f, 0.35f, 1f);
    public static readonly Color lightblue = new(0.3f, 0.9f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f, 1f);
    public static readonly Color pink = new(1f, 0.55f, 1f, 1f);
    public static readonly Color brown = new(0.67f, 0.21f, 0f, 1f);
}
