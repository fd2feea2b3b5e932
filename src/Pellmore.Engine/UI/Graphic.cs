using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.UI;

/// <summary>A UI element that draws: a colour and quads in screen pixels.</summary>
public abstract class Graphic : UIElement
{
    /// <summary>Multiplied into what is drawn. Default value: white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds this graphic's quads; <paramref name="scale"/> is pixels per canvas unit, <paramref name="centre"/> the screen centre.</summary>
    internal abstract void Emit(CameraPass pass, float scale, Vector2 centre);

    /// <summary>The rectangle in screen pixels for the given canvas scale.</summary>
    protected Rect PixelRect(float scale, Vector2 centre)
    {
        var r = CanvasRect;
        return new Rect(centre.X + r.X * scale, centre.Y + r.Y * scale, r.Width * scale, r.Height * scale);
    }
}
