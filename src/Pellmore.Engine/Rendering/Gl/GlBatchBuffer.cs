using Pellmore.Engine.Rendering.Batching;
using Raylib_cs;

namespace Pellmore.Engine.Rendering.Gl;

/// <summary>The GPU copy of a frame's batched vertices and indices: one vertex array, written once per frame in one
/// call each, grown (made anew) when a frame needs more room.</summary>
/// <remarks>Written before the frame's first draw, so the software rasteriser never waits for its own earlier draws to
/// finish before the buffer may change. Window thread only.</remarks>
internal sealed unsafe class GlBatchBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    // Where raylib binds a program's standard inputs; the tint's place is asked of the lit program.
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, NormalAttribute = 2, ColorAttribute = 3;

    private readonly uint tintAttribute;
    private uint vao, vbo, ebo;
    private int vertexCapacity, indexCapacity;
    private int boundBase = -1;

    public GlBatchBuffer(uint tintAttribute) => this.tintAttribute = tintAttribute;

    /// <summary>Copies the frame's data to the GPU and binds the vertex array.</summary>
    public void Upload(FrameBatches frame)
    {
        if (frame.VertexCount > vertexCapacity || frame.IndexCount > indexCapacity || vao == 0) Create(frame);
        else
        {
            Rlgl.EnableVertexArray(vao);
            fixed (BatchVertex* v = frame.Vertices) Rlgl.UpdateVertexBuffer(vbo, v, frame.VertexCount * BatchVertex.Stride, 0);
            fixed (ushort* i = frame.Indices) Rlgl.UpdateVertexBufferElements(ebo, i, frame.IndexCount * sizeof(ushort), 0);
        }
        boundBase = -1;
    }

    /// <summary>Binds the vertex array again (after raylib's own drawing unbound it).</summary>
    public void Bind()
    {
        if (vao != 0) Rlgl.EnableVertexArray(vao);
    }

    /// <summary>Points the vertex inputs at <paramref name="baseVertex"/>, the vertex a batch's indices count from.</summary>
    public void BindBase(int baseVertex)
    {
        if (baseVertex == boundBase) return;
        boundBase = baseVertex;
        Rlgl.EnableVertexBuffer(vbo);
        var at = baseVertex * BatchVertex.Stride;
        Attribute(PositionAttribute, 3, GlFloat, false, at);
        Attribute(TexCoordAttribute, 2, GlFloat, false, at + BatchVertex.UvOffset);
        Attribute(NormalAttribute, 3, GlFloat, false, at + BatchVertex.NormalOffset);
        Attribute(ColorAttribute, 4, GlUnsignedByte, true, at + BatchVertex.ColorOffset);
        Attribute(tintAttribute, 4, GlUnsignedByte, true, at + BatchVertex.TintOffset);
    }

    /// <summary>Draws one batch (the vertex array bound by <see cref="Upload"/>).</summary>
    public void Draw(in Batch batch)
    {
        BindBase(batch.BaseVertex);
        Rlgl.DrawVertexArrayElements(batch.FirstIndex, batch.IndexCount, null);
    }

    /// <summary>Leaves no vertex array bound, for raylib's own drawing.</summary>
    public void Unbind() => Rlgl.DisableVertexArray();

    private static void Attribute(uint index, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, BatchVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private void Create(FrameBatches frame)
    {
        Release();
        vertexCapacity = frame.Vertices.Length;
        indexCapacity = frame.Indices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (BatchVertex* v = frame.Vertices) vbo = Rlgl.LoadVertexBuffer(v, vertexCapacity * BatchVertex.Stride, true);
        fixed (ushort* i = frame.Indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCapacity * sizeof(ushort), true);
    }

    private void Release()
    {
        if (vao == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Release();
}
