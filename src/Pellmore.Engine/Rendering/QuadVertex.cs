using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>One corner of a textured quad in world space, with 8-bit RGBA colour.</summary>
public struct QuadVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public byte R, G, B, A;
}
