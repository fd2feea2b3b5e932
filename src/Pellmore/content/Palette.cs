using Pellmore.Engine.Core;

namespace Pellmore.Content;

/// <summary>The game's palette: one place for the colours every generated picture and panel shares.</summary>
public static class Palette
{
    public static readonly Color INK = Color.FromHex("#2B2B3A");
    public static readonly Color PANEL = Color.FromHex("#FFFFFFF2");
    public static readonly Color SHADOW = Color.FromHex("#00000040");
    public static readonly Color ACCENT = Color.FromHex("#FFEB04");
    public static readonly Color SKY_TOP = Color.FromHex("#5BB8F5");
    public static readonly Color SKY_HORIZON = Color.FromHex("#CFEFFF");
    public static readonly Color GRASS = Color.FromHex("#6CC24A");
    public static readonly Color GRASS_DARK = Color.FromHex("#58A83B");
    public static readonly Color DIRT = Color.FromHex("#D9B377");
    public static readonly Color BROWN = Color.FromHex("#794F30");
    public static readonly Color GOOD = Color.FromHex("#4CAF50");
    public static readonly Color BAD = Color.FromHex("#E53935");
    /// <summary>The darker bottom edge of a red button or ribbon.</summary>
    public static readonly Color BAD_EDGE = Color.FromHex("#B71C1C");
    /// <summary>The interface's warm second colour: the kick button, point counts, stars.</summary>
    public static readonly Color ORANGE = Color.FromHex("#FF9F1C");
    /// <summary>The darker bottom edge of an orange button.</summary>
    public static readonly Color ORANGE_EDGE = Color.FromHex("#D97F00");
}
