using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Effects;

/// <summary>Starts its object turned a random way, so repeated effects do not look stamped.</summary>
public sealed class ParticleSystemRotation : Behaviour
{
    protected override void Start()
    {
        var rnd = World.Random;
        var x = rnd.Range(0f, 360f);
        var y = rnd.Range(0f, 360f);
        var z = rnd.Range(0f, 360f);
        Transform.LocalEulerAngles = new Vector3(x, y, z);
    }
}
