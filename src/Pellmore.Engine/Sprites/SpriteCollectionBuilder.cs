using System.Numerics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Sprites;

/// <summary>Collects named images and packs them into atlas pages, making a <see cref="SpriteCollection"/>.</summary>
public sealed class SpriteCollectionBuilder
{
    private const int Padding = 2;
    private readonly List<(string Name, PixelCanvas Image, Vector4 Border)> frames = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>Largest atlas side. Default value: 2048.</summary>
    public int MaxAtlasSize { get; set; } = 2048;

    /// <summary>Adds a frame; <paramref name="border"/> gives its nine-slice borders (left, right, top, bottom) in pixels.</summary>
    /// <exception cref="ArgumentException">The name is empty or already added.</exception>
    public SpriteCollectionBuilder Add(string name, PixelCanvas image, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(image);
        if (!names.Add(name)) throw new ArgumentException($"A frame named '{name}' is already in the collection.", nameof(name));
        frames.Add((name, image, border));
        return this;
    }

    /// <summary>Packs every frame (tallest first, in shelves) into as few pages as needed.</summary>
    /// <exception cref="ArgumentException">A frame is larger than <see cref="MaxAtlasSize"/>.</exception>
    public SpriteCollection Build(string collectionName)
    {
        var order = Enumerable.Range(0, frames.Count).OrderByDescending(i => frames[i].Image.Height).ThenBy(i => i).ToList();
        var placed = new (int Page, int X, int Y)[frames.Count];
        var pageSizes = new List<(int W, int H)>();
        int page = -1, x = 0, y = 0, shelf = 0, side = 0;
        foreach (var i in order)
        {
            var img = frames[i].Image;
            var w = img.Width + 2 * Padding;
            var h = img.Height + 2 * Padding;
            if (w > MaxAtlasSize || h > MaxAtlasSize)
                throw new ArgumentException($"Frame '{frames[i].Name}' ({img.Width}×{img.Height}) is larger than an atlas page ({MaxAtlasSize}).");
            if (page < 0) { page = 0; side = MaxAtlasSize; pageSizes.Add((0, 0)); }
            if (x + w > side) { x = 0; y += shelf; shelf = 0; }
            if (y + h > side)
            {
                page++; pageSizes.Add((0, 0));
                x = 0; y = 0; shelf = 0;
            }
            placed[i] = (page, x + Padding, y + Padding);
            var (pw, ph) = pageSizes[page];
            pageSizes[page] = (Math.Max(pw, x + w), Math.Max(ph, y + h));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var textures = new List<Texture>();
        var canvases = new List<PixelCanvas>();
        for (var p = 0; p < pageSizes.Count; p++)
        {
            var (pw, ph) = pageSizes[p];
            canvases.Add(new PixelCanvas(RoundUp4(pw), RoundUp4(ph)));
        }
        for (var i = 0; i < frames.Count; i++)
        {
            var (p, px, py) = placed[i];
            Blit(canvases[p], frames[i].Image, px, py);
        }
        for (var p = 0; p < canvases.Count; p++) textures.Add(Texture.FromCanvas(canvases[p], $"{collectionName}#{p}"));

        var defs = new List<SpriteDefinition>(frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            var (p, px, py) = placed[i];
            var img = frames[i].Image;
            defs.Add(new SpriteDefinition(frames[i].Name, textures[p], px, py, img.Width, img.Height, frames[i].Border));
        }
        return new SpriteCollection(collectionName, defs);
    }

    /// <summary>Copies the image and repeats its edge pixels into the padding, so smooth sampling never bleeds a neighbour in.</summary>
    private static void Blit(PixelCanvas atlas, PixelCanvas img, int ox, int oy)
    {
        if (atlas.Blank) return;
        for (var y = -1; y <= img.Height; y++)
        {
            var sy = Math.Clamp(y, 0, img.Height - 1);
            var ty = oy + y;
            if ((uint)ty >= (uint)atlas.Height) continue;
            for (var x = -1; x <= img.Width; x++)
            {
                var sx = Math.Clamp(x, 0, img.Width - 1);
                var tx = ox + x;
                if ((uint)tx >= (uint)atlas.Width) continue;
                Array.Copy(img.Pixels, (sy * img.Width + sx) * 4, atlas.Pixels, (ty * atlas.Width + tx) * 4, 4);
            }
        }
    }

    // A page is only as large as its frames, rounded up to 4 texels: rounded up to a power of two it held up to nearly four
    // times its frames' texels, and every page is held whole in the driver's memory.
    private static int RoundUp4(int v) => (v + 3) & ~3;
}
