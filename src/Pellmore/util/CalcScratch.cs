using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Util;

/// <summary>The scratch values of <see cref="CalcManager"/> in one world, so worlds never share them.</summary>
public sealed class CalcScratch : IWorldSystem
{
    public int Int;
    public float Float;
    public float FloatBuf;
    public Vector2 Vector2;
    public Vector2 Vector2Buf;
    public Vector3 Vector3;
    public Vector3 Vector3Buf;
    public readonly List<Vector3> Vector3List = [];
}
