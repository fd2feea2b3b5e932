using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Game;

/// <summary>Makes a kicked shoe easy to follow: a sparkle trail while it flies fast, a bobbing arrow over it once it rests,
/// and a larger look once it leaves the foot.</summary>
/// <remarks>Only the drawn meshes grow; the collider and the body keep the shoe's real size, so the flight is unchanged.</remarks>
public sealed class ShoeHighlight : Behaviour
{
    /// <summary>Above this speed (m/s) the trail sparkles.</summary>
    public const float TRAIL_SPEED = 3f;

    public ShoesObject? shoes;
    public ParticleSystem? trail;
    public GameObject? arrow;

    /// <summary>How much larger the shoe is drawn once kicked, so it still reads as a shoe many metres away.</summary>
    public const float KICKED_LOOK_SCALE = 1.7f;

    /// <summary>The drawn parts of the shoe (upper and sole), grown while it is off the foot.</summary>
    public Transform[] looks = [];

    private float time;

    protected override void Update()
    {
        if (shoes?.rigidbody is not { } body) return;
        var flying = !body.IsKinematic && !shoes.IsEnd;
        var scale = body.IsKinematic ? 1f : KICKED_LOOK_SCALE;
        foreach (var look in looks)
            if (look.LocalScale.X != scale) look.LocalScale = new Vector3(scale);
        if (trail != null) trail.EmissionRate = flying && body.Velocity.Length() > TRAIL_SPEED ? 45f : 0f;
        if (arrow == null) return;
        // Shown over the resting shoe until the next kick starts (the current shoe is then the other one).
        var show = shoes.IsEnd && GameManager.Instance?.CurrentShoes() == shoes;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
        if (!show) return;
        time += World.Time.DeltaTime;
        arrow.Transform.Position = Transform.Position + new Vector3(0f, 0.55f + 0.12f * MathF.Abs(MathF.Sin(time * 5f)), 0f);
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * 2f);
    }
}
