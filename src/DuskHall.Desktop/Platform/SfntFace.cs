/*
 * Reads one font face's metrics and character map and answers, in em units, which codepoints have
 * glyphs and how far each advances. Both Load methods get a face that starts at offset 0 from
 * Sfnt, then the constructor checks the tables and picks one cmap subtable, so an unusable font
 * fails at load. Later queries go through GlyphIndex, which searches that subtable and remembers
 * the answer. Offsets kept in fields count from the start of Data.
 */
using System.Buffers.Binary;

namespace DuskHall.Desktop.Platform;

/// <summary>Horizontal metrics of a face in em units, and which codepoints it has glyphs for.</summary>
internal interface IGlyphMetrics
{
    /// <summary>Distance from baseline up to the line top, in em.</summary>
    float Ascent { get; }

    /// <summary>Distance from baseline down to the line bottom, in em (positive).</summary>
    float Descent { get; }

    float LineGap { get; }

    bool Covers(int codepoint);

    /// <summary>Advance width in em; only meaningful when <see cref="Covers"/> is true.</summary>
    float Advance(int codepoint);
}

/// <summary>
/// A standalone TrueType/OpenType face: the bytes raylib loads plus the cmap and metrics read here,
/// so layout works without a GPU and matches the atlas exactly. A face read from a file keeps the
/// file mapped (see <see cref="MappedFile"/>) until it is disposed.
/// </summary>
internal sealed class SfntFace : IGlyphMetrics, IDisposable
{
    /// <summary>
    /// The mapping behind Data, released in Dispose; null when the bytes are an ordinary array.
    /// </summary>
    private readonly IDisposable? owner;
    private readonly int cmapOffset;
    private readonly int cmapFormat;
    private readonly int cmapLength;
    private readonly int hmtxOffset;
    private readonly int numberOfHMetrics;
    private readonly int numGlyphs;
    /// <summary>
    /// Remembers misses as well, as glyph 0, so an uncovered codepoint is searched for only once.
    /// Queries therefore change state.
    /// </summary>
    private readonly Dictionary<int, int> glyphCache = [];

