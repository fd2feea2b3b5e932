using Pellmore.Engine.Core;

namespace Pellmore.Game;

/// <summary>Shows an integer with one digit sprite per place.</summary>
public sealed partial class SpriteNumbers : Behaviour
{
    /// <summary>Where the number grows from as it gets longer.</summary>
    public enum VERTICAL_CENTER
    {
        RIGHT,
        CENTER,
        LEFT,
    }
}
