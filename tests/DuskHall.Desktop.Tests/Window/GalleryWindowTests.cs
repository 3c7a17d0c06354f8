using System.Text.Json;
using DuskHall.Desktop.Tests.Platform;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs the real program on the UI gallery and looks at what it drew.</summary>
public sealed class GalleryWindowTests
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    [WindowFact]
    public void The_gallery_draws_its_panels_and_both_languages_texts()
    {
        var dumpPath = Path.Combine(GameProcess.ArtifactsFolder, "gallery-texts.json");
        File.Delete(dumpPath);
        var run = GameProcess.Run("gallery", "--scene", "UiGallery", "--frames", "45", "--fixed-step", "--size", "1280x720", "--ui-dump", dumpPath);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = run.LoadScreenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // Not blank: much of the picture is painted over the backdrop, in many colours.
        int lit = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Data.Length; i += 4)
        {
            if (Luma(shot.Data, i) > 16) lit++; // brighter than the backdrop
            colours.Add(shot.Data[i] << 16 | shot.Data[i + 1] << 8 | shot.Data[i + 2]);
        }
        Assert.True(lit > shot.Width * shot.Height / 5, $"only {lit} pixels are painted");
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dumpPath))!;
        foreach (var sample in new[] { "Find five blueprints! Get out of here!", "寻找五张图纸!尽快逃离这里!", "开始游戏", "Play" })
        {
            var box = texts.FirstOrDefault(t => t.Text == sample);
            Assert.True(box is not null, $"'{sample}' is not on screen; texts: {string.Join(" | ", texts.Select(t => t.Text))}");
            var (inkPixels, inkWidth) = Ink(shot, box!);
            Assert.True(inkPixels > 40, $"'{sample}' left only {inkPixels} bright pixels in its box {box}");
            // Drawn glyphs spread along the line; a missing font would leave a few boxes or nothing.
            Assert.True(inkWidth > Math.Min(box!.Width, box.FontSize * 0.6f * 1280f / 1920f * sample.Length) * 0.3f,
                $"'{sample}' ink spans only {inkWidth} px of {box.Width}");
        }

        if (File.Exists(WqyTheoryAttribute.Path))
            Assert.Contains("wqy-microhei.ttc", run.Output);
    }

    private static int Luma(byte[] rgba, int i) => (rgba[i] * 3 + rgba[i + 1] * 6 + rgba[i + 2]) / 10;

    // Bright pixels inside the box, and how far apart the leftmost and rightmost are.
    private static (int Pixels, int Width) Ink(ImageResult shot, TextBox box)
    {
        int x0 = Math.Max(0, (int)box.X), x1 = Math.Min(shot.Width, (int)(box.X + box.Width));
        int y0 = Math.Max(0, (int)box.Y), y1 = Math.Min(shot.Height, (int)(box.Y + box.Height));
        int pixels = 0, left = int.MaxValue, right = int.MinValue;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (Luma(shot.Data, (y * shot.Width + x) * 4) < 150) continue;
                pixels++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return (pixels, pixels == 0 ? 0 : right - left);
    }
}
