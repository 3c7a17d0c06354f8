using System.Text.Json;
using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs the real program on the sticks scene with real key presses from the X server.</summary>
[Collection(RealInput.Name)]
public sealed class SticksWindowTests
{
    private sealed record TextBox(string Text, float X, float Y, float Width, float Height, float FontSize);

    [DisplayFact]
    public void Keys_from_the_controls_file_beside_the_preferences_drive_the_sticks()
    {
        if (!RealInput.Available) return; // scripts/setup.sh installs it; nothing to press keys with otherwise
        var folder = Directory.CreateTempSubdirectory("duskhall-sticks-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(Path.Combine(folder, "controls.json"), """{ "bindings": { "Use": ["F"] } }""");
        var dumpPath = Path.Combine(GameProcess.ArtifactsFolder, "sticks-texts.json");
        File.Delete(dumpPath);

        var run = GameProcess.Run("sticks", process =>
            {
                RealInput.WaitForWindow(process);
                RealInput.Xdo("keydown", "w", "keydown", "d", "key", "f", "key", "e");
                process.WaitForExit(120_000);
                RealInput.Xdo("keyup", "w", "keyup", "d");
            },
            "--scene", "SticksTest", "--frames", "1200", "--prefs", prefs, "--ui-dump", dumpPath);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var texts = JsonSerializer.Deserialize<List<TextBox>>(File.ReadAllText(dumpPath))!.Select(t => t.Text).ToList();
        Assert.Contains("H +0.71   V +0.71   isMove yes", texts);
        Assert.Contains(texts, t => t.StartsWith("use 1 ", StringComparison.Ordinal));
        Directory.Delete(folder, recursive: true);
    }
}
