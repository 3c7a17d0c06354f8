/*
 * Splits a font file into faces and makes one face readable as a font that starts at byte 0.
 * ExtractFace builds a new array and works for any layout, while TryMoveFaceToStart edits the
 * caller's buffer and may decline. Both go through FaceCount and then ReadDirectory, whose bounds
 * checks are what allow the later slices and int casts. Malformed input mostly surfaces as
 * InvalidDataException; the checked conversions throw OverflowException instead.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("DuskHall.Desktop.Tests")]

namespace DuskHall.Desktop.Platform;

/// <summary>Low-level reading of TrueType/OpenType files and collections (.ttc).</summary>
internal static class Sfnt
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'
    private const uint HeadTag = 0x68656164;       // 'head'
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    /// <summary>
    /// The 12-byte minimum also covers the face count at bytes 8 to 11, which FaceCount reads
    /// without a further check.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> file)
    {
        if (!IsCollection(file))
        {
            return 1;
        }

        uint count = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        // The sum is done in long so a huge count cannot wrap; two faces, for example, need 12 + 2
        // * 4 = 20 bytes.
        if (count == 0 || count > 10_000 || 12 + (long)count * 4 > file.Length)
        {
            throw new InvalidDataException($"font collection header claims {count} faces, which does not fit the file");
        }

        return (int)count;
    }

    /// <summary>
    /// Returns a standalone font for face <paramref name="index"/>: stb_truetype (used by raylib) only reads
    /// a face at offset 0, so a collection's face is rebuilt with its own table directory and tables.
    /// </summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> file, int index)
    {
        int faces = FaceCount(file);
        if (index < 0 || index >= faces)
        {
            throw new InvalidDataException($"face index {index} is out of range (the file has {faces})");
        }

        if (!IsCollection(file))
        {
            // Called only for its checks: a damaged single font throws here, and the returned list
            // is not needed.
            ReadDirectory(file, 0);
            return file.ToArray();
        }

        // Face offsets are 4 bytes each after the 12-byte header, so face 2's is read at byte 20.
        // An offset above int.MaxValue throws rather than turning negative.
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[(12 + index * 4)..]));
        var tables = ReadDirectory(file, faceOffset);

        int size = OffsetTableSize + tables.Count * TableRecordSize;
        foreach (var t in tables)
        {
            // Each table takes its length rounded up to 4 bytes, and the copy loop below must
            // advance by the same amount or it would overrun the array.
            size = checked(size + Align4(t.Length));
        }

        var output = new byte[size];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, BinaryPrimitives.ReadUInt32BigEndian(file[faceOffset..]));
        WriteSearchHeader(span[4..], tables.Count);

        int dataOffset = OffsetTableSize + tables.Count * TableRecordSize;
        int headOffset = -1;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            var record = span[(OffsetTableSize + i * TableRecordSize)..];
            BinaryPrimitives.WriteUInt32BigEndian(record, t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)dataOffset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)t.Length);
            // Only t.Length bytes are copied; the up to 3 padding bytes keep the zeros of the new
            // array, as Checksum expects.
            file.Slice(t.Offset, t.Length).CopyTo(span[dataOffset..]);
            if (t.Tag == HeadTag && t.Length >= 12)
            {
                headOffset = dataOffset;
            }

            dataOffset += Align4(t.Length);
        }

        if (headOffset >= 0)
        {
            // The whole-file checksum changed with the new layout; keep 'head' consistent with it.
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], 0);
            // The sum covers this field too, so it is zeroed first. Adding the stored difference
            // then brings the sum of the whole output to 0xB1B0AFBA, which works because the
            // tables start on 4-byte boundaries.
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], unchecked(0xB1B0AFBA - Checksum(span)));
        }

        return output;
    }

    /// <summary>
    /// Makes <paramref name="file"/> itself readable as face <paramref name="index"/>, without a
    /// copy: a collection's table offsets count from the start of the file, so the face's table
    /// directory written at offset 0 (over the collection header) is all stb_truetype needs.
    /// False when that directory would overlap the face's tables; a single font is left alone.
    /// </summary>
    public static bool TryMoveFaceToStart(Span<byte> file, int index)
    {
        int faces = FaceCount(file);
        if (index < 0 || index >= faces)
        {
            throw new InvalidDataException($"face index {index} is out of range (the file has {faces})");
        }

        if (!IsCollection(file))
        {
            ReadDirectory(file, 0);
            return true;
        }

        // Nothing is written until the overlap test has passed, so after a false result the buffer
        // is still an intact collection that ExtractFace can read.
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[(12 + index * 4)..]));
        var tables = ReadDirectory(file, faceOffset);
        int directorySize = OffsetTableSize + tables.Count * TableRecordSize;
        // With 10 tables the directory takes 12 + 10 * 16 = 172 bytes, so a table starting at byte
        // 100 would be overwritten. Empty tables have no bytes to lose.
        if (tables.Any(t => t.Length > 0 && t.Offset < directorySize))
        {
            return false;
        }

        // Overlapping ranges: Span.CopyTo moves as memmove does.
        file.Slice(faceOffset, directorySize).CopyTo(file);
        // The collection tag is now overwritten, so from here on the buffer counts as a single
        // font and its other faces cannot be selected.
        return true;
    }

    /// <summary>
    /// Offset counts from the start of the file, not from the face's header, and Offset + Length
    /// lies within the file.
    /// </summary>
    public readonly record struct TableRecord(uint Tag, uint Checksum, int Offset, int Length);

    /// <summary>Reads and bounds-checks the table directory of the face starting at <paramref name="faceOffset"/>.</summary>
    public static List<TableRecord> ReadDirectory(ReadOnlySpan<byte> file, int faceOffset)
    {
        if (faceOffset < 0 || (long)faceOffset + OffsetTableSize > file.Length)
        {
            throw new InvalidDataException("font face header lies outside the file");
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(file[faceOffset..]);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, 'OTTO', 'true'
        {
            throw new InvalidDataException($"not a TrueType/OpenType font (version tag 0x{version:X8})");
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(file[(faceOffset + 4)..]);
        if (count == 0 || faceOffset + OffsetTableSize + (long)count * TableRecordSize > file.Length)
        {
            throw new InvalidDataException($"font table directory ({count} tables) does not fit the file");
        }

        var tables = new List<TableRecord>(count);
        for (int i = 0; i < count; i++)
        {
            var r = file[(faceOffset + OffsetTableSize + i * TableRecordSize)..];
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(r);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            // Added as ulong so the sum cannot wrap. Passing also proves that both values fit in
            // an int, which the casts below rely on.
            if ((ulong)offset + length > (ulong)file.Length)
            {
                throw new InvalidDataException($"font table '{TagName(tag)}' lies outside the file");
            }

            tables.Add(new TableRecord(tag, BinaryPrimitives.ReadUInt32BigEndian(r[4..]), (int)offset, (int)length));
        }

        return tables;
    }

    /// <summary>
    /// Packs the first four characters big-endian, so "head" gives 0x68656164. Shorter names must
    /// be padded with spaces, as in "CFF ", or the indexing throws.
    /// </summary>
    public static uint Tag(string name) =>
        (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    public static string TagName(uint tag) =>
        new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    /// <summary>
    /// Adds the data up as big-endian 32-bit words, wrapping on overflow. A short tail is padded
    /// with zeros on the right: a last pair 01 02 counts as 0x01020000.
    /// </summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= data.Length; i += 4)
        {
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        }

        if (i < data.Length)
        {
            Span<byte> tail = stackalloc byte[4];
            tail.Clear();
            data[i..].CopyTo(tail);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(tail));
        }

        return sum;
    }

    /// <summary>
    /// Writes the table count and the binary-search hints derived from the largest power of two not
    /// above it. For 10 tables that is 8: selector 3, search range 8 * 16 = 128 and remainder 160 -
    /// 128 = 32.
    /// </summary>
    private static void WriteSearchHeader(Span<byte> dest, int tableCount)
    {
        int entrySelector = 0;
        while ((2 << entrySelector) <= tableCount)
        {
            entrySelector++;
        }

        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt16BigEndian(dest, (ushort)tableCount);
        BinaryPrimitives.WriteUInt16BigEndian(dest[2..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(dest[4..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(dest[6..], (ushort)(tableCount * 16 - searchRange));
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8 and 8 stays 8. Lengths close to int.MaxValue throw
    /// instead of wrapping.
    /// </summary>
    private static int Align4(int n) => checked((n + 3) & ~3);
}
