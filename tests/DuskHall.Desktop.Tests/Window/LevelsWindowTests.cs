using DuskHall.Desktop.Tests.Platform;
using DuskHall.Game.LevelPlay.Building;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// Starts the first, the fifth and the last level straight from the command line and keeps a
/// picture of each from where the player wakes, and one of the level list's last page with the
/// buildings' sketches. The screenshots stay in the artifacts folder.
/// </summary>
[Collection(PanelPreviewRuns.Name)]
public sealed class LevelsWindowTests
{
    [WindowFact]
    public void Levels_one_five_and_nine_start_in_their_own_buildings()
    {
        var shots = new List<ImageResult>();
        foreach (int level in new[] { 1, 5, 9 })
        {
            var run = GameProcess.Run($"level-{level}-spawn", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--frames", "150", "--fixed-step", "--seed", "3", "--lang", "en", "--size", "1280x720");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
            var plan = LevelScene.PlanOf(level);
            Assert.Contains($"Level {level}: {plan.Rooms.Count} rooms and corridors, {plan.Doors.Count} doors", run.Output);
            shots.Add(run.LoadScreenshot());
        }
        // The three rooms the player wakes in do not look alike.
        double[] apart = [Difference(shots[0], shots[1]), Difference(shots[1], shots[2]), Difference(shots[0], shots[2])];
        Assert.True(apart.All(d => d > 1.0), $"two levels show the same picture from their spawns: mean differences {string.Join(", ", apart.Select(d => d.ToString("F2")))}");
    }

    [WindowFact]
    public void The_level_list_shows_each_building_s_sketch()
    {
        Environment.SetEnvironmentVariable("DUSKHALL_PANEL", "LevelPanel:3");
        GameRun run;
        try
        {
            run = GameProcess.Run("level-list-sketches", "--scene", "PanelPreview", "--frames", "80", "--fixed-step", "--size", "1280x720", "--lang", "en");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DUSKHALL_PANEL", null);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        // The three cards' pictures (behind their padlocks) are blueprints: blue over red and green.
        foreach (int x in new[] { 256, 529, 802 })
        {
            var (r, g, b) = Mean(shot, x, 330, 30, 20);
            Assert.True(b > r + 8 && b > g, $"the card picture at x {x} is not a blueprint: rgb {r:F0} {g:F0} {b:F0}");
        }
    }

    private static double Difference(ImageResult a, ImageResult b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int i = 0; i < a.Data.Length; i += 4) sum += Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
        return sum / (a.Data.Length / 4.0 * 3.0);
    }

    private static (double R, double G, double B) Mean(ImageResult shot, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * shot.Width + x) * 4;
                r += shot.Data[i];
                g += shot.Data[i + 1];
                b += shot.Data[i + 2];
            }
        int n = w * h;
        return (r / n, g / n, b / n);
    }
}
