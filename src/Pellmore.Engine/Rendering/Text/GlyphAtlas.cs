using System.Text;
using Raylib_cs;

namespace Pellmore.Engine.Rendering.Text;

/// <summary>The glyphs of one font at one pixel size, packed into one texture that grows as new characters appear.</summary>
/// <remarks>
/// Characters are rasterised the first time text asks for them; when they no longer fit the texture doubles and every
/// glyph is packed again (the texture's version changes, so the window uploads it anew). Safe to use from any thread.
/// </remarks>
public sealed class GlyphAtlas
{
    private const int Padding = 2;
    private const int MaxSide = 4096;
    private readonly Font font;
    private readonly object gate = new();
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly Dictionary<int, byte[]> bitmaps = [];
    private readonly HashSet<int> missing = [];
    private int shelfX, shelfY, shelfHeight;

    internal GlyphAtlas(Font font, int pixelSize)
    {
        this.font = font;
        PixelSize = pixelSize;
        var side = pixelSize <= 32 ? 256 : 512;
        Texture = new Texture(side, side, $"{font.Name}@{pixelSize}") { Mipmaps = true };
    }

    /// <summary>The size the glyphs were rasterised at: the line height in atlas pixels.</summary>
    public int PixelSize { get; }

    /// <summary>White glyphs with coverage in alpha.</summary>
    public Texture Texture { get; }

    /// <summary>How many characters the atlas holds.</summary>
    public int GlyphCount { get { lock (gate) return glyphs.Count; } }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas (rasterising the new ones at once).</summary>
    public void Require(string text)
    {
        List<int>? wanted = null;
        lock (gate)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp < 32 || glyphs.ContainsKey(cp) || missing.Contains(cp)) continue;
                wanted ??= [];
                if (!wanted.Contains(cp)) wanted.Add(cp);
            }
            if (wanted != null) Rasterise(wanted);
        }
    }

    /// <summary>The glyph of a character, rasterising it when new; false (and logged once) when the font lacks it.</summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        lock (gate)
        {
            if (glyphs.TryGetValue(codepoint, out glyph)) return true;
            if (missing.Contains(codepoint) || codepoint < 32) return false;
            Rasterise([codepoint]);
            return glyphs.TryGetValue(codepoint, out glyph);
        }
    }

    /// <summary>The advance of a line of text, in atlas pixels (characters the font lacks count as half a size).</summary>
    public float MeasureWidth(string text)
    {
        Require(text);
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            w += TryGetGlyph(rune.Value, out var g) ? g.Advance : rune.Value < 32 ? 0 : PixelSize * 0.5f;
        return w;
    }

    private unsafe void Rasterise(List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = font.Data)
        fixed (int* cp = cps)
            infos = Raylib.LoadFontData(data, font.Data.Length, PixelSize, cp, cps.Length, FontType.Default);
        GC.KeepAlive(font);
        if (infos == null)
        {
            foreach (var c in cps) MarkMissing(c);
            return;
        }
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var info = infos[i];
                var c = cps[i];
                var w = info.Image.Width;
                var h = info.Image.Height;
                // A character the font does not have comes back as an empty image with no advance.
                if (info.AdvanceX <= 0 && (w <= 0 || c != ' '))
                {
                    if (c != ' ' && !Rune.IsWhiteSpace(new Rune(c))) { MarkMissing(c); continue; }
                }
                var bmp = new byte[Math.Max(0, w * h)];
                if (w > 0 && h > 0 && info.Image.Data != null)
                    new ReadOnlySpan<byte>(info.Image.Data, w * h).CopyTo(bmp);
                bitmaps[c] = bmp;
                glyphs[c] = new Glyph(c, 0, 0, Math.Max(0, w), Math.Max(0, h), info.OffsetX, info.OffsetY, info.AdvanceX > 0 ? info.AdvanceX : PixelSize * 0.3f);
                if (!Place(c) && !Grow())
                {
                    // The atlas cannot grow further: this character is left out rather than stopping the game.
                    glyphs.Remove(c);
                    bitmaps.Remove(c);
                    MarkMissing(c);
                    Grow();
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, cps.Length);
        }
        Texture.MarkChanged();
    }

    private void MarkMissing(int codepoint)
    {
        missing.Add(codepoint);
        font.ReportMissing(codepoint);
    }

    /// <summary>Puts one glyph on the shelves and copies its image in; false when the texture is full.</summary>
    private bool Place(int codepoint)
    {
        var g = glyphs[codepoint];
        if (g.Width == 0 || g.Height == 0) return true;
        var side = Texture.Width;
        if (shelfX + g.Width + Padding > side)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }
        if (shelfX == 0) shelfX = Padding;
        if (shelfY == 0) shelfY = Padding;
        if (shelfY + g.Height + Padding > Texture.Height) return false;
        var x = shelfX;
        var y = shelfY;
        shelfX += g.Width + Padding;
        shelfHeight = Math.Max(shelfHeight, g.Height);
        glyphs[codepoint] = g with { AtlasX = x, AtlasY = y };
        var bmp = bitmaps[codepoint];
        var px = Texture.Pixels;
        for (var row = 0; row < g.Height; row++)
        {
            for (var col = 0; col < g.Width; col++)
            {
                var o = ((y + row) * side + x + col) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = bmp[row * g.Width + col];
            }
        }
        return true;
    }

    /// <summary>Doubles the texture (at the largest size: packs again at that size) and places every glyph; false when they do not fit.</summary>
    private bool Grow()
    {
        var side = Texture.Width;
        while (true)
        {
            if (side >= MaxSide) side = MaxSide / 2;
            side *= 2;
            Texture.Reallocate(side, side);
            shelfX = shelfY = shelfHeight = 0;
            var ok = true;
            foreach (var cp in glyphs.Keys.ToArray())
                if (!Place(cp)) { ok = false; break; }
            if (ok) return true;
            if (side >= MaxSide) return false;
        }
    }
}
