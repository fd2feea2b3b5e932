using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Rendering.Imaging;

/// <summary>An RGBA image in memory to draw generated art on: anti-aliased shapes, gradients, text.</summary>
/// <remarks>
/// Coordinates are pixels, x right and y down, with pixel (0, 0)'s centre at (0.5, 0.5). Painting blends over what is
/// there (straight alpha). Not thread-safe; one canvas per thread. In a process that shows nothing
/// (<see cref="Resources.Presentation.ShowsNothing"/>) a canvas keeps its size but paints nothing, and its pixels,
/// all transparent, are only made if something reads them.
/// </remarks>
public sealed partial class PixelCanvas
{
    /// <summary>Creates a transparent canvas.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive or the image would be over 8192 pixels wide or high.</exception>
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height} is not a canvas size (1 to 8192 a side)");
        Width = width;
        Height = height;
        Blank = Resources.Presentation.ShowsNothing;
        if (!Blank) pixels = new byte[width * height * 4];
    }

    private byte[]? pixels;

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels => pixels ??= new byte[Width * Height * 4];

    /// <summary>True when the canvas paints nothing: the process never shows a picture.</summary>
    public bool Blank { get; }

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public void Clear(Color color)
    {
        if (Blank) return;
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Paints <paramref name="color"/> over one pixel with the given coverage (0 to 1); outside pixels are ignored.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage)
    {
        if (Blank) return;
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var sa = color.A * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        var i = (y * Width + x) * 4;
        var da = Pixels[i + 3] / 255f;
        var oa = sa + da * (1 - sa);
        if (oa <= 0f) return;
        var k = da * (1 - sa);
        Pixels[i] = ToByte((color.R * sa + Pixels[i] / 255f * k) / oa);
        Pixels[i + 1] = ToByte((color.G * sa + Pixels[i + 1] / 255f * k) / oa);
        Pixels[i + 2] = ToByte((color.B * sa + Pixels[i + 2] / 255f * k) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    /// <summary>Paints another canvas over this one with its top-left corner at (x, y).</summary>
    public void DrawCanvas(PixelCanvas source, int x, int y, float opacity = 1f)
    {
        if (Blank) return;
        for (var sy = 0; sy < source.Height; sy++)
        {
            for (var sx = 0; sx < source.Width; sx++)
            {
                var c = source.GetPixel(sx, sy);
                if (c.A > 0) BlendPixel(x + sx, y + sy, c, opacity);
            }
        }
    }

    /// <summary>A copy of a rectangle of this canvas.</summary>
    public PixelCanvas Crop(int x, int y, int width, int height)
    {
        var c = new PixelCanvas(width, height);
        if (Blank) return c;
        for (var row = 0; row < height; row++)
        {
            var sy = y + row;
            if ((uint)sy >= (uint)Height) continue;
            for (var col = 0; col < width; col++)
            {
                var sx = x + col;
                if ((uint)sx >= (uint)Width) continue;
                Array.Copy(Pixels, (sy * Width + sx) * 4, c.Pixels, (row * width + col) * 4, 4);
            }
        }
        return c;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
