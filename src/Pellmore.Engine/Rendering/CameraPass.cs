using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Everything one camera draws this frame, sorted: built on the CPU, executed by the window.</summary>
public sealed class CameraPass
{
    private int sequence;
    private readonly Vector4[] planes = new Vector4[6];
    private bool cull;
    private int openRun = -1;

    /// <summary>The camera, or null for the screen overlay (UI canvases in screen pixels).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The viewport in pixels, origin bottom left.</summary>
    public Rect PixelRect { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraForward { get; private set; }

    /// <summary>The camera's right and up in world space (particles and labels face the camera with them).</summary>
    public Vector3 CameraRight { get; private set; }

    public Vector3 CameraUp { get; private set; }

    /// <summary>Opaque draws first (queue, then near to far), then blended ones (queue, sorting order, far to near).</summary>
    public List<DrawItem> Items { get; } = [];

    public List<QuadVertex> Quads { get; } = [];

    /// <summary>The screen rectangle that draws added from now on are clipped to (UI masks); null: none.</summary>
    public Rect? Clip { get; set; }

    internal void Reset(Camera camera)
    {
        Camera = camera;
        PixelRect = camera.PixelRect;
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        CameraPosition = camera.Transform.Position;
        var rot = camera.Transform.Rotation;
        CameraForward = Vector3.Transform(Vector3.UnitZ, rot);
        CameraRight = Vector3.Transform(Vector3.UnitX, rot);
        CameraUp = Vector3.Transform(Vector3.UnitY, rot);
        Items.Clear();
        Quads.Clear();
        Clip = null;
        sequence = 0;
        openRun = -1;
        ExtractPlanes(View * Projection);
    }

    /// <summary>Meshes wholly outside the view are left out of the list.</summary>
    public int CulledCount { get; private set; }

    // Frustum planes from the combined matrix (row vectors: clip = v × M), each as (normal, d) with inside ≥ 0.
    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
        cull = true;
        CulledCount = 0;
    }

    /// <summary>False when a sphere lies wholly outside the view.</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        if (!cull) return true;
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>A pass over the whole screen in pixels (origin bottom left), drawn after every camera.</summary>
    internal void ResetScreen(Vector2 screenSize)
    {
        Camera = null;
        PixelRect = new Rect(0, 0, screenSize.X, screenSize.Y);
        // Looking along +z from z = −1000 keeps the canvas's z order meaningful.
        View = Matrix4x4.CreateTranslation(0, 0, 1000) * Matrix4x4.CreateScale(1, 1, -1);
        Projection = Matrix4x4.CreateOrthographicOffCenter(0, screenSize.X, 0, screenSize.Y, 0.1f, 2000);
        Projection *= new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        CameraPosition = new Vector3(0, 0, -1000);
        CameraForward = Vector3.UnitZ;
        CameraRight = Vector3.UnitX;
        CameraUp = Vector3.UnitY;
        Items.Clear();
        Quads.Clear();
        Clip = null;
        sequence = 0;
        openRun = -1;
        cull = false;
    }

    /// <summary>Screen pixels per world unit at <paramref name="point"/> (how big text must be rasterised to stay crisp).</summary>
    public float PixelsPerUnit(Vector3 point)
    {
        if (Camera == null) return 1;
        if (Camera.Orthographic) return PixelRect.Height / Math.Max(1e-6f, Camera.OrthographicSize * 2);
        var d = Math.Max(Camera.NearClipPlane, Vector3.Dot(point - CameraPosition, CameraForward));
        return PixelRect.Height / (2 * d * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f));
    }

    public void AddMesh(MeshRenderer renderer, Mesh mesh, Material material, Matrix4x4 world)
    {
        var (localCentre, localRadius) = mesh.BoundingSphere;
        var sphereCentre = Vector3.Transform(localCentre, world);
        var scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        if (!IsVisible(sphereCentre, localRadius * scale)) { CulledCount++; return; }
        var centre = Vector3.Transform(Vector3.Zero, world);
        Items.Add(new DrawItem
        {
            Mesh = mesh,
            Material = material,
            World = world,
            Queue = material.RenderQueue,
            SortingOrder = renderer.SortingOrder,
            Distance = Vector3.Dot(centre - CameraPosition, CameraForward),
            Sequence = sequence++,
            ReceiveShadows = renderer.ReceiveShadows,
        });
    }

    /// <summary>Starts a run of quads of one texture; add them with <see cref="AddQuad"/> and close with <see cref="EndQuads"/>.</summary>
    public void BeginQuads(Texture? texture, BlendMode blend, int queue, int sortingOrder, Vector3 sortPoint, bool depthTest = false)
    {
        EndQuads();
        openRun = Items.Count;
        Items.Add(new DrawItem
        {
            Texture = texture,
            Blend = blend,
            QuadStart = Quads.Count / 4,
            Queue = queue,
            SortingOrder = sortingOrder,
            Distance = Vector3.Dot(sortPoint - CameraPosition, CameraForward),
            Sequence = sequence++,
            DepthTest = depthTest,
            Clip = Clip,
        });
    }

    /// <summary>Adds a quad of corners a (uv ua) → b → c → d going round its edge.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        if (openRun < 0) throw new InvalidOperationException("BeginQuads first.");
        byte r = ToByte(color.R), g = ToByte(color.G), bl = ToByte(color.B), al = ToByte(color.A);
        Quads.Add(new QuadVertex { Position = a, Uv = ua, R = r, G = g, B = bl, A = al });
        Quads.Add(new QuadVertex { Position = b, Uv = ub, R = r, G = g, B = bl, A = al });
        Quads.Add(new QuadVertex { Position = c, Uv = uc, R = r, G = g, B = bl, A = al });
        Quads.Add(new QuadVertex { Position = d, Uv = ud, R = r, G = g, B = bl, A = al });
    }

    /// <summary>An axis-aligned rectangle in a plane given by a matrix: local corners (x0, y0)–(x1, y1), uv rectangle (u0, v0)–(u1, v1) (v down).</summary>
    public void AddRect(in Matrix4x4 world, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        AddQuad(Vector3.Transform(new Vector3(x0, y0, 0), world), Vector3.Transform(new Vector3(x0, y1, 0), world),
                Vector3.Transform(new Vector3(x1, y1, 0), world), Vector3.Transform(new Vector3(x1, y0, 0), world),
                new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), color);
    }

    public void EndQuads()
    {
        if (openRun < 0) return;
        var item = Items[openRun];
        item.QuadCount = Quads.Count / 4 - item.QuadStart;
        if (item.QuadCount == 0) Items.RemoveAt(openRun);
        else Items[openRun] = item;
        openRun = -1;
    }

    internal void Sort()
    {
        EndQuads();
        Items.Sort(static (x, y) =>
        {
            var q = x.Queue.CompareTo(y.Queue);
            if (q != 0) return q;
            if (x.IsTransparent)
            {
                var s = x.SortingOrder.CompareTo(y.SortingOrder);
                if (s != 0) return s;
                var d = y.Distance.CompareTo(x.Distance);
                if (d != 0) return d;
            }
            else
            {
                var d = x.Distance.CompareTo(y.Distance);
                if (d != 0) return d;
            }
            return x.Sequence.CompareTo(y.Sequence);
        });
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
