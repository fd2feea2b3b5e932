using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Capture;

/// <summary>Pixels read back from a drawn frame: RGBA rows from the top.</summary>
public sealed class CapturedImage
{
    /// <exception cref="ArgumentException">The buffer does not match the size.</exception>
    public CapturedImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}×{height} RGBA image", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public byte[] EncodePng() => ImageEncoder.Encode(Rgba, Width, Height, ImageFormat.Png);

    public byte[] EncodeJpeg(int quality = 92) => ImageEncoder.Encode(Rgba, Width, Height, ImageFormat.Jpeg, quality);

    /// <summary>Writes the picture in the format of the path's extension (folders created as needed).</summary>
    public void Save(string path) => ImageEncoder.WriteFile(path, Rgba, Width, Height);

    /// <summary>A canvas holding a copy of the pixels.</summary>
    public PixelCanvas ToCanvas()
    {
        var c = new PixelCanvas(Width, Height);
        Rgba.CopyTo(c.Pixels, 0);
        return c;
    }
}
