/*
 * Checks how FrameBatches turns a recorded CameraPass into batches of vertices and indices: what
 * merges, where a long run is split, and which triangles are left out. A test takes a world, a
 * pass reset to a camera and a renderer from Scene, records quads or meshes into the pass, hands
 * it to AddPass and reads Batches, Vertices and Indices back. Indices count from their batch's
 * BaseVertex, so a lookup has to add it. Back-face culling is on unless a test turns it off, which
 * matters wherever triangles are counted.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Batching;

namespace Pellmore.Engine.Tests.Rendering;

public class FrameBatchesTests
{
    /// <summary>
    /// The two textures are equal in size, so what parts their batches is which texture is used,
    /// not its shape.
    /// </summary>
    private static readonly Texture Atlas = new(4, 4, "atlas");
    private static readonly Texture Font = new(4, 4, "font");

    /// <summary>
    /// The default eye stands ten units before the origin on the −z side. The caller owns the world
    /// and must dispose it, which the tests do through a using on _w.
    /// </summary>
    private static (World World, CameraPass Pass, MeshRenderer Renderer) Scene(Vector3? eye = null)
    {
        var world = new World();
        Display.Of(world).Size = new Vector2(450, 800);
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.Transform.Position = eye ?? new Vector3(0, 0, -10);
        var pass = new CameraPass();
        pass.Reset(cam);
        var renderer = new GameObject("thing", world).AddComponent<MeshRenderer>();
        return (world, pass, renderer);
    }

    // One quad per call, its corners at x = number … number + 1, so the order of the picture can be read back.
    private static void Quad(CameraPass pass, Texture texture, int number, Rect? clip = null)
    {
        // Set on each call, null included, so that the clip of an earlier quad does not carry over
        // to this one.
        pass.Clip = clip;
        pass.BeginQuads(texture, BlendMode.Alpha, RenderQueue.Transparent, 0, Vector3.Zero);
        pass.AddRect(Matrix4x4.Identity, number, 0, number + 1, 1, 0, 0, 1, 1, Color.White);
        pass.EndQuads();
    }

    /// <summary>
    /// Reads the X of the first of each quad's four vertices, batch after batch, which gives back
    /// the number passed to Quad. A batch of 8 vertices at BaseVertex 12 is read at vertices 12 and
    /// 16. It only makes sense for a pass that holds nothing but quads.
    /// </summary>
    private static float[] QuadOrder(FrameBatches frame)
        => frame.Batches.SelectMany(b => Enumerable.Range(0, b.VertexCount / 4).Select(q => frame.Vertices[b.BaseVertex + q * 4].Position.X)).ToArray();

    /// <summary>
    /// Quads 0 and 1 share their state and merge. Quad 3 has the atlas again but may not join them,
    /// since it would then be drawn before quad 2. Quad 4 differs from 3 only in its clip, and that
    /// alone starts a new batch.
    /// </summary>
    [Fact]
    public void SpritesMergeOnlyWithTheirNeighboursSoPaintersOrderHolds()
    {
        var (world, pass, _) = Scene();
        using var _w = world;
        Quad(pass, Atlas, 0);
        Quad(pass, Atlas, 1);
        Quad(pass, Font, 2);
        Quad(pass, Atlas, 3);
        Quad(pass, Atlas, 4, clip: new Rect(0, 0, 10, 10));
        var frame = new FrameBatches();
        frame.AddPass(pass);

        Assert.Equal([Atlas, Font, Atlas, Atlas], frame.Batches.Select(b => b.State.Texture));
        Assert.Equal([2, 1, 1, 1], frame.Batches.Select(b => b.VertexCount / 4));
        Assert.Equal([0f, 1, 2, 3, 4], QuadOrder(frame));
        Assert.Null(frame.Batches[2].State.Clip);
        Assert.NotNull(frame.Batches[3].State.Clip);
    }

    /// <summary>
    /// A quad takes four vertices and is not cut in two: 8 vertices hold 2 quads, so 5 quads give
    /// 2, 2 and 1; 65536 hold 16384, which leaves 3616 of 20000.
    /// </summary>
    [Theory]
    [InlineData(8, 5, new[] { 2, 2, 1 })]
    [InlineData(12, 6, new[] { 3, 3 })]
    [InlineData(65536, 20000, new[] { 16384, 3616 })]
    public void ARunTooLongForOneBatchIsSplitAndKeepsItsOrder(int maxVertices, int quads, int[] quadsPerBatch)
    {
        var (world, pass, _) = Scene();
        using var _w = world;
        pass.BeginQuads(Atlas, BlendMode.Alpha, RenderQueue.Transparent, 0, Vector3.Zero);
        for (var i = 0; i < quads; i++) pass.AddRect(Matrix4x4.Identity, i, 0, i + 1, 1, 0, 0, 1, 1, Color.White);
        pass.EndQuads();
        var frame = new FrameBatches(maxVertices);
        frame.AddPass(pass);

        Assert.Equal(quadsPerBatch, frame.Batches.Select(b => b.VertexCount / 4));
        Assert.Equal(Enumerable.Range(0, quads).Select(i => (float)i), QuadOrder(frame));
        foreach (var b in frame.Batches)
        {
            // Two triangles per quad, so six indices for four vertices.
            Assert.Equal(b.VertexCount / 4 * 6, b.IndexCount);
            var used = frame.Indices.AsSpan(b.FirstIndex, b.IndexCount).ToArray();
            // Indices start again at 0 in each batch. Counted over the whole frame, those of the
            // second batch would run past its own vertex count.
            Assert.All(used, i => Assert.InRange(i, 0, b.VertexCount - 1));
        }
    }

    [Fact]
    public void OpaqueMeshesShareACallWhateverTheirColourAndCarryItInTheirVertices()
    {
        var (world, pass, renderer) = Scene();
        using var _w = world;
        var box = MeshPrimitives.Box(Vector3.One);
        var red = Material.CreateLit(new Color(1, 0, 0));
        var blue = Material.CreateLit(new Color(0, 0, 1));
        var textured = Material.CreateLit(Color.White, Atlas);
        pass.AddMesh(renderer, box, red, Matrix4x4.CreateTranslation(-2, 0, 0));
        // The textured box lies between the two plain ones, both in depth and in the order of
        // adding, so the plain ones share a batch only if they are brought together past it.
        pass.AddMesh(renderer, box, textured, Matrix4x4.CreateTranslation(0, 0, 1));
        pass.AddMesh(renderer, box, blue, Matrix4x4.CreateTranslation(2, 0, 2));
        pass.Sort();
        // With culling on, the closed boxes would lose their far sides and the counts below would
        // not be whole multiples of the box.
        var frame = new FrameBatches { CullsBackFaces = false };
        frame.AddPass(pass);

        Assert.Equal(2, frame.Batches.Count);
        var plain = frame.Batches[0];
        Assert.Equal(2 * box.VertexCount, plain.VertexCount);
        Assert.Equal(2 * box.TriangleCount, plain.TriangleCount);
        var first = frame.Vertices[plain.BaseVertex];
        // The second box's vertices follow the whole of the first, in the order the meshes have in
        // the batch.
        var second = frame.Vertices[plain.BaseVertex + box.VertexCount];
        Assert.Equal(BatchVertex.Pack(255, 0, 0, 255), first.Tint);
        Assert.Equal(BatchVertex.Pack(0, 0, 255, 255), second.Tint);
        // Positions are stored already moved by each mesh's matrix; two meshes with different
        // matrices could not share a call otherwise.
        Assert.Equal(box.Vertices[0] + new Vector3(-2, 0, 0), first.Position);
        Assert.Equal(box.Vertices[0] + new Vector3(2, 0, 2), second.Position);
        Assert.Same(Atlas, frame.Batches[1].State.Material!.MainTexture);
    }

    [Fact]
    public void AMeshBiggerThanABatchIsSpreadOverSeveralWithEveryTriangleWhole()
    {
        var (world, pass, renderer) = Scene();
        using var _w = world;
        var sphere = MeshPrimitives.Sphere(1, 24, 16);
        pass.AddMesh(renderer, sphere, Material.CreateLit(Color.White), Matrix4x4.Identity);
        var frame = new FrameBatches(maxBatchVertices: 30) { CullsBackFaces = false };
        frame.AddPass(pass);

        Assert.True(frame.Batches.Count > 1);
        Assert.Equal(sphere.TriangleCount, frame.Batches.Sum(b => b.TriangleCount));
        // The lower bound of 3 is one whole triangle; a batch with fewer vertices could draw
        // nothing.
        Assert.All(frame.Batches, b => Assert.InRange(b.VertexCount, 3, 30));
        var b0 = frame.Batches[0];
        // The matrix is the identity, so the corners of the first triangle must equal the mesh's
        // own, in the same order. A changed order would turn the triangle's face round.
        var corners = frame.Indices.AsSpan(b0.FirstIndex, 3).ToArray().Select(i => frame.Vertices[b0.BaseVertex + i].Position);
        Assert.Equal(sphere.Triangles.Take(3).Select(i => sphere.Vertices[i]), corners);
    }

    /// <summary>
    /// The name is resolved by Surface; the flag says whether ClosedSurface.Holds must accept that
    /// mesh, and so whether culling may drop triangles from it.
    /// </summary>
    public static TheoryData<string, bool> Surfaces => new()
    {
        { "box", true }, { "sphere", true }, { "torus", true }, { "cylinder", true }, { "low-poly sphere", true },
        { "plane", false }, { "box missing a face", false },
    };

    /// <summary>
    /// Any name without an arm of its own ends up as the box with a face cut off, so a new closed
    /// shape in Surfaces needs an arm here too.
    /// </summary>
    private static Mesh Surface(string name) => name switch
    {
        "box" => MeshPrimitives.Box(Vector3.One),
        "sphere" => MeshPrimitives.Sphere(1),
        "torus" => MeshPrimitives.Torus(0.05f, 0.012f, 12, 6),
        "cylinder" => MeshPrimitives.Cylinder(0.2f, 2f, 7),
        "low-poly sphere" => MeshPrimitives.LowPolySphere(1.1f, 1),
        "plane" => MeshPrimitives.Plane(2, 2, 2),
        _ => WithoutLastFace(MeshPrimitives.Box(Vector3.One)),
    };

    private static Mesh WithoutLastFace(Mesh box)
    {
        // Six indices are two triangles, one face of the box. The mesh passed in is itself changed
        // and returned.
        box.Triangles = box.Triangles[..^6];
        return box;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void OnlyClosedSurfacesLoseTheirFarSide(string name, bool closed)
    {
        var mesh = Surface(name);
        Assert.Equal(closed, ClosedSurface.Holds(mesh));

        var (world, pass, renderer) = Scene(eye: new Vector3(0, 4, -10));
        using var _w = world;
        pass.AddMesh(renderer, mesh, Material.CreateLit(Color.White), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0, 3));
        var frame = new FrameBatches();
        frame.AddPass(pass);
        var kept = frame.Batches.Sum(b => b.TriangleCount);
        // An open mesh shows its inside, so nothing may go. For a closed one the share that faces
        // the camera depends on shape and angle, hence the wide range: 3 to 9 for a box of 12
        // triangles.
        if (!closed) Assert.Equal(mesh.TriangleCount, kept);
        else Assert.InRange(kept, mesh.TriangleCount / 4, mesh.TriangleCount * 3 / 4);
    }

    [Fact]
    public void TheFarSideLeftOutIsTheOneFacingAway()
    {
        // A unit box in front of the camera, which looks along +z: only the face towards the camera (−z) may stay of
        // the two that face along the view.
        var (world, pass, renderer) = Scene();
        using var _w = world;
        var box = MeshPrimitives.Box(Vector3.One);
        pass.AddMesh(renderer, box, Material.CreateLit(Color.White), Matrix4x4.CreateTranslation(0, 0, 5));
        var frame = new FrameBatches();
        frame.AddPass(pass);
        var b = frame.Batches.Single();
        // Collected through the indices, so that only corners used by a kept triangle count,
        // whatever else the vertex array holds.
        var normals = frame.Indices.AsSpan(b.FirstIndex, b.IndexCount).ToArray().Select(i => frame.Vertices[b.BaseVertex + i].Normal).ToList();
        Assert.Contains(normals, n => n.Z < -0.9f);
        Assert.DoesNotContain(normals, n => n.Z > 0.9f);
    }

    [Theory]
    [InlineData("see-through texture")]
    [InlineData("camera inside")]
    [InlineData("see-through colour")]
    public void AClosedSurfaceThatCanBeSeenIntoKeepsEveryTriangle(string why)
    {
        // The sphere below has radius 2 and its centre at (0, 0, 5), so this eye sits right in its
        // middle and sees only the inner side.
        var (world, pass, renderer) = Scene(why == "camera inside" ? new Vector3(0, 0, 5) : null);
        using var _w = world;
        var glass = new Texture(2, 2, "glass");
        glass.Pixels.AsSpan().Fill(255);
        // The alpha of the first pixel. One pixel that is not opaque must be enough for the
        // texture to count as see-through.
        glass.Pixels[3] = 128;
        var material = why switch
        {
            "see-through texture" => Material.CreateLit(Color.White, glass),
            "see-through colour" => new Material(Shader.Lit) { Color = new Color(1, 1, 1, 0.5f), RenderQueue = RenderQueue.Geometry },
            _ => Material.CreateLit(Color.White),
        };
        var sphere = MeshPrimitives.Sphere(2);
        pass.AddMesh(renderer, sphere, material, Matrix4x4.CreateTranslation(0, 0, 5));
        var frame = new FrameBatches();
        frame.AddPass(pass);
        // Culling is left on here: the full count shows that the case was recognised, not that
        // culling was off.
        Assert.Equal(sphere.TriangleCount, frame.Batches.Sum(b => b.TriangleCount));
    }
}