    private SfntFace(ReadOnlyMemory<byte> data, IDisposable? owner = null)
    {
        Data = data;
        this.owner = owner;
        var span = data.Span;
        var tables = new Dictionary<uint, Sfnt.TableRecord>();
        foreach (var t in Sfnt.ReadDirectory(span, 0))
        {
            // If a tag occurs twice, the first record is kept and the later one ignored.
            tables.TryAdd(t.Tag, t);
        }

        var head = Require(tables, "head", 54, span);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"font has an invalid unitsPerEm ({UnitsPerEm})");
        }

        var hhea = Require(tables, "hhea", 36, span);
        AscentUnits = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        DescentUnits = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGapUnits = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        numberOfHMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // The descender is normally negative, for example 800 - (-200) = 1000. The glyph atlas
        // divides by this difference, so zero must not get through.
        if (AscentUnits - DescentUnits <= 0)
        {
            throw new InvalidDataException("font has no vertical extent (hhea ascender <= descender)");
        }

        numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(Require(tables, "maxp", 6, span)[4..]);

        // A missing table yields a default record with Length 0, which the length check below
        // rejects.
        var hmtx = tables.GetValueOrDefault(Sfnt.Tag("hmtx"));
        if (numberOfHMetrics == 0 || hmtx.Length < numberOfHMetrics * 4)
        {
            throw new InvalidDataException("font's 'hmtx' table is missing or too short");
        }

        hmtxOffset = hmtx.Offset;

        // Bitmap-only fonts are turned away here, because the atlas rasterizes outlines.
        bool outlines = tables.ContainsKey(Sfnt.Tag("CFF ")) || tables.ContainsKey(Sfnt.Tag("CFF2"))
            || (tables.ContainsKey(Sfnt.Tag("glyf")) && tables.ContainsKey(Sfnt.Tag("loca")));
        if (!outlines)
        {
            throw new InvalidDataException("font has no glyph outlines (no 'glyf'+'loca' or 'CFF ')");
        }

        (cmapOffset, cmapLength, cmapFormat) = FindUnicodeCmap(span, tables);
    }

    /// <summary>The face's bytes, a standalone font that starts at offset 0.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    public int UnitsPerEm { get; }

    public int AscentUnits { get; }

    public int DescentUnits { get; }

    public int LineGapUnits { get; }

    public float Ascent => (float)AscentUnits / UnitsPerEm;

    /// <summary>
    /// Flips the sign to give a positive distance: -200 units at 1000 per em becomes 0.2.
    /// </summary>
    public float Descent => -(float)DescentUnits / UnitsPerEm;

    public float LineGap => (float)LineGapUnits / UnitsPerEm;

    /// <summary>Parses a font file or one face of a collection.</summary>
    public static SfntFace Load(ReadOnlySpan<byte> file, int index) => new(Sfnt.ExtractFace(file, index));

    /// <summary>
    /// Maps the font file at <paramref name="path"/> and reads face <paramref name="index"/> in
    /// place; a collection whose layout does not allow that gets the face copied out.
    /// </summary>
    public static SfntFace Load(string path, int index)
    {
        var file = MappedFile.Open(path);
        try
        {
            var bytes = file.GetSpan();
            if (Sfnt.TryMoveFaceToStart(bytes, index))
            {
                // Ownership of the mapping passes to the face. If the constructor throws, the
                // catch below releases it.
                return new SfntFace(file.Memory, file);
            }

            // The copy has to be finished before the mapping is disposed, since bytes points into
            // it.
            var copy = Sfnt.ExtractFace(bytes, index);
            ((IDisposable)file).Dispose();
            return new SfntFace(copy);
        }
        catch
        {
            ((IDisposable)file).Dispose();
            throw;
        }
    }

    public void Dispose() => owner?.Dispose();

    /// <summary>
    /// Glyph 0 is the font's "missing glyph", so it means not covered.
    /// </summary>
    public bool Covers(int codepoint) => GlyphIndex(codepoint) != 0;

    public float Advance(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        // Glyphs beyond the last full metric share its advance: with 3 metrics, glyph 7 reads
        // entry 2, at hmtxOffset + 8. An uncovered codepoint gets glyph 0's advance.
        int metric = Math.Min(glyph, numberOfHMetrics - 1);
        return (float)BinaryPrimitives.ReadUInt16BigEndian(Data.Span[(hmtxOffset + metric * 4)..]) / UnitsPerEm;
    }

    public int GlyphIndex(int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF)
        {
            return 0;
        }

        if (!glyphCache.TryGetValue(codepoint, out int glyph))
        {
            var cmap = Data.Span.Slice(cmapOffset, cmapLength);
            glyph = cmapFormat == 12 ? LookupFormat12(cmap, codepoint) : LookupFormat4(cmap, codepoint);
            // A character map may name glyphs the font does not have; these count as missing.
            if (glyph >= numGlyphs)
            {
                glyph = 0;
            }

            glyphCache[codepoint] = glyph;
        }

        return glyph;
    }

    /// <summary>
    /// Returns the table's bytes, at least minLength of them, so callers can read fixed fields
    /// below that length without further checks.
    /// </summary>
    private static ReadOnlySpan<byte> Require(Dictionary<uint, Sfnt.TableRecord> tables, string tag, int minLength, ReadOnlySpan<byte> data)
    {
        if (!tables.TryGetValue(Sfnt.Tag(tag), out var t) || t.Length < minLength)
        {
            throw new InvalidDataException($"font's '{tag}' table is missing or too short");
        }

        return data.Slice(t.Offset, t.Length);
    }

    /// <summary>
    /// Picks the best supported Unicode subtable: format 12 over format 4, and the first one listed
    /// among equals. The offset returned is relative to the whole font, not to the cmap table.
    /// </summary>
    private static (int Offset, int Length, int Format) FindUnicodeCmap(ReadOnlySpan<byte> data, Dictionary<uint, Sfnt.TableRecord> tables)
    {
        var cmap = Require(tables, "cmap", 4, data);
        int cmapStart = tables[Sfnt.Tag("cmap")].Offset;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        (int Offset, int Length, int Format) best = default;
        int bestRank = 0;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + i * 8)..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + i * 8)..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + i * 8)..]);
            // Eight bytes are needed to read the format and format 12's length field at byte 4. A
            // bad entry is skipped so that a later one can still serve.
            if (offset + 8L > cmap.Length)
            {
                continue;
            }

            var sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // Format 4's 16-bit length is often wrong in large fonts; its lookups are bounds-checked anyway.
            long length = format == 12 ? Math.Min(BinaryPrimitives.ReadUInt32BigEndian(sub[4..]), sub.Length) : sub.Length;
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || length < 16)
            {
                continue;
            }

            // A full-repertoire table beats a BMP-only one.
            int rank = format switch { 12 => 2, 4 => 1, _ => 0 };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = (cmapStart + (int)offset, (int)length, format);
            }
        }

        return bestRank > 0 ? best : throw new InvalidDataException("font has no Unicode character map (cmap format 4 or 12)");
    }

    private static int LookupFormat4(ReadOnlySpan<byte> t, int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }

        int segCount = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 2-byte values, with 2 reserved bytes after the first. For 2
        // segments they start at 14, 20, 24 and 28.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        if (ranges + segCount * 2 > t.Length)
        {
            return 0;
        }

        // Finds the first segment whose end is not below c, relying on the segments being sorted
        // by end. The start is tested afterwards, as c may fall in a gap between segments.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (BinaryPrimitives.ReadUInt16BigEndian(t[(ends + mid * 2)..]) < c)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + lo * 2)..]);
        int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + lo * 2)..]);
        if (c > end || c < start)
        {
            return 0;
        }

        int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + lo * 2)..]);
        int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + lo * 2)..]);
        if (rangeOffset == 0)
        {
            // The sum is taken modulo 65536: c = 65 with delta -29 gives glyph 36.
            return (c + delta) & 0xFFFF;
        }

        // The range offset counts in bytes from its own entry. With ranges at 28, segment 1,
        // offset 4 and c three past the start, the glyph is at 28 + 2 + 4 + 6 = 40.
        int at = ranges + lo * 2 + rangeOffset + (c - start) * 2;
        if (at + 2 > t.Length)
        {
            return 0;
        }

        int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
        // A stored 0 means missing and must not have delta added, or it would turn into a real
        // glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int LookupFormat12(ReadOnlySpan<byte> t, int c)
    {
        // The claimed group count is cut to the 12-byte groups that fit after the 16-byte header,
        // which keeps the search inside the slice.
        long groups = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(t[12..]), (t.Length - 16) / 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            var g = t[(int)(16 + mid * 12)..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            if (c < start)
            {
                hi = mid - 1;
            }
            else if (c > end)
            {
                lo = mid + 1;
            }
            else
            {
                // Glyphs run in step with codepoints within a group: if 0x4E00 maps to 100, 0x4E05
                // maps to 105. The sum is a long, so it cannot wrap.
                long glyph = BinaryPrimitives.ReadUInt32BigEndian(g[8..]) + (c - start);
                // Without this test a huge value would be cast to a negative int and slip past
                // GlyphIndex's upper-bound check.
                return glyph > int.MaxValue ? 0 : (int)glyph;
            }
        }

        return 0;
    }
}
