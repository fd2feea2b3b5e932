using System.Numerics;

namespace Pellmore.Engine.Physics;

/// <summary>One point where two colliders touched, in world space.</summary>
/// <param name="Point">Midway between the two surfaces.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards the one told.</param>
/// <param name="Separation">Distance between the surfaces; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
