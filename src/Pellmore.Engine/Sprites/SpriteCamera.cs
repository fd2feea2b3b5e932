using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>The toolkit's 2D camera: an orthographic <see cref="Rendering.Camera"/> on the same object that shows
/// <see cref="NativeResolution"/> design units, one per pixel of the design, across its viewport's height.</summary>
/// <remarks>The visible width follows the viewport's shape; screen fitting sets the viewport so that it matches.</remarks>
public sealed class SpriteCamera : Behaviour
{
    private Camera? camera;

    private Vector2? nativeResolution;

    /// <summary>The design size shown. Default value: the world's design size (<see cref="Display.DesignSize"/>).</summary>
    public Vector2 NativeResolution
    {
        get => nativeResolution ?? Display.Of(World).DesignSize;
        set => nativeResolution = value;
    }

    /// <summary>Zoom: above 1 shows less. Default value: 1.</summary>
    public float ZoomFactor { get; set; } = 1;

    /// <summary>The engine camera on the same object (added when missing).</summary>
    public Camera Camera
    {
        get
        {
            if (camera == null)
            {
                camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
                Configure();
            }
            return camera;
        }
    }

    protected internal override void Awake() => _ = Camera;

    protected internal override void LateUpdate() => Configure();

    /// <summary>Applies the native resolution and zoom to the camera (done every frame before drawing).</summary>
    public void Configure()
    {
        var c = camera ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = NativeResolution.Y / 2 / Math.Max(1e-3f, ZoomFactor);
        c.NearClipPlane = -5000;
        c.FarClipPlane = 5000;
    }

    /// <summary>The visible area in world units (x, y of its bottom left corner), in the plane of the camera.</summary>
    public Rect VisibleRect
    {
        get
        {
            Configure();
            var size = Camera.VisibleSize();
            var p = Transform.Position;
            return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>The world point (in the camera's plane) under a screen pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Configure();
        var w = Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The screen pixel showing a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        Configure();
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
