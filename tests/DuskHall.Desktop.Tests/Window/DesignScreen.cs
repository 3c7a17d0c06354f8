using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The 1280×720 window the screen tests use, addressed in design coordinates (1920×1080,
/// centre origin, y up; the canvas scale is 2/3), and the pixel checks they make on screenshots.
/// </summary>
internal static class DesignScreen
{
    public const int W = 1280, H = 720;

    public static int X(float designX) => (int)MathF.Round(W / 2f + designX * 2f / 3f);

    public static int Y(float designY) => (int)MathF.Round(H / 2f - designY * 2f / 3f);

    /// <summary>A box in window pixels from design edges, grown by <paramref name="pad"/> above and below.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(float left, float bottom, float right, float top, float pad = 0f) =>
        (X(left), Y(top + pad), X(right), Y(bottom - pad));

    /// <summary>The share of pixels in the box that are the game's reds (strong red, little green or blue).</summary>
    public static double RedShare(ImageResult shot, (int X0, int Y0, int X1, int Y1) box)
    {
        int red = 0, all = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                all++;
                if (shot.Data[i] > 100 && shot.Data[i + 1] < 70 && shot.Data[i + 2] < 70) red++;
            }
        }
        return all == 0 ? 0 : (double)red / all;
    }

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
}
