using StbImageSharp;

namespace DuskHall.Engine.Resources;

/// <summary>
/// Turns PNG or JPEG file bytes into a <see cref="Picture"/>. Bytes come from outside
/// (the host, files), so every failure is a null result with a reason, never an exception,
/// and the size is checked from the header before any pixel is decoded.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Widest or tallest picture accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>Most pixels accepted (64 MiB of RGBA).</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the bytes start like a PNG or a JPEG file.</summary>
    public static bool LooksLikePngOrJpeg(ReadOnlySpan<byte> data) =>
        data.StartsWith(PngSignature) || (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF);

    /// <summary>
    /// Decodes <paramref name="data"/> into an RGBA picture named <paramref name="name"/>;
    /// null with <paramref name="error"/> set when the bytes are not a PNG or JPEG image,
    /// are damaged, or describe a picture larger than <see cref="MaxSide"/> or <see cref="MaxPixels"/>.
    /// </summary>
    public static Picture? TryDecode(string name, byte[] data, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        error = null;
        if (!LooksLikePngOrJpeg(data))
        {
            error = data.Length == 0 ? "no bytes" : "not a PNG or JPEG file";
            return null;
        }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } i)
            {
                error = "unreadable image header";
                return null;
            }
            if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide || (long)i.Width * i.Height > MaxPixels)
            {
                error = $"picture size {i.Width}x{i.Height} is outside the accepted range (at most {MaxSide} a side, {MaxPixels} pixels)";
                return null;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != i.Width || image.Height != i.Height || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "damaged image data";
                return null;
            }
            return new Picture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged files with plain exceptions of several kinds.
            error = $"damaged image data ({e.Message})";
            return null;
        }
    }
}
