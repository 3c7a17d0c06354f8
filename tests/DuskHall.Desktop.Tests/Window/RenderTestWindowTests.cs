using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs the real program on the 3D test corridor and looks at what it drew.</summary>
public sealed class RenderTestWindowTests
{
    [WindowFact]
    public void The_corridor_is_dark_and_foggy_with_the_torch_pool_the_exit_sign_and_the_page_showing()
    {
        var run = GameProcess.Run("render-test", GameProcess.AtPlainBrightness("render-test", "--scene", "RenderTest", "--frames", "30", "--fixed-step", "--seed", "1", "--size", "1280x720"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.DoesNotContain("shader did not compile", run.Output);
        Assert.DoesNotContain("Drawing the 3D view failed", run.Output);
        var shot = run.LoadScreenshot();

        double overall = MeanLuma(shot, 0, 0, shot.Width, shot.Height);
        Assert.InRange(overall, 4, 70);
        // The torch pool ahead and below the centre outshines the corners by far.
        double pool = MeanLuma(shot, 540, 420, 200, 120);
        double corners = (MeanLuma(shot, 0, 0, 120, 120) + MeanLuma(shot, 1160, 0, 120, 120)) / 2;
        Assert.True(pool > corners * 3 + 10, $"torch pool {pool:F1} against corners {corners:F1}");
        // The exit sign glows green down the corridor; the page lies blue on the table.
        Assert.True(Count(shot, 400, 120, 480, 240, (r, g, b) => g > r + 60 && g > b + 30) > 20, "no green exit sign");
        Assert.True(Count(shot, 600, 330, 360, 200, (r, g, b) => b > r + 25 && b > g + 12) > 50, "no blue page");
    }

    // Rows of the picture run from the top.
    private static double MeanLuma(ImageResult shot, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * shot.Width + x) * 4;
                sum += 0.3 * shot.Data[i] + 0.6 * shot.Data[i + 1] + 0.1 * shot.Data[i + 2];
            }
        return sum / (w * h);
    }

    private static int Count(ImageResult shot, int x0, int y0, int w, int h, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (test(shot.Data[i], shot.Data[i + 1], shot.Data[i + 2])) n++;
            }
        return n;
    }
}
