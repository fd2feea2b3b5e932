using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.UI;

/// <summary>The root of an interface drawn over every camera in screen space; its elements are laid out in canvas units.</summary>
/// <remarks>
/// Canvas space has its origin at the screen's centre, x right and y up; a <see cref="CanvasScaler"/> on the same
/// object sets how many pixels one unit is. Elements draw in hierarchy order (later siblings on top).
/// </remarks>
public sealed class Canvas : Behaviour, IScreenDrawable
{
    /// <summary>Canvases with a higher order draw on top. Default value: 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Draw between cameras: after every camera of at most this depth, before the deeper ones (so, for example,
    /// the dialogs of an overlay camera stay in front). Null: over every camera. Default value: null.</summary>
    public float? CameraDepth { get; set; }

    /// <summary>Screen pixels per canvas unit this frame.</summary>
    public float ScaleFactor => (GetComponent<CanvasScaler>()?.ComputeScale(ScreenSize)) ?? 1f;

    /// <summary>The screen size the canvas lays itself out on (the window's).</summary>
    public Vector2 ScreenSize => Display.Of(World).Size;

    /// <summary>The canvas's own rectangle in canvas units (the whole screen).</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = ScreenSize / ScaleFactor;
            return new Rect(-s.X / 2, -s.Y / 2, s.X, s.Y);
        }
    }

    /// <summary>A screen pixel (origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenSize / 2) / ScaleFactor;

    /// <summary>A canvas point in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor + ScreenSize / 2;

    bool IScreenDrawable.IsVisible => IsActiveAndEnabled;

    int IScreenDrawable.SortOrder => SortingOrder;

    float? IScreenDrawable.CameraDepth => CameraDepth;

    void IScreenDrawable.DrawScreen(CameraPass pass, Vector2 screenSize)
    {
        var scale = ScaleFactor;
        var centre = screenSize / 2;
        DrawChildren(GameObject, pass, scale, centre);
        pass.Clip = null;
    }

    private static void DrawChildren(GameObject obj, CameraPass pass, float scale, Vector2 centre)
    {
        // Indexed: a foreach over these read-only lists would box an enumerator per element, every frame.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<Canvas>() != null) continue;
            var saved = pass.Clip;
            var components = go.Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Graphic g && g.IsActiveAndEnabled && g.Color.A > 0) g.Emit(pass, scale, centre);
            var mask = go.GetComponent<RectMask>();
            if (mask is { Enabled: true } && go.GetComponent<UIElement>() is { } masked)
            {
                var r = masked.ScreenRect;
                pass.Clip = saved is { } outer ? Intersect(outer, r) : r;
            }
            DrawChildren(go, pass, scale, centre);
            pass.Clip = saved;
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X); var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax); var y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
