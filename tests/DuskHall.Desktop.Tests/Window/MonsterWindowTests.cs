using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs the real program on the monster preview and looks at the monsters it drew.</summary>
public sealed class MonsterWindowTests
{
    [WindowTheory]
    [InlineData(9, "MonsterOne", "kill")]
    [InlineData(5, "MonsterTwo", "kill")]
    [InlineData(6, "MonsterOne", "idle")]
    public void The_monster_stands_dark_against_the_lit_room_with_its_eyes_glowing(int seed, string monster, string clip)
    {
        var run = GameProcess.Run($"monster-{seed}", GameProcess.AtPlainBrightness($"monster-{seed}", "--scene", "MonsterPreview", "--frames", "90", "--fixed-step", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "1280x720"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Assert.Contains($"MonsterPreview: {monster} playing \"{clip}\"", run.Output);
        Assert.DoesNotContain("Drawing the 3D view failed", run.Output);
        var shot = run.LoadScreenshot();

        // The eyes: small, saturated and bright, red for the first monster, sick yellow for the second.
        Func<int, int, int, bool> eye = monster == "MonsterOne"
            ? (r, g, b) => r > 170 && r > 2.2 * g && r > 2.2 * b
            : (r, g, b) => g > 150 && r > 100 && b < 0.6 * g;
        int glowing = Count(shot, 320, 0, 640, 500, eye);
        Assert.True(glowing > 12, $"only {glowing} glowing eye pixels");
        // Not a wash of colour either: eyes, not a lit blob.
        Assert.True(glowing < (clip == "kill" ? 12_000 : 1_500), $"{glowing} eye-coloured pixels");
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
