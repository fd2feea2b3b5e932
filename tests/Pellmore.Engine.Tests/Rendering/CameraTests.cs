/*
 * Checks the camera's conversions between world, viewport and screen, the passes that FrameBuilder
 * makes from a world, and the winding of the primitive meshes. The camera tests get their cameras
 * from MakeCamera, which also sets the display size on which the expected pixel values rest. The
 * frame tests fill a world with box renderers, build a frame and read the order and number of
 * items in its passes.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Sets the world's display to 450 × 800 on each call, so a full-screen camera has its centre
    /// at pixel (225, 400).
    /// </summary>
    private static Camera MakeCamera(World world, bool ortho = false)
    {
        var go = new GameObject("cam", world);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        Display.Of(world).Size = new Vector2(450, 800);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlusXAppearsRightAndPlusYAbove(bool ortho)
    {
        using var world = new World();
        var cam = MakeCamera(world, ortho);
        cam.Transform.Position = new Vector3(0, 1, -10);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.Equal(225, centre.X, 2);
        Assert.Equal(400, centre.Y, 2);
        // Z of a screen point is the distance in front of the camera in world units, here from -10
        // to 0, and not a depth scaled to 0..1.
        Assert.Equal(10, centre.Z, 3);
        Assert.True(right.X > centre.X);
        // Screen y grows upwards, with 0 at the bottom edge.
        Assert.True(up.Y > centre.Y);
    }

    [Theory]
    [InlineData(false, 10f, 700f, 5f)]
    [InlineData(false, 440f, 20f, 30f)]
    [InlineData(true, 100f, 100f, 12f)]
    public void ScreenAndWorldPointsRoundTrip(bool ortho, float x, float y, float depth)
    {
        using var world = new World();
        var cam = MakeCamera(world, ortho);
        cam.Transform.Position = new Vector3(3, 4, -8);
        cam.Transform.EulerAngles = new Vector3(20, -30, 0);
        var w = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var s = cam.WorldToScreenPoint(w);
        Assert.Equal(x, s.X, 1);
        Assert.Equal(y, s.Y, 1);
        Assert.Equal(depth, s.Z, 2);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // A point on the ray must fall on the same pixel at whatever distance it is taken; 7 is
        // just a sample that differs from the depths above.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(7));
        Assert.Equal(x, onRay.X, 1);
        Assert.Equal(y, onRay.Y, 1);
    }

    [Fact]
    public void ViewportPointsAndTheMainCamera()
    {
        using var world = new World();
        var first = MakeCamera(world);
        var main = MakeCamera(world);
        main.GameObject.Tag = "MainCamera";
        main.Transform.Position = new Vector3(0, 0, -10);
        // The tagged camera wins although it was created second.
        Assert.Same(main, Camera.Main(world));
        var v = main.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), v);
        Assert.Equal(0, Vector3.Distance(Vector3.Zero, main.ViewportToWorldPoint(v)), 3);
        Assert.Equal(Vector3.UnitZ, main.ViewportPointToRay(new Vector2(0.5f, 0.5f)).Direction);
        // With no camera tagged, Main falls back to another one instead of returning null; here
        // that is the first created.
        main.GameObject.Tag = "Untagged";
        Assert.Same(first, Camera.Main(world));
    }

    [Fact]
    public void ViewportRectMapsIntoItsPartOfTheScreen()
    {
        using var world = new World();
        var cam = MakeCamera(world);
        // The rectangle is given in fractions of the screen: x and width 0.5 · 450 = 225, height
        // 0.5 · 800 = 400, with y = 0 at the bottom. The point straight ahead then lands in the
        // middle of that part, at 225 + 112.5 = 337.5 and 200.
        cam.Rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.UnitZ * 5);
        Assert.Equal(new Rect(225, 0, 225, 400), cam.PixelRect);
        Assert.Equal(337.5f, p.X, 2);
        Assert.Equal(200f, p.Y, 2);
    }

    [Fact]
    public void WorldToCameraMatrixLooksDownMinusZ()
    {
        using var world = new World();
        var cam = MakeCamera(world);
        cam.Transform.Position = new Vector3(0, 0, -5);
        var inFront = Vector3.Transform(Vector3.Zero, cam.WorldToCameraMatrix);
        // Cameras look along +Z in the world but along -Z in camera space, so a point 5 m ahead
        // gets z = -5. X keeps its sign, as the next check shows.
        Assert.Equal(-5, inFront.Z, 4);
        var toTheRight = Vector3.Transform(new Vector3(1, 0, -5), cam.WorldToCameraMatrix);
        Assert.Equal(1, toTheRight.X, 4);
    }

    [Fact]
    public void FrameBuilderOrdersCamerasCullsLayersAndSortsTransparentFarToNear()
    {
        using var world = new World();
        var back = MakeCamera(world);
        back.Depth = 5;
        back.Transform.Position = new Vector3(0, 0, -10);
        var front = MakeCamera(world);
        // The lower depth puts this camera's pass first, although it was created second.
        front.Depth = -1;
        // Bit 3 alone lets through layer 3, so this pass holds only the "ui" box.
        front.CullingMask = 1 << 3;
        var glass = new Material(Shader.Lit) { Color = new Color(1, 1, 1, 0.5f) };
        var solid = Material.CreateLit(Color.White);
        MeshRenderer Add(string name, Vector3 pos, Material mat, int layer = 0)
        {
            var go = new GameObject(name, world) { Layer = layer };
            go.Transform.Position = pos;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshPrimitives.Box(Vector3.One);
            r.Material = mat;
            return r;
        }
        var near = Add("near", new Vector3(0, 0, 0), glass);
        var far = Add("far", new Vector3(0, 0, 20), glass);
        var wall = Add("wall", new Vector3(0, 0, 30), solid);
        Add("ui", Vector3.Zero, solid, layer: 3);

        var list = new FrameBuilder().Build(world, new Vector2(450, 800));
        Assert.Equal([front, back], list.Passes.Select(p => p.Camera));
        Assert.Single(list.Passes[0].Items);
        // The back camera sees all four boxes. From z = -10 the glass ones are 30 and 10 m away
        // and must come last in that order, because blending needs what lies behind to be drawn
        // already.
        var order = list.Passes[1].Items.Select(i => i.Mesh).ToList();
        Assert.Equal(4, order.Count);
        Assert.Equal(wall.Mesh, order[^3]);          // opaque before transparent
        Assert.Equal(far.Mesh, order[^2]);           // then far to near
        Assert.Equal(near.Mesh, order[^1]);
    }

    [Fact]
    public void PrimitivesFaceOutwards()
    {
        foreach (var mesh in new[] { MeshPrimitives.Box(Vector3.One), MeshPrimitives.Sphere(1), MeshPrimitives.Cylinder(1, 2), MeshPrimitives.Capsule(0.5f, 2), MeshPrimitives.LowPolySphere(1), MeshPrimitives.Torus(1, 0.2f) })
        {
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                var a = mesh.Vertices[t[i]]; var b = mesh.Vertices[t[i + 1]]; var c = mesh.Vertices[t[i + 2]];
                // The cross product follows the order of the corners, so its direction shows which
                // way the triangle is wound. It must agree with the sum of the three vertex
                // normals.
                var face = Vector3.Cross(b - a, c - a);
                // Triangles with almost no area, as can occur at the pole of a sphere, have no
                // usable direction and are skipped.
                if (face.LengthSquared() < 1e-10f) continue;
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]]) > 0, mesh.Name);
            }
            Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        }
    }

    [Fact]
    public void MeshesOutsideTheViewAreCulled()
    {
        using var world = new World();
        var cam = MakeCamera(world);
        cam.Transform.Position = new Vector3(0, 0, -10);
        var mat = Material.CreateLit(Color.White);
        // The last box spans x from 3.1 to 4.1: its centre is outside the view but its edge is
        // inside, so a test on centres alone would wrongly drop it.
        foreach (var pos in new[] { Vector3.Zero, new Vector3(0, 0, -20), new Vector3(100, 0, 0), new Vector3(3.6f, 0, 0) })
        {
            var go = new GameObject("box", world);
            go.Transform.Position = pos;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshPrimitives.Box(Vector3.One);
            r.Material = mat;
        }
        var pass = new FrameBuilder().Build(world, new Vector2(450, 800)).Passes[0];
        // In front, and the one at x = 3.6 that pokes into the view (3.25 m half-width at 10 m); behind and far right are left out.
        Assert.Equal(2, pass.Items.Count);
        Assert.Equal(2, pass.CulledCount);
    }
}
