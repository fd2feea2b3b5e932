using System.Numerics;
using Jitter2.LinearMath;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The closest collider on a layer of <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    /// <param name="ray">Origin and direction.</param>
    /// <param name="hit">The hit point, the surface normal there, the collider and the distance along the ray.</param>
    /// <param name="maxDistance">How far to look. Default value: unlimited.</param>
    /// <param name="layerMask">Bit n set = layer n is tested. Default value: every layer.</param>
    /// <param name="hitTriggers">Whether trigger colliders count. Default value: true.</param>
    /// <remarks>Sees the colliders where their transforms are now, also between physics steps and while the game is paused.</remarks>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!(maxDistance > 0)) return false;
        SyncPoses();
        var found = false;
        foreach (var c in colliders)
        {
            if (c.shapes.Count == 0 || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if (!RaycastCollider(c, ray.Origin, ray.Direction, found ? hit.Distance : maxDistance, out var h)) continue;
            // Equal distances keep the first collider made, so the answer does not depend on anything but the scene.
            if (!found || h.Distance < hit.Distance) { hit = h; found = true; }
        }
        return found;
    }

    /// <summary>Same as <see cref="Raycast(Ray, out RaycastHit, float, int, bool)"/> from an origin along a direction.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var hits = new List<RaycastHit>();
        SyncPoses();
        foreach (var c in colliders)
        {
            if (c.shapes.Count == 0 || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if (RaycastCollider(c, ray.Origin, ray.Direction, maxDistance, out var h)) hits.Add(h);
        }
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return hits;
    }

    /// <summary>Ray against one collider's shapes; <paramref name="direction"/> must be unit length.</summary>
    internal static bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        JVector o = origin;
        JVector d = direction;
        foreach (var shape in c.shapes)
        {
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda < 0 || lambda > maxDistance) continue;
            if (found && lambda >= hit.Distance) continue;
            var n = (Vector3)normal;
            // Inside the shape the engine gives no normal: face back along the ray.
            if (n.LengthSquared() < 1e-12f) n = -direction;
            hit = new RaycastHit(c, origin + direction * lambda, Vector3.Normalize(n), lambda);
            found = true;
        }
        return found;
    }
}
