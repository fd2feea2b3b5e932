namespace Pellmore.Engine.Rendering.Batching;

/// <summary>One draw call: a run of indices into the frame's shared vertex data, drawn with the state of its first item.</summary>
/// <remarks>Indices are 16-bit and count from <see cref="BaseVertex"/>, so a batch holds at most
/// <see cref="FrameBatches.MaxBatchVertices"/> vertices; longer runs are split into several batches.</remarks>
public struct Batch
{
    public BatchKind Kind;
    /// <summary>The draw state every item of the batch shares: material, shadows and queue (meshes), or texture,
    /// blend, depth test and clip (quads).</summary>
    public DrawItem State;
    public int BaseVertex;
    public int VertexCount;
    public int FirstIndex;
    public int IndexCount;

    public readonly int TriangleCount => IndexCount / 3;
}
