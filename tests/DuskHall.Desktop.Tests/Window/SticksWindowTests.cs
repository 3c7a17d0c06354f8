/*
 * Holds movement keys and taps two others in the running game, then waits for the sticks scene's
 * text to show the resulting axes and use count.
 */
namespace DuskHall.Desktop.Tests.Window;

/// <summary>Runs the real program on the sticks scene with real key presses from the X server.</summary>
public sealed class SticksWindowTests
{
    [WindowFact]
    public void Keys_from_the_controls_file_beside_the_preferences_drive_the_sticks()
    {
        var folder = Directory.CreateTempSubdirectory("duskhall-sticks-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        // Only this file is written: prefs.json is just a path, passed to the game so that its
        // folder is where the bindings lie.
        File.WriteAllText(Path.Combine(folder, "controls.json"), """{ "bindings": { "Use": ["F"] } }""");
        var dumpPath = GameProcess.DumpPath("sticks");

        var run = GameProcess.Run("sticks", game =>
            {
                // W and D stay down after xdotool exits, so the diagonal lasts while the text is
                // awaited: (1, 1) scaled to length 1 gives 0.71 on each axis. F and E are both
                // tapped, yet the awaited line counts one use.
                game.Display.Xdo("keydown", "w", "keydown", "d", "key", "f", "key", "e");
                try
                {
                    game.WaitForTexts(t => t.Contains("H +0.71   V +0.71   isMove yes") && t.Any(l => l.StartsWith("use 1 ", StringComparison.Ordinal)),
                        "the held keys and the bound use key do not show on the sticks");
                }
                finally { game.Display.Xdo("keyup", "w", "keyup", "d"); }
            },
            "--scene", "SticksTest", "--prefs", prefs, "--ui-dump", dumpPath);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        Directory.Delete(folder, recursive: true);
    }
}
