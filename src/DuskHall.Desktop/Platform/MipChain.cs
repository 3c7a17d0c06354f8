namespace DuskHall.Desktop.Platform;

/// <summary>
/// A full chain of smaller copies of a grey-and-alpha picture, made on the CPU down to 1×1, each
/// pixel the mean of the 2×2 pixels above it. The text atlases upload it with their texture:
/// asking OpenGL to make mipmaps compiles a shader on software drivers and held up the first
/// frame by a tenth of a second.
/// </summary>
internal static class MipChain
{
    /// <summary>Level 0 (<paramref name="pixels"/>, two bytes a pixel) followed by every smaller level; <paramref name="levels"/> counts them all.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 2)
            throw new ArgumentException($"a {width}x{height} grey-and-alpha picture needs {width * height * 2} bytes, not {pixels.Length}", nameof(pixels));
        levels = 1;
        long total = pixels.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 2;
        }
        var chain = new byte[total];
        pixels.CopyTo(chain, 0);
        int from = 0, to = pixels.Length, sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int d = to + (y * dw + x) * 2;
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = chain[from + (y0 * sw + x0) * 2 + c] + chain[from + (y0 * sw + x1) * 2 + c]
                                + chain[from + (y1 * sw + x0) * 2 + c] + chain[from + (y1 * sw + x1) * 2 + c];
                        chain[d + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            to += dw * dh * 2;
            sw = dw;
            sh = dh;
        }
        return chain;
    }
}
