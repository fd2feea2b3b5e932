using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering.Batching;

/// <summary>Turns a frame's camera passes into few draw calls: every vertex of the frame in one array (meshes moved into
/// world space on the CPU, tinted with their material colour), 16-bit indices into it, and batches that say which
/// part each draw call takes and with what state.</summary>
/// <remarks>
/// Opaque meshes of one render queue that share their textures and program settings go into one batch whatever their
/// order (depth decides what shows). Blended meshes and quads (sprites, text, particles, UI in painter's order) merge
/// only with the draws right next to them, so the order of the picture is kept. A batch that would pass
/// <see cref="MaxBatchVertices"/> is split. The arrays grow to the largest frame seen and are reused, so a steady
/// frame allocates nothing. World thread only; no GPU needed.
/// </remarks>
public sealed class FrameBatches
{
    /// <summary>Vertices one batch can address with 16-bit indices.</summary>
    public const int MaxBatchVertices = 65536;

    private readonly int maxBatchVertices;
    private readonly ConditionalWeakTable<Mesh, PreparedMesh> prepared = [];
    private readonly ConditionalWeakTable<Texture, TextureOpacity> opaqueTextures = [];
    private readonly List<Batch> batches = [];
    private readonly List<MeshState> groupStates = [];
    private int[] groupOf = new int[64];
    private BatchVertex[] vertices = new BatchVertex[4096];
    private ushort[] indices = new ushort[8192];
    private Batch open;
    private bool isOpen;
    // The camera of the pass being added, for leaving out the far side of closed opaque meshes.
    private Vector3 eye, eyeForward;
    private bool eyeOrthographic, mayCull;

