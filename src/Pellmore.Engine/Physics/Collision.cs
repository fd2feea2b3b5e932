using System.Numerics;

namespace Pellmore.Engine.Physics;

/// <summary>What a behaviour is told when its object's collider starts touching another.</summary>
public sealed class Collision
{
    public Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public Core.GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Every contact point of this touch, in world space (at least one).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of the other body relative to this one when the touch began.</summary>
    public Vector3 RelativeVelocity { get; }
}
