/*
 * Assembles small but complete font files in memory, so parser tests know each glyph number and
 * advance beforehand. Build sorts the codepoints, makes one byte array per table and passes them
 * to Assemble, which writes the table directory and the padded table data. Collection starts from
 * finished fonts, reads their directories back through Sfnt and rewrites the offsets for one
 * shared file. Numbers are written big-endian, and table offsets count from the start of the file.
 */
using System.Buffers.Binary;
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

/// <summary>
/// Selects how the cmap table stores the character-to-glyph mapping; the mapping itself is the same
/// for each, except that format 4 leaves out codepoints above 0xFFFE.
/// </summary>
public enum CmapKind
{
    /// <summary>
    /// The glyph is the codepoint plus a per-segment delta, modulo 65536.
    /// </summary>
    Format4Delta,
    /// <summary>
    /// The glyph is looked up in an array that the segment's range offset points into.
    /// </summary>
    Format4GlyphArray,
    /// <summary>
    /// Uses 32-bit codepoints, so it also reaches characters beyond 0xFFFF.
    /// </summary>
    Format12,
}

/// <summary>Builds minimal TrueType fonts and collections (empty outlines) for parser tests.</summary>
internal static class SyntheticFont
{
    /// <summary>Glyph i+1 maps the i-th codepoint in ascending order and advances (i+1)*10 units.</summary>
    public static byte[] Build(IEnumerable<int> codepoints, CmapKind cmap = CmapKind.Format4Delta, int unitsPerEm = 1000, short ascent = 800, short descent = -200)
    {
        // Duplicates are dropped and the rest sorted, since both cmap formats need ascending
        // entries and glyph numbers follow this order. "bAb" gives A glyph 1 and b glyph 2.
        var cps = codepoints.Distinct().Order().ToArray();
        // One extra for glyph 0, the missing-character glyph.
        int glyphs = cps.Length + 1;
        // Ordinal order gives the tag-sorted directory the format asks for and puts cmap first,
        // which a test relies on when it overwrites that tag. The all-zero loca has glyphs + 1
        // two-byte entries, so each glyph starts and ends at 0 in the empty glyf table.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = cmap == CmapKind.Format12 ? Cmap12(cps) : Cmap4(cps, cmap == CmapKind.Format4GlyphArray),
            ["glyf"] = [],
            ["head"] = Head(unitsPerEm),
            ["hhea"] = Hhea(ascent, descent, glyphs),
            ["hmtx"] = Hmtx(glyphs),
            ["loca"] = new byte[glyphs * 2 + 2],
            ["maxp"] = Maxp(glyphs),
        };
        return Assemble(tables);
    }

    /// <summary>
    /// Goes by runes, so a surrogate pair counts as one codepoint rather than two.
    /// </summary>
    public static byte[] Build(string characters, CmapKind cmap = CmapKind.Format4Delta) =>
        Build(characters.EnumerateRunes().Select(r => r.Value), cmap);

    /// <summary>A .ttc holding the given fonts; identical tables are stored once and shared, as real collections do.</summary>
    public static byte[] Collection(params byte[][] fonts)
    {
        var directories = fonts.Select(f => Sfnt.ReadDirectory(f, 0)).ToList();
        int headerSize = 12 + 4 * fonts.Length;
        // Data begins after the header and all directories. Two fonts of 7 tables give 20 + 2 *
        // 124 = 268.
        int offset = headerSize + directories.Sum(d => 12 + 16 * d.Count);
        var blobs = new List<byte[]>();
        var placed = new Dictionary<string, int>();
        // Sized before offset starts to grow, so it covers the headers only; table data gathers in
        // blobs.
        var span = new byte[offset];
        WriteU32(span, 0, Sfnt.Tag("ttcf"));
        WriteU32(span, 4, 0x00010000);
        WriteU32(span, 8, (uint)fonts.Length);
        int directoryAt = headerSize;
        for (int f = 0; f < fonts.Length; f++)
        {
            WriteU32(span, 12 + 4 * f, (uint)directoryAt);
            // Copies the version, table count and search fields; the records after them are
            // rewritten because their offsets change.
            Array.Copy(fonts[f], 0, span, directoryAt, 12);
            for (int t = 0; t < directories[f].Count; t++)
            {
                var table = directories[f][t];
                var bytes = fonts[f].AsSpan(table.Offset, table.Length).ToArray();
                // The tag is part of the key, so tables with equal bytes but different tags are
                // not merged.
                string key = Convert.ToBase64String(bytes) + Sfnt.TagName(table.Tag);
                if (!placed.TryGetValue(key, out int at))
                {
                    at = offset;
                    placed[key] = at;
                    blobs.Add(Pad(bytes));
                    offset += Pad(bytes).Length;
                }

                int record = directoryAt + 12 + 16 * t;
                WriteU32(span, record, table.Tag);
                // The stored checksum stays valid because the table's bytes are unchanged.
                WriteU32(span, record + 4, table.Checksum);
                WriteU32(span, record + 8, (uint)at);
                WriteU32(span, record + 12, (uint)table.Length);
            }

            directoryAt += 12 + 16 * directories[f].Count;
        }

        return [.. span, .. blobs.SelectMany(b => b)];
    }

    private static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        // With 7 tables this is 12 + 112 = 124, a multiple of four, so padding each table keeps
        // the next one aligned.
        int offset = 12 + 16 * tables.Count;
        var header = new byte[offset];
        WriteU32(header, 0, 0x00010000);
        WriteU16(header, 4, tables.Count);
        var body = new List<byte>();
        int i = 0;
        foreach (var (tag, data) in tables)
        {
            int record = 12 + 16 * i++;
            WriteU32(header, record, Sfnt.Tag(tag));
            WriteU32(header, record + 4, Sfnt.Checksum(data));
            WriteU32(header, record + 8, (uint)(offset + body.Count));
            // The length without padding; a reader must not take the filler bytes for table data.
            WriteU32(header, record + 12, (uint)data.Length);
            body.AddRange(Pad(data));
        }

        return [.. header, .. body];
    }

    private static byte[] Cmap4(int[] cps, bool glyphArray)
    {
        // 0xFFFF is reserved for the closing segment. Whatever is dropped lies at the end of the
        // sorted list, so the remaining glyph numbers do not shift.
        var bmp = cps.Where(c => c <= 0xFFFE).ToArray();
        int segCount = bmp.Length + 1;
        int arrayLength = glyphArray ? bmp.Length : 0;
        // 14 header bytes, 2 of padding after the end codes, and four 16-bit values per segment.
        // Two characters make 3 segments and 40 bytes, or 44 with the glyph array.
        int length = 16 + segCount * 8 + arrayLength * 2;
        var t = new byte[length];
        WriteU16(t, 0, 4);
        WriteU16(t, 2, length);
        WriteU16(t, 6, segCount * 2);
        // For 3 segments the arrays start at 14, 22, 28, 34 and 40; the extra 2 skips the padding
        // between end and start codes.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2, array = ranges + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int cp = s < bmp.Length ? bmp[s] : 0xFFFF;
            WriteU16(t, ends + s * 2, cp);
            WriteU16(t, starts + s * 2, cp);
            if (s == bmp.Length)
            {
                WriteU16(t, deltas + s * 2, 1); // 0xFFFF -> glyph 0
            }
            else if (glyphArray)
            {
                // idRangeOffset points from its own slot to glyphIdArray[s].
                WriteU16(t, ranges + s * 2, array + s * 2 - (ranges + s * 2));
                WriteU16(t, array + s * 2, s + 1);
            }
            else
            {
                // For 'A' (65) as glyph 1 the delta is -64, stored as 0xFFC0; 65 + 0xFFC0 wraps
                // around to 1.
                WriteU16(t, deltas + s * 2, (s + 1 - cp) & 0xFFFF);
            }
        }

        return CmapWith(3, 1, t);
    }

    private static byte[] Cmap12(int[] cps)
    {
        var t = new byte[16 + cps.Length * 12];
        WriteU16(t, 0, 12);
        WriteU32(t, 4, (uint)t.Length);
        WriteU32(t, 12, (uint)cps.Length);
        for (int i = 0; i < cps.Length; i++)
        {
            // Start and end code are equal, so each group holds a single character and names its
            // glyph directly.
            WriteU32(t, 16 + i * 12, (uint)cps[i]);
            WriteU32(t, 20 + i * 12, (uint)cps[i]);
            WriteU32(t, 24 + i * 12, (uint)(i + 1));
        }

        return CmapWith(3, 10, t);
    }

    private static byte[] CmapWith(int platform, int encoding, byte[] subtable)
    {
        var header = new byte[12];
        WriteU16(header, 2, 1);
        WriteU16(header, 4, platform);
        WriteU16(header, 6, encoding);
        // The subtable follows the 4-byte header and its single 8-byte encoding record.
        WriteU32(header, 8, 12);
        return [.. header, .. subtable];
    }

    private static byte[] Head(int unitsPerEm)
    {
        // The checksum adjustment at 8 stays zero, and so does the loca format at 50, which
        // selects the two-byte offsets Build writes.
        var t = new byte[54];
        WriteU32(t, 0, 0x00010000);
        WriteU32(t, 12, 0x5F0F3CF5);
        WriteU16(t, 18, unitsPerEm);
        return t;
    }

    private static byte[] Hhea(short ascent, short descent, int glyphs)
    {
        var t = new byte[36];
        WriteU32(t, 0, 0x00010000);
        WriteU16(t, 4, (ushort)ascent);
        WriteU16(t, 6, (ushort)descent);
        // Equal to the glyph count, so hmtx needs a full entry for each glyph.
        WriteU16(t, 34, glyphs);
        return t;
    }

    private static byte[] Hmtx(int glyphs)
    {
        var t = new byte[glyphs * 4];
        for (int g = 0; g < glyphs; g++)
        {
            // Only the advance is set; the side bearing in the other two bytes stays zero.
            WriteU16(t, g * 4, g * 10);
        }

        return t;
    }

    private static byte[] Maxp(int glyphs)
    {
        var t = new byte[6];
        // Version 0.5 of this table, which ends after the glyph count and so fits in 6 bytes.
        WriteU32(t, 0, 0x00005000);
        WriteU16(t, 4, glyphs);
        return t;
    }

    /// <summary>
    /// Fills up to a multiple of four: 5 bytes become 8, while 8 stay 8.
    /// </summary>
    private static byte[] Pad(byte[] data) => data.Length % 4 == 0 ? data : [.. data, .. new byte[4 - data.Length % 4]];

    private static void WriteU16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);

    private static void WriteU32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
