using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Effects;

/// <summary>Draws the shore's foam as a flat band on the water whose width follows the wave sprite's height.</summary>
/// <remarks>Sprites are drawn over everything in the field view, so the band itself is a lit mesh; the sliced sprite is only the wave's measure.</remarks>
public sealed class SeaFoam : Behaviour
{
    /// <summary>Metres of band per unit of the wave sprite's height.</summary>
    public const float METRES_PER_UNIT = 0.012f;

    public SlicedSprite? waveSprite;
    public Transform? band;

    protected override void LateUpdate()
    {
        if (waveSprite == null || band == null) return;
        var s = band.LocalScale;
        band.LocalScale = new Vector3(waveSprite.Dimensions.Y * METRES_PER_UNIT, s.Y, s.Z);
    }
}
