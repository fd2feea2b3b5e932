using StbImageWriteSharp;

namespace Pellmore.Engine.Capture;

/// <summary>Encodes RGBA pixels as PNG or JPEG and writes picture files.</summary>
public static class ImageEncoder
{
    /// <summary>The format a file name asks for: ".png", ".jpg" or ".jpeg" (any case).</summary>
    /// <exception cref="ArgumentException">The extension is none of those.</exception>
    public static ImageFormat FormatFromPath(string path)
        => Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => ImageFormat.Png,
            ".jpg" or ".jpeg" => ImageFormat.Jpeg,
            var ext => throw new ArgumentException($"'{path}': pictures are saved as .png, .jpg or .jpeg, not '{ext}'", nameof(path)),
        };

    /// <summary>The encoded file bytes of an image of RGBA rows from the top.</summary>
    /// <exception cref="ArgumentException">The pixel buffer does not match the size.</exception>
    public static byte[] Encode(byte[] rgba, int width, int height, ImageFormat format, int jpegQuality = 92)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}×{height} RGBA image", nameof(rgba));
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        if (format == ImageFormat.Png)
            writer.WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        else
        {
            // JPEG has no alpha: drop it.
            var rgb = new byte[width * height * 3];
            for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
            {
                rgb[j] = rgba[i]; rgb[j + 1] = rgba[i + 1]; rgb[j + 2] = rgba[i + 2];
            }
            writer.WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, ms, Math.Clamp(jpegQuality, 1, 100));
        }
        return ms.ToArray();
    }

    /// <summary>Writes the image to <paramref name="path"/> in the format its extension names, creating folders as needed.</summary>
    /// <remarks>Written to a temporary file beside it first and moved into place, so a failed write never leaves half a picture.</remarks>
    /// <exception cref="ArgumentException">The extension is not a picture format.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static void WriteFile(string path, byte[] rgba, int width, int height, int jpegQuality = 92)
    {
        var bytes = Encode(rgba, width, height, FormatFromPath(path), jpegQuality);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
