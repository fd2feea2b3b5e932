using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Something drawn with one colour that tweens and faders may read and set (alpha included).</summary>
public interface IDrawnColor
{
    Color Color { get; set; }
}
