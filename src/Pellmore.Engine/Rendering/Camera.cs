using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Draws what its layers show from its object's position into a rectangle of the screen.</summary>
/// <remarks>
/// The camera looks along its object's +Z (forward) with +Y up and +X to the right of the picture. Screen points are
/// pixels with the origin at the bottom left; z of a screen point is the distance in front of the camera.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Draw order: lower first. Default value: 0.</summary>
    public float Depth { get; set; }

    /// <summary>The viewport as fractions of the screen, origin bottom left. Default value: (0, 0, 1, 1).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>Used with <see cref="CameraClearFlags.SolidColor"/>. Default value: the sky's horizon colour.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#CFEFFF");

    /// <summary>Bit per layer that this camera draws. Default value: all layers.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Orthographic { get; set; }

    /// <summary>Half the viewport's height in world units when orthographic. Default value: 5.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>Vertical field of view in degrees when perspective. Default value: 60.</summary>
    public float FieldOfView { get; set; } = 60;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The screen size in pixels used for conversions; the frontend sets it each frame. Default value: the world's design size.</summary>
    public Vector2 ScreenSize => Display.Of(World).Size;

    /// <summary>The viewport in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = ScreenSize;
            return new Rect(Rect.X * s.X, Rect.Y * s.Y, Rect.Width * s.X, Rect.Height * s.Y);
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: x right, y up, and the camera looking down −z (as graphics pipelines expect).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            // The camera's object without scale: world position and rotation only.
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(camToWorld, out var worldToCam);
            // Forward (+z) becomes −z: the mirror that keeps +X on the right of the picture.
            return worldToCam * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>Camera space to clip space (OpenGL conventions, depth −1..1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (Orthographic)
            {
                var h = OrthographicSize * 2;
                return Matrix4x4.CreateOrthographic(h * Aspect, h, NearClipPlane, FarClipPlane) * DepthToGl();
            }
            var p = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane);
            return p * DepthToGl();
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Where a world point appears: pixels from the screen's bottom left, and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        var w = Math.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var r = PixelRect;
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(r.X + (ndc.X + 1) / 2 * r.Width, r.Y + (ndc.Y + 1) / 2 * r.Height, depth);
    }

    /// <summary>The world point at a screen point, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        if (Orthographic) return ray.Origin + forward * (screen.Z - Vector3.Dot(ray.Origin - Transform.Position, forward));
        var cos = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * (screen.Z / Math.Max(cos, 1e-6f));
    }

    /// <summary>The ray from the camera through a screen point (orthographic: parallel to the view, starting on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var ndcX = r.Width > 0 ? (screen.X - r.X) / r.Width * 2 - 1 : 0;
        var ndcY = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2 - 1 : 0;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        if (Orthographic)
        {
            var origin = pos + right * (ndcX * OrthographicSize * Aspect) + up * (ndcY * OrthographicSize) + forward * NearClipPlane;
            return new Ray(origin, forward);
        }
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = forward + right * (ndcX * tan * Aspect) + up * (ndcY * tan);
        return new Ray(pos, dir);
    }

    /// <summary>A world point in viewport coordinates: (0, 0) bottom left to (1, 1) top right, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0, s.Z);
    }

    /// <summary>The world point at viewport coordinates (0..1), <paramref name="viewport"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    /// <summary>The ray through viewport coordinates (0..1).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var r = PixelRect;
        return ScreenPointToRay(new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height));
    }

    /// <summary>The world's main camera: the first enabled one tagged "MainCamera", else the first enabled one; null when none.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var b in world.BehavioursOf<Camera>())
        {
            if (!b.IsActiveAndEnabled) continue;
            var c = (Camera)b;
            if (c.GameObject.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>The size of the visible area in world units at <paramref name="distance"/> in front of the camera.</summary>
    public Vector2 VisibleSize(float distance = 0)
    {
        var h = Orthographic ? OrthographicSize * 2 : 2 * distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(h * Aspect, h);
    }

    /// <summary>Every enabled camera of the world, in draw order (depth, then creation).</summary>
    public static List<Camera> AllCameras(World world)
    {
        var list = world.FindObjectsOfType<Camera>();
        // A stable sort: cameras of equal depth keep their creation order.
        return [.. list.OrderBy(c => c.Depth)];
    }

    /// <summary>The camera drawn last (topmost) among those that show <paramref name="layer"/>, or null.</summary>
    public static Camera? ForLayer(World world, int layer)
    {
        Camera? best = null;
        foreach (var b in world.BehavioursOf<Camera>())
            if (b.IsActiveAndEnabled && b is Camera c && (c.CullingMask & (1 << layer)) != 0 && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    // System.Numerics maps depth to 0..1; OpenGL wants −1..1: z' = 2z − w does it for both projections.
    private static Matrix4x4 DepthToGl()
    {
        var m = Matrix4x4.Identity;
        m.M33 = 2;
        m.M43 = -1;
        return m;
    }
}
