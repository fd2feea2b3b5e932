using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;

namespace Pellmore.Game;

/// <summary>Damps a body's motion in steps once it has become slow, so rolling things settle.</summary>
public sealed class RigidDecay : Behaviour
{
    /// <summary>Damp only the turning. Default value: false.</summary>
    public bool IS_DECAY_ROT_ONLY;

    /// <summary>Damping starts at or below this speed (m/s); −1 or less: at any speed. Default value: −1.</summary>
    public float DECAY_EFFECTIVE_VELOCITY = -1f;

    /// <summary>Set as a divisor (default 1); at start it becomes its reciprocal, the factor applied to the velocity.</summary>
    public float DECAY_VELOCITY = 1f;

    /// <summary>Seconds between two damping steps. Default value: 0.1.</summary>
    public float DECAY_INTERVAL = 0.1f;

    /// <summary>The body to damp; the object's own when not set.</summary>
    public Rigidbody? rigidbody;

    private float mDecayInterval;

    protected override void Start()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        mDecayInterval = 0f;
        DECAY_VELOCITY = 1f / DECAY_VELOCITY;
    }

    protected override void Update()
    {
        if (rigidbody == null || rigidbody.IsSleeping()) return;
        if (DECAY_EFFECTIVE_VELOCITY > -1f && rigidbody.Velocity.Length() > DECAY_EFFECTIVE_VELOCITY) return;
        mDecayInterval -= World.Time.DeltaTime;
        if (mDecayInterval > 0f) return;
        if (!IS_DECAY_ROT_ONLY) rigidbody.Velocity *= DECAY_VELOCITY;
        rigidbody.AngularVelocity *= DECAY_VELOCITY * 0.5f;
        mDecayInterval = DECAY_INTERVAL;
    }
}
