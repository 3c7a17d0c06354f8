using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The 1280×720 window the screen tests use, addressed in design coordinates (1920×1080,
/// centre origin, y up; the canvas scale is 2/3), and the pixel checks they make on screenshots.
/// </summary>
internal static class DesignScreen
{
    public const int W = 1280, H = 720;

    /// <summary>The whole window.</summary>
    public static readonly (int X0, int Y0, int X1, int Y1) Whole = (0, 0, W - 1, H - 1);

    /// <summary>A test for <see cref="LiveGame.ScreenshotWhen"/> that holds once the whole window stopped changing.</summary>
    public static Func<ImageResult, bool> Still() => Settled(Whole, _ => true);

    public static int X(float designX) => (int)MathF.Round(W / 2f + designX * 2f / 3f);

    public static int Y(float designY) => (int)MathF.Round(H / 2f - designY * 2f / 3f);

    /// <summary>A box in window pixels from design edges, grown by <paramref name="pad"/> above and below.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(float left, float bottom, float right, float top, float pad = 0f) =>
        (X(left), Y(top + pad), X(right), Y(bottom - pad));

    /// <summary>The share of the box's pixels whose colour <paramref name="match"/> accepts (red, green, blue).</summary>
    public static double Share(ImageResult shot, (int X0, int Y0, int X1, int Y1) box, Func<byte, byte, byte, bool> match)
    {
        int hits = 0, all = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                all++;
                if (match(shot.Data[i], shot.Data[i + 1], shot.Data[i + 2])) hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>The share of pixels in the box that are the game's reds (strong red, little green or blue: at most <paramref name="rest"/>).</summary>
    public static double RedShare(ImageResult shot, (int X0, int Y0, int X1, int Y1) box, int rest = 70) =>
        Share(shot, box, (r, g, b) => r > 100 && g < rest && b < rest);

    /// <summary>True when at least 2% of the box's pixels changed clearly between the two screenshots.</summary>
    public static bool Differs(ImageResult a, ImageResult b, (int X0, int Y0, int X1, int Y1) box)
    {
        int changed = 0, all = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                int i = (y * a.Width + x) * 4;
                all++;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 60) changed++;
            }
        }
        return changed > all / 50;
    }

    /// <summary>
    /// A test for <see cref="LiveGame.ScreenshotWhen"/> that holds once <paramref name="ready"/> does
    /// and the box has not changed since the picture before: fades, pop-ins and swells are over.
    /// </summary>
    /// <remarks>The picture before is at least a quarter of a second older, so two readings of one frame never pass for a still screen.</remarks>
    public static Func<ImageResult, bool> Settled((int X0, int Y0, int X1, int Y1) box, Func<ImageResult, bool> ready)
    {
        byte[]? before = null;
        var taken = System.Diagnostics.Stopwatch.StartNew();
        return shot =>
        {
            if (before is not null && taken.Elapsed.TotalSeconds < 0.25) return false;
            var now = Cut(shot, box);
            bool still = before is not null && now.AsSpan().SequenceEqual(before);
            before = now;
            taken.Restart();
            return still && ready(shot);
        };
    }

    private static byte[] Cut(ImageResult shot, (int X0, int Y0, int X1, int Y1) box)
    {
        int width = (box.X1 - box.X0 + 1) * 4;
        var cut = new byte[width * (box.Y1 - box.Y0 + 1)];
        for (int y = box.Y0; y <= box.Y1; y++)
            Array.Copy(shot.Data, (y * shot.Width + box.X0) * 4, cut, (y - box.Y0) * width, width);
        return cut;
    }
}
