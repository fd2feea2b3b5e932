using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;

namespace Pellmore.Game;

/// <summary>Keeps a fast body from passing through thin colliders between two physics steps.</summary>
/// <remarks>At most one ray per step, and only when the body moved further than its own smallest half-extent.</remarks>
public sealed class DontGoThroughThings : Behaviour
{
    /// <summary>Layers tested for obstacles. Default value: all.</summary>
    public int layerMask = PhysicsWorld.AllLayers;

    /// <summary>Share of the smallest half-extent left as a gap before an obstacle. Default value: 0.1.</summary>
    public float skinWidth = 0.1f;

    private float minimumExtent;
    private float partialExtent;
    private float sqrMinimumExtent;
    private Vector3 previousPosition;
    private Rigidbody? myRigidbody;
    private Collider? myCollider;

    protected override void Start()
    {
        myRigidbody = GetComponent<Rigidbody>();
        myCollider = GetComponent<Collider>();
        previousPosition = myRigidbody?.Position ?? Transform.Position;
        var extents = myCollider?.Bounds.Extents ?? Vector3.Zero;
        minimumExtent = MathF.Min(MathF.Min(extents.X, extents.Y), extents.Z);
        partialExtent = minimumExtent * (1f - skinWidth);
        sqrMinimumExtent = minimumExtent * minimumExtent;
    }

    protected override void FixedUpdate()
    {
        if (myRigidbody == null) return;
        var position = myRigidbody.Position;
        var m = position - previousPosition;
        var sqr = m.LengthSquared();
        if (sqr > sqrMinimumExtent)
        {
            var length = MathF.Sqrt(sqr);
            var dir = m / length;
            if (ClosestOther(previousPosition, dir, length) is { } hit)
            {
                if (hit.Collider.IsTrigger) World.Physics.SendTriggerEnter(hit.Collider, myCollider!);
                else
                {
                    myRigidbody.MovePosition(hit.Point - dir * partialExtent);
                    position = myRigidbody.Position;
                }
            }
        }
        previousPosition = position;
    }

    /// <summary>The nearest hit along the move that is not this body's own collider.</summary>
    private RaycastHit? ClosestOther(Vector3 _from, Vector3 _dir, float _length)
    {
        RaycastHit? best = null;
        foreach (var hit in World.Physics.RaycastAll(new Ray(_from, _dir), _length, layerMask))
        {
            if (hit.Collider == myCollider || hit.Collider.AttachedRigidbody == myRigidbody) continue;
            if (best == null || hit.Distance < best.Value.Distance) best = hit;
        }
        return best;
    }
}
