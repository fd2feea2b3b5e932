using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.UI;

/// <summary>A rectangle of an interface: placed at its parent's <see cref="Anchor"/> point plus its local position,
/// <see cref="Size"/> canvas units large around its <see cref="Pivot"/>.</summary>
/// <remarks>Object scale (x, y) scales the rectangle and everything below it; rotation is not used.</remarks>
public class UIElement : Behaviour
{
    /// <summary>Size in canvas units. Default value: 100 × 100.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Point of this rectangle at its position, as fractions from the bottom left. Default value: the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the parent's rectangle the position is measured from (fractions). Default value: the centre.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Fill the parent's rectangle (less <see cref="Size"/> used as a margin on each side). Default value: false.</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether touches on it count as hitting it. Default value: true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas above this element, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The rectangle in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (parentRect, parentScale) = ParentFrame();
            var scale = parentScale * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            if (Stretch)
            {
                var m = Size * parentScale;
                return new Rect(parentRect.X + m.X, parentRect.Y + m.Y, Math.Max(0, parentRect.Width - 2 * m.X), Math.Max(0, parentRect.Height - 2 * m.Y));
            }
            var p = Transform.LocalPosition;
            var origin = new Vector2(parentRect.X + Anchor.X * parentRect.Width, parentRect.Y + Anchor.Y * parentRect.Height) + new Vector2(p.X, p.Y) * parentScale;
            var size = Size * scale;
            return new Rect(origin.X - Pivot.X * size.X, origin.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The scale that applies to this element's contents (its own and its parents' object scales).</summary>
    public Vector2 ContentScale
    {
        get
        {
            var (_, parentScale) = ParentFrame();
            return parentScale * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas == null) return CanvasRect;
            var r = CanvasRect;
            var s = canvas.ScaleFactor;
            var c = canvas.ScreenSize / 2;
            return new Rect(c.X + r.X * s, c.Y + r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>True when a screen point lies on this element (and it takes touches).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => RaycastTarget && ScreenRect.Contains(screen);

    private (Rect Rect, Vector2 Scale) ParentFrame()
    {
        var parent = Transform.Parent;
        while (parent != null)
        {
            if (parent.GameObject.GetComponent<UIElement>() is { } e) return (e.CanvasRect, e.ContentScale);
            if (parent.GameObject.GetComponent<Canvas>() is { } c) return (c.CanvasRect, Vector2.One);
            parent = parent.Parent;
        }
        return (new Rect(0, 0, 0, 0), Vector2.One);
    }
}
