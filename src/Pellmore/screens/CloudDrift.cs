using Pellmore.Engine.Core;

namespace Pellmore.Screens;

/// <summary>Drifts a cloud slowly along +x and brings it back in on the far side once it has passed <see cref="range"/>.</summary>
public sealed class CloudDrift : Behaviour
{
    /// <summary>Metres per second. Default value: 0.8.</summary>
    public float speed = 0.8f;
    /// <summary>How far from the middle a cloud goes before it comes back on the other side. Default value: 80.</summary>
    public float range = 80f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * World.Time.DeltaTime;
        if (p.X > range) p.X = -range;
        Transform.LocalPosition = p;
    }
}
