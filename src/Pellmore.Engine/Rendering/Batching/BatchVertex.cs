using System.Numerics;
using System.Runtime.InteropServices;

namespace Pellmore.Engine.Rendering.Batching;

/// <summary>One vertex as the GPU reads it: world position and normal, texture coordinates, the vertex's own colour
/// and the material colour it is tinted with (both 8-bit RGBA, red in the lowest byte).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct BatchVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;
    public uint Tint;

    /// <summary>Bytes from one vertex to the next.</summary>
    public const int Stride = 40;

    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;
    public const int TintOffset = 36;

    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
