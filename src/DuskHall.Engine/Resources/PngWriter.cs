/*
 * Builds a PNG in memory from raw RGBA bytes. Encode checks the size, puts a filter byte before
 * each row, compresses the rows, then writes the signature and the header, data and end chunks in
 * that fixed order. Chunk frames each part with its length and checksum, relying on BigEndian and
 * Crc32.
 */
using System.IO.Compression;

namespace DuskHall.Engine.Resources;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, zlib at its fastest): pictures made in code, served or saved.</summary>
public static class PngWriter
{
    /// <summary>The PNG file of <paramref name="rgba"/>, <paramref name="width"/> × <paramref name="height"/> pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs at least one pixel, not {width}x{height}");
        // The checked product throws OverflowException when it leaves the int range, instead of
        // wrapping to a wrong length. A 2x3 picture needs exactly 24 bytes.
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels", nameof(rgba));
        // Each row takes one byte more than its pixels: 2x3 gives 3 * 9 = 27.
        var raw = new MemoryStream(height * (width * 4 + 1));
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream writes out its tail, so it must close before packed is read;
        // leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR"u8, header);
        // GetBuffer can be longer than what was written, hence the cut to Length.
        Chunk(png, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BigEndian(word, (uint)data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length; it starts from all ones and is
        // inverted when written.
        uint crc = Crc32(Crc32(0xFFFFFFFF, type), data);
        BigEndian(word, ~crc);
        s.Write(word);
    }

    private static void BigEndian(Span<byte> b, uint v) => BigEndian(b, 0, v);

    private static void BigEndian(Span<byte> b, int at, uint v)
    {
        // Most significant byte first, as PNG requires: 258 becomes 0, 0, 1, 2.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(uint c, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c;
    }
}
