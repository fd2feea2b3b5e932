using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.UI;

/// <summary>A whole texture (or a part of it) on the canvas: photos, captures, generated pictures.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, fractions with the origin at the bottom left. Default value: (0, 0, 1, 1).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Emit(CameraPass pass, float scale, Vector2 centre)
    {
        var r = PixelRect(scale, centre);
        if (r.Width <= 0 || r.Height <= 0) return;
        var u = UvRect;
        pass.BeginQuads(Texture, Rendering.BlendMode.Alpha, RenderQueue.Overlay, 0, Vector3.Zero);
        pass.AddQuad(new(r.X, r.Y, 0), new(r.X, r.YMax, 0), new(r.XMax, r.YMax, 0), new(r.XMax, r.Y, 0),
            new(u.X, 1 - u.Y), new(u.X, 1 - u.YMax), new(u.XMax, 1 - u.YMax), new(u.XMax, 1 - u.Y), Color);
        pass.EndQuads();
    }
}
