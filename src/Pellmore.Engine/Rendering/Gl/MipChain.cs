namespace Pellmore.Engine.Rendering.Gl;

/// <summary>A texture's smaller copies, made on the CPU and uploaded with it in one go.</summary>
/// <remarks>The GL driver's own mipmap generation is a render pass per level: under software OpenGL it cost more than
/// everything else in the first frame. Each level averages 2 × 2 pixels of the one above, rounding as the software
/// rasteriser's blit does, so the pictures are the same to the bit there (a hardware driver's filter may differ by one
/// in a channel, as drivers' filters differ among themselves).</remarks>
internal static class MipChain
{
    /// <summary>Number of levels of a full chain down to 1 × 1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes of a full chain, every level largest first one after another (the layout the window library uploads
    /// from), and its number of levels.</summary>
    public static int Length(int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return checked((int)total);
    }

    /// <summary>Makes levels 1 and below of <paramref name="chain"/> from level 0, which the chain's first
    /// <paramref name="width"/> × <paramref name="height"/> × 4 bytes already hold.</summary>
    public static void FillLevels(Span<byte> chain, int width, int height, int levels)
    {
        int offset = 0, sw = width, sh = height;
        for (var l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var next = offset + sw * sh * 4;
            Halve(chain.Slice(offset, sw * sh * 4), sw, sh, chain.Slice(next, dw * dh * 4), dw, dh);
            offset = next;
            sw = dw;
            sh = dh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1) * sw * 4;
            var y1 = Math.Min(2 * y + 1, sh - 1) * sw * 4;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1) * 4;
                var x1 = Math.Min(2 * x + 1, sw - 1) * 4;
                var d = (y * dw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    // Two rounded halvings, across then down: the software rasteriser's linear blit at each 2 × 2
                    // block's centre, to the last bit (a plain rounded average of four differs by one here and there).
                    var top = (src[y0 + x0 + c] + src[y0 + x1 + c] + 1) >> 1;
                    var bottom = (src[y1 + x0 + c] + src[y1 + x1 + c] + 1) >> 1;
                    dst[d + c] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }
}
