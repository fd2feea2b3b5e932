using System.Buffers.Binary;

namespace Pellmore.Engine.Rendering.Text;

/// <summary>Reads which characters a TrueType/OpenType font maps to a glyph, from its 'cmap' table.</summary>
/// <remarks>
/// Only the Unicode subtables are read (format 4 for the basic plane, format 12 for all planes); a collection
/// ('ttcf') is read at its first font, the one the rasteriser draws with. A damaged table yields what could be read.
/// </remarks>
internal static class CharacterMap
{
    /// <summary>Every code point the font has a glyph for (glyph 0, the "missing" box, is never counted).</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            var start = 0;
            if (font.Length >= 16 && U32(font, 0) == 0x74746366u) start = (int)U32(font, 12);
            var cmap = FindTable(font, start, 0x636D6170u);
            if (cmap < 0) return result;
            var count = U16(font, cmap + 2);
            int best4 = -1, best12 = -1;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + i * 8;
                var platform = U16(font, rec);
                var encoding = U16(font, rec + 2);
                var offset = cmap + (int)U32(font, rec + 4);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || offset + 2 > font.Length) continue;
                var format = U16(font, offset);
                if (format == 4 && best4 < 0) best4 = offset;
                if (format == 12 && best12 < 0) best12 = offset;
            }
            if (best12 >= 0) ReadFormat12(font, best12, result);
            else if (best4 >= 0) ReadFormat4(font, best4, result);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the file: keep what was read before the damage.
        }
        return result;
    }

    private static int FindTable(ReadOnlySpan<byte> font, int start, uint tag)
    {
        var tables = U16(font, start + 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = start + 12 + i * 16;
            if (U32(font, rec) == tag) return (int)U32(font, rec + 8);
        }
        return -1;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> result)
    {
        var segX2 = U16(font, table + 6);
        var ends = table + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            int end = U16(font, ends + s), first = U16(font, starts + s);
            var delta = (short)U16(font, deltas + s);
            int rangeOffset = U16(font, ranges + s);
            for (var c = first; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + s + rangeOffset + (c - first) * 2;
                    glyph = U16(font, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> result)
    {
        var groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            var rec = table + 16 + (int)g * 12;
            long first = U32(font, rec), last = U32(font, rec + 4), glyph = U32(font, rec + 8);
            if (last > 0x10FFFF) last = 0x10FFFF;
            for (var c = first; c <= last; c++)
                if (glyph + (c - first) != 0) result.Add((int)c);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
