namespace Pellmore.Engine.Rendering;

/// <summary>What one drawn frame cost the GPU: draw calls submitted and triangles in them (quads count as two).</summary>
public readonly record struct FrameStats(int DrawCalls, int Triangles)
{
    public override string ToString() => $"{DrawCalls} draw calls, {Triangles:N0} triangles";
}
