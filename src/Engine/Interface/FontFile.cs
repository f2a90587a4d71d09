/*
 * Turns the bytes of a font file into a FontMetrics. Load reads the file and hands it to Parse,
 * which finds the tables through the font's directory, reads units, vertical metrics and advances,
 * and leaves the character map to ReadCharacterMap and its two format readers. Numbers go through
 * U16, I16 and U32, which read big-endian and throw when an offset lies outside the data. Load
 * turns that into an InvalidDataException, whereas a direct caller of Parse sees the raw
 * exception.
 */
using System.Buffers.Binary;

namespace Bladestep.Engine;

/// <summary>
/// Reads the metrics tables of a TrueType or OpenType file: head, hhea, maxp, cmap (formats 4 and 12), hmtx.
/// Outlines are the desktop's business; layout only needs advances.
/// </summary>
public static class FontFile
{
    public static FontMetrics Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // FileNotFoundException is an IOException, so the catch in FontLocator covers an
            // unreadable file too.
            throw new FileNotFoundException($"font file '{path}' cannot be read: {e.Message}", path, e);
        }
        try
        {
            return Parse(data, Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"font file '{path}' is not a usable TrueType font: {e.Message}", e);
        }
    }

    public static FontMetrics Parse(ReadOnlySpan<byte> data, string? sourcePath)
    {
        var fontStart = 0;
        if (Tag(data, 0) == "ttcf")
            fontStart = (int)U32(data, 12); // first font of a collection
        // Keyed by tag. Offsets count from the start of the file, even in a collection, so
        // fontStart is not added to them.
        var tables = new Dictionary<string, (int Offset, int Length)>();
        int numTables = U16(data, fontStart + 4);
        for (var i = 0; i < numTables; i++)
        {
            var rec = fontStart + 12 + i * 16;
            tables[Tag(data, rec)] = ((int)U32(data, rec + 8), (int)U32(data, rec + 12));
        }
        int Table(string tag) => tables.TryGetValue(tag, out var t)
            ? t.Offset
            : throw new InvalidDataException($"the '{tag}' table is missing");

        var head = Table("head");
        int unitsPerEm = U16(data, head + 18);
        // FontMetrics divides by this value, so zero must not get through.
        if (unitsPerEm is < 16 or > 16384)
            throw new InvalidDataException($"units per em {unitsPerEm} is out of range");
        var hhea = Table("hhea");
        int ascender = I16(data, hhea + 4), descender = I16(data, hhea + 6), lineGap = I16(data, hhea + 8);
        int hMetrics = U16(data, hhea + 34);
        int numGlyphs = U16(data, Table("maxp") + 4);

        var hmtx = Table("hmtx");
        var advances = new ushort[numGlyphs];
        ushort last = 0;
        for (var g = 0; g < numGlyphs; g++)
        {
            // A full metric takes 4 bytes and starts with the advance; the side bearing after it
            // is not read. With 3 full metrics and 5 glyphs, glyphs 3 and 4 keep the advance of
            // glyph 2.
            if (g < hMetrics)
                last = (ushort)U16(data, hmtx + g * 4);
            advances[g] = last; // glyphs past the last full metric share its advance
        }

        var map = ReadCharacterMap(data, Table("cmap"));
        return new FontMetrics(sourcePath, unitsPerEm, ascender, descender, lineGap, map, advances);
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            // full Unicode first, then the basic plane
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) => 5,
                (12, 0, _) => 4,
                (4, 3, 1) => 3,
                (4, 0, _) => 2,
                (4, _, _) => 1,
                _ => 0,
            };
            // Strictly greater, so of two equal ranks the first listed stays, and a subtable of
            // rank 0 is never chosen.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0)
            throw new InvalidDataException("no Unicode character map of format 4 or 12");
        return U16(data, best) == 12 ? ReadFormat12(data, best) : ReadFormat4(data, best);
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> data, int sub)
    {
        var map = new Dictionary<int, int>();
        var segCount = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = I16(data, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeAt);
            // 0xFFFF starts the closing segment, which maps no character.
            if (start > end || start == 0xFFFF)
                continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 0xF020 with delta 4067 gives 65539, which
                // becomes glyph 3.
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the table, not from
                    // the start of the subtable, which is why rangeAt is kept.
                    glyph = U16(data, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the missing glyph; leaving it out makes HasGlyph answer false for the
                // character.
                if (glyph != 0)
                    map[c] = glyph;
            }
        }
        return map;
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> data, int sub)
    {
        var map = new Dictionary<int, int>();
        var groups = (int)U32(data, sub + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = sub + 16 + i * 12;
            uint start = U32(data, g), end = U32(data, g + 4), glyph = U32(data, g + 8);
            if (end < start || end > 0x10FFFF)
                continue;
            // Glyphs run on with the characters: a group that starts at 0x1F600 with glyph 500
            // gives 502 for 0x1F602.
            for (var c = start; c <= end; c++)
                map[(int)c] = (int)(glyph + (c - start));
        }
        return map;
    }

    /// <summary>
    /// The bytes are copied to an array because the lambda cannot capture a span.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> d, int at) =>
        string.Create(4, d.Slice(at, 4).ToArray(), (span, b) => { for (var i = 0; i < 4; i++) span[i] = (char)b[i]; });

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