    /// <param name="maxBatchVertices">Vertices per batch before it is split (smaller only to exercise splitting).</param>
    public FrameBatches(int maxBatchVertices = MaxBatchVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBatchVertices, 4);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBatchVertices, MaxBatchVertices);
        this.maxBatchVertices = maxBatchVertices;
    }

    /// <summary>Every batch of the frame, passes one after another in the order they were added.</summary>
    public List<Batch> Batches => batches;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The frame's vertices; the first <see cref="VertexCount"/> are in use.</summary>
    public BatchVertex[] Vertices => vertices;

    /// <summary>The frame's indices, each counted from its batch's <see cref="Batch.BaseVertex"/>; the first
    /// <see cref="IndexCount"/> are in use.</summary>
    public ushort[] Indices => indices;

    public void Clear()
    {
        batches.Clear();
        VertexCount = IndexCount = 0;
        isOpen = false;
    }

    /// <summary>The sky of a pass, over the whole view: the horizon colour up to <paramref name="horizonY"/> (clip space,
    /// −1 to 1), fading from there to <paramref name="top"/> at the top of the view.</summary>
    /// <remarks>It covers every pixel, so the pass need not clear its colours first (the costliest clear of a frame
    /// on software OpenGL).</remarks>
    public void AddSky(float horizonY, Color horizon, Color top)
    {
        uint h = Pack(horizon, opaque: true), t = Pack(top, opaque: true);
        Open(BatchKind.Sky, default);
        SkyQuad(horizonY, 1, h, t);
        SkyQuad(-1, horizonY, h, h);
        Close();
    }

    private void SkyQuad(float bottom, float top, uint bottomColor, uint topColor)
    {
        var b = Reserve(4, 6);
        vertices[b] = new BatchVertex { Position = new Vector3(-1, bottom, 0), Color = bottomColor, Tint = uint.MaxValue };
        vertices[b + 1] = new BatchVertex { Position = new Vector3(1, bottom, 0), Color = bottomColor, Tint = uint.MaxValue };
        vertices[b + 2] = new BatchVertex { Position = new Vector3(1, top, 0), Color = topColor, Tint = uint.MaxValue };
        vertices[b + 3] = new BatchVertex { Position = new Vector3(-1, top, 0), Color = topColor, Tint = uint.MaxValue };
        AddQuadIndices(b);
    }

    /// <summary>Adds the batches of one sorted pass.</summary>
    public void AddPass(CameraPass pass)
    {
        mayCull = pass.Camera != null && CullsBackFaces;
        eye = pass.CameraPosition;
        eyeForward = pass.CameraForward;
        eyeOrthographic = pass.Camera?.Orthographic ?? true;
        var items = CollectionsMarshal.AsSpan(pass.Items);
        var quads = CollectionsMarshal.AsSpan(pass.Quads);
        var i = 0;
        while (i < items.Length)
        {
            ref readonly var item = ref items[i];
            var end = i + 1;
            if (item.IsQuads)
            {
                while (end < items.Length && items[end].IsQuads && SameQuadState(item, items[end])) end++;
                AddQuads(items[i..end], quads);
            }
            else if (!item.IsTransparent)
            {
                while (end < items.Length && !items[end].IsQuads && !items[end].IsTransparent && items[end].Queue == item.Queue) end++;
                AddOpaqueMeshes(items[i..end]);
            }
            else
            {
                var state = MeshState.Of(item);
                while (end < items.Length && !items[end].IsQuads && items[end].Queue == item.Queue && MeshState.Of(items[end]) == state) end++;
                Open(BatchKind.Mesh, item);
                foreach (ref readonly var m in items[i..end]) AddMesh(m, opaque: false);
                Close();
            }
            i = end;
        }
    }

    private static bool SameQuadState(in DrawItem a, in DrawItem b)
        => (a.Texture ?? Texture.White) == (b.Texture ?? Texture.White) && a.Blend == b.Blend && a.DepthTest == b.DepthTest
           && a.Clip == b.Clip && a.Queue == b.Queue;

    /// <summary>Opaque meshes grouped by state, groups in the order their first mesh came, meshes in their own order.</summary>
    private void AddOpaqueMeshes(ReadOnlySpan<DrawItem> run)
    {
        groupStates.Clear();
        if (groupOf.Length < run.Length) groupOf = new int[Math.Max(run.Length, groupOf.Length * 2)];
        for (var i = 0; i < run.Length; i++)
        {
            var state = MeshState.Of(run[i]);
            var g = groupStates.IndexOf(state);
            if (g < 0) { g = groupStates.Count; groupStates.Add(state); }
            groupOf[i] = g;
        }
        for (var g = 0; g < groupStates.Count; g++)
        {
            var first = true;
            for (var i = 0; i < run.Length; i++)
            {
                if (groupOf[i] != g) continue;
                if (first) { Open(BatchKind.Mesh, run[i]); first = false; }
                AddMesh(run[i], opaque: true);
            }
            Close();
        }
    }

    /// <summary>When set (the default), the far side of closed opaque meshes is left out (see <see cref="AddPass"/>).</summary>
    public bool CullsBackFaces { get; set; } = true;

    private void AddMesh(in DrawItem item, bool opaque)
    {
        var mesh = Prepare(item.Mesh!);
        var world = item.World;
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var tint = Pack(item.Material!.Color, opaque: false);
        var tris = item.Mesh!.Triangles;
        if (mesh.Vertices.Length > maxBatchVertices)
        {
            AddUnrolled(mesh.Vertices, tris, world, normalMatrix, tint);
            return;
        }
        if (open.VertexCount + mesh.Vertices.Length > maxBatchVertices) Split();
        var local = open.VertexCount;
        var b = Reserve(mesh.Vertices.Length, tris.Length);
        var dst = vertices.AsSpan(b, mesh.Vertices.Length);
        for (var v = 0; v < dst.Length; v++) Place(ref dst[v], mesh.Vertices[v], world, normalMatrix, tint);
        var idx = indices.AsSpan(IndexCount - tris.Length, tris.Length);
        if (opaque && mayCull && mesh.Closed && SeenFromOutside(item.Mesh!, world) && IsSolid(item))
        {
            // A closed surface seen from outside: every triangle facing away lies behind one facing the camera, so
            // leaving those out changes no pixel and spares the rasteriser half the work.
            var kept = WriteFacing(dst, tris, idx, local, world.GetDeterminant() < 0);
            IndexCount -= tris.Length - kept;
            open.IndexCount -= tris.Length - kept;
            return;
        }
        for (var t = 0; t < tris.Length; t++) idx[t] = (ushort)(local + tris[t]);
    }

    /// <summary>Writes the triangles that face the camera (or are edge-on); answers how many indices were written.</summary>
    private int WriteFacing(ReadOnlySpan<BatchVertex> placed, int[] tris, Span<ushort> idx, int local, bool mirrored)
    {
        var n = 0;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = placed[tris[t]].Position;
            // Triangles wind clockwise seen from their front, so (b − a) × (c − a) points out of the surface.
            var outward = Vector3.Cross(placed[tris[t + 1]].Position - a, placed[tris[t + 2]].Position - a);
            var away = Vector3.Dot(outward, eyeOrthographic ? eyeForward : a - eye);
            if (mirrored ? away < 0 : away > 0) continue;
            idx[n] = (ushort)(local + tris[t]);
            idx[n + 1] = (ushort)(local + tris[t + 1]);
            idx[n + 2] = (ushort)(local + tris[t + 2]);
            n += 3;
        }
        return n;
    }

    /// <summary>True when nothing of the surface lets what is behind it show through: the material colour, the vertex
    /// colours and the main texture are all fully opaque (the character's hair and face only recolour its body).</summary>
    private bool IsSolid(in DrawItem item)
    {
        var m = item.Material!;
        if (m.Color.A < 1f || !Prepare(item.Mesh!).Opaque) return false;
        var texture = m.MainTexture ?? Texture.White;
        var o = opaqueTextures.GetValue(texture, static _ => new TextureOpacity());
        if (o.Version != texture.Version || o.Width != texture.Width || o.Height != texture.Height)
        {
            o.Opaque = AllOpaque(texture.Pixels);
            (o.Version, o.Width, o.Height) = (texture.Version, texture.Width, texture.Height);
        }
        return o.Opaque;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>True when the camera is outside the mesh's bounding sphere, so outside the closed surface too.</summary>
    private bool SeenFromOutside(Mesh mesh, in Matrix4x4 world)
    {
        if (eyeOrthographic) return true;
        var (centre, radius) = mesh.BoundingSphere;
        var scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var r = radius * scale * 1.01f + 1e-3f;
        return Vector3.DistanceSquared(Vector3.Transform(centre, world), eye) > r * r;
    }

    /// <summary>A mesh too big for one batch: its triangles one by one, each whole in some batch.</summary>
    private void AddUnrolled(BatchVertex[] source, int[] tris, in Matrix4x4 world, in Matrix4x4 normalMatrix, uint tint)
    {
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            if (open.VertexCount + 3 > maxBatchVertices) Split();
            var local = open.VertexCount;
            var b = Reserve(3, 3);
            for (var k = 0; k < 3; k++)
            {
                Place(ref vertices[b + k], source[tris[t + k]], world, normalMatrix, tint);
                indices[IndexCount - 3 + k] = (ushort)(local + k);
            }
        }
    }

    private static void Place(ref BatchVertex dst, in BatchVertex src, in Matrix4x4 world, in Matrix4x4 normalMatrix, uint tint)
    {
        dst.Position = Vector3.Transform(src.Position, world);
        dst.Normal = Vector3.TransformNormal(src.Normal, normalMatrix);
        dst.Uv = src.Uv;
        dst.Color = src.Color;
        dst.Tint = tint;
    }

    private void AddQuads(ReadOnlySpan<DrawItem> run, ReadOnlySpan<QuadVertex> quads)
    {
        Open(BatchKind.Quads, run[0]);
        foreach (ref readonly var item in run)
        {
            var src = quads.Slice(item.QuadStart * 4, item.QuadCount * 4);
            for (var q = 0; q < src.Length; q += 4)
            {
                if (open.VertexCount + 4 > maxBatchVertices) Split();
                var b = Reserve(4, 6);
                for (var k = 0; k < 4; k++)
                {
                    ref readonly var s = ref src[q + k];
                    vertices[b + k] = new BatchVertex { Position = s.Position, Uv = s.Uv, Color = BatchVertex.Pack(s.R, s.G, s.B, s.A), Tint = uint.MaxValue };
                }
                AddQuadIndices(b);
            }
        }
        Close();
    }

    // Two triangles a-b-c and a-c-d, as the corners go round the quad.
    private void AddQuadIndices(int firstVertex)
    {
        var local = (ushort)(firstVertex - open.BaseVertex);
        var i = IndexCount - 6;
        indices[i] = local; indices[i + 1] = (ushort)(local + 1); indices[i + 2] = (ushort)(local + 2);
        indices[i + 3] = local; indices[i + 4] = (ushort)(local + 2); indices[i + 5] = (ushort)(local + 3);
    }

    private void Open(BatchKind kind, in DrawItem state)
    {
        open = new Batch { Kind = kind, State = state, BaseVertex = VertexCount, FirstIndex = IndexCount };
        isOpen = true;
    }

    private void Close()
    {
        if (isOpen && open.IndexCount > 0) batches.Add(open);
        isOpen = false;
    }

    /// <summary>Ends the open batch where it is and goes on in a new one with the same state.</summary>
    private void Split()
    {
        var (kind, state) = (open.Kind, open.State);
        Close();
        Open(kind, state);
    }

    /// <summary>Room for vertices and indices at the end of the open batch; answers the first new vertex.</summary>
    private int Reserve(int vertexCount, int indexCount)
    {
        if (VertexCount + vertexCount > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + vertexCount));
        if (IndexCount + indexCount > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + indexCount));
        var first = VertexCount;
        VertexCount += vertexCount;
        IndexCount += indexCount;
        open.VertexCount += vertexCount;
        open.IndexCount += indexCount;
        return first;
    }

    /// <summary>A mesh's vertices in the GPU's layout, in its own space; made again when the mesh changes.</summary>
    private BatchVertex[] PrepareVertices(Mesh mesh)
    {
        var result = new BatchVertex[mesh.VertexCount];
        for (var i = 0; i < result.Length; i++)
        {
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            result[i] = new BatchVertex
            {
                Position = mesh.Vertices[i],
                Normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY,
                Uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero,
                Color = Pack(c, opaque: false),
            };
        }
        return result;
    }

    private PreparedMesh Prepare(Mesh mesh)
    {
        var p = prepared.GetValue(mesh, static _ => new PreparedMesh());
        if (p.Version != mesh.Version || p.Vertices.Length != mesh.VertexCount)
        {
            p.Vertices = PrepareVertices(mesh);
            p.Closed = ClosedSurface.Holds(mesh);
            p.Opaque = Array.TrueForAll(mesh.Colors, c => c.A >= 1f);
            p.Version = mesh.Version;
        }
        return p;
    }

    private static uint Pack(Color c, bool opaque) => BatchVertex.Pack(ToByte(c.R), ToByte(c.G), ToByte(c.B), opaque ? (byte)255 : ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private sealed class PreparedMesh
    {
        public int Version = -1;
        public BatchVertex[] Vertices = [];
        public bool Closed;
        public bool Opaque;
    }

    private sealed class TextureOpacity
    {
        public int Version = -1, Width, Height;
        public bool Opaque;
    }
}
