/*
 * Collects the code points that a font maps to a real glyph. TryRead loads the file and turns
 * failures into a message, while Read finds the cmap table, picks its best Unicode subtable and
 * walks it in format 12 or format 4. U16 and U32 read big-endian numbers through Slice, which
 * throws past the end of the data; TryRead relies on that to report a truncated file, so Read has
 * no length checks of its own.
 */
using System.Buffers.Binary;

namespace Lumenfield.Desktop;

/// <summary>
/// Reads which characters an OpenType font file has glyphs for, from its character map, so the
/// game can warn about texts the font cannot show instead of drawing empty boxes.
/// </summary>
public static class FontCharacters
{
    public static bool TryRead(string path, out HashSet<int> characters, out string problem)
    {
        characters = new HashSet<int>();
        problem = "";
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        try
        {
            if (Read(data, characters)) return true;
            problem = "no Unicode character map";
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "the file is cut short or not an OpenType font";
        }
        return false;
    }

    private static bool Read(ReadOnlySpan<byte> f, HashSet<int> into)
    {
        var tag = U32(f, 0);
        if (tag == 0x74746366) return false; // "ttcf": a collection; raylib needs a single face
        var tables = U16(f, 4);
        var cmap = -1;
        // Table records are 16 bytes each after a 12-byte header, with the table's offset 8 bytes
        // into the record; 0x636D6170 is "cmap".
        for (var i = 0; i < tables; i++)
            if (U32(f, 12 + i * 16) == 0x636D6170) cmap = (int)U32(f, 12 + i * 16 + 8);
        if (cmap < 0) return false;

        int best = -1, bestRank = 0;
        var encodings = U16(f, cmap + 2);
        for (var i = 0; i < encodings; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var at = cmap + (int)U32(f, rec + 4);
            var format = U16(f, at);
            // Format 12 ranks highest because it can reach beyond U+FFFF, which format 4 cannot.
            // Rank 0 is never chosen, and between equals the first one stays.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { best = at; bestRank = rank; }
        }
        if (best < 0) return false;

        if (U16(f, best) == 12)
        {
            var groups = U32(f, best + 12);
            for (var g = 0L; g < groups; g++)
            {
                var at = best + 16 + (int)g * 12;
                var start = (int)U32(f, at);
                var end = (int)U32(f, at + 4);
                var glyph = U32(f, at + 8);
                // Glyphs run in step with characters: a group from 0x41 to 0x43 with first glyph
                // 36 gives 36, 37 and 38. Glyph 0 means missing and is left out.
                for (var c = start; c <= end; c++)
                    if (glyph + (uint)(c - start) != 0) into.Add(c);
            }
            return true;
        }

        // The file stores twice the segment count. Four parallel arrays follow, and the extra 2
        // before the starts skips a padding field.
        var segments = U16(f, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var start = U16(f, starts + s * 2);
            var end = U16(f, ends + s * 2);
            var delta = U16(f, deltas + s * 2);
            var rangeOffset = U16(f, offsets + s * 2);
            // 0xFFFF is excluded because the closing segment uses it as an end marker.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 + 0xFFE3 =
                // 0x10024, giving glyph 0x24.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the offsets array, so that
                    // address is part of the sum.
                    var g = U16(f, offsets + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
        return true;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
