namespace DuskHall.Desktop.Platform;

/// <summary>Shelf packing of glyph bitmaps into a power-of-two atlas (power of two keeps mipmaps simple).</summary>
internal static class AtlasPacker
{
    public readonly record struct Layout(int Width, int Height, (int X, int Y)[] Positions);

    /// <summary>
    /// Places each size with <paramref name="padding"/> empty pixels on every side.
    /// Returns positions of the bitmaps' top-left corners, or null if they don't fit in maxSize x maxSize.
    /// </summary>
    public static Layout? Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, int maxSize)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        int width = NextPowerOfTwo((int)Math.Max(Math.Max(64, widest), Math.Sqrt(area * 1.1)));
        while (width <= maxSize)
        {
            var positions = new (int X, int Y)[sizes.Count];
            int x = 0, y = 0, row = 0;
            foreach (int i in order)
            {
                int cw = sizes[i].Width + 2 * padding, ch = sizes[i].Height + 2 * padding;
                if (x + cw > width)
                {
                    x = 0;
                    y += row;
                    row = 0;
                }

                positions[i] = (x + padding, y + padding);
                x += cw;
                row = Math.Max(row, ch);
            }

            int height = NextPowerOfTwo(Math.Max(1, y + row));
            if (height <= width && height <= maxSize)
            {
                return new Layout(width, height, positions);
            }

            width *= 2;
        }

        return null;
    }

    private static int NextPowerOfTwo(int n)
    {
        int p = 1;
        while (p < n)
        {
            p <<= 1;
        }

        return p;
    }
}
