using DuskHall.Game.Bundles;
using static DuskHall.Desktop.Tests.Window.DesignScreen;
using DuskHall.Tools;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>The real program started with the repository's sample bundle, made by the bundle tool's own code.</summary>
public sealed class BundleWindowTests
{
    [WindowFact]
    public void The_game_started_with_the_sample_bundle_shows_the_bundles_main_menu_picture()
    {
        var file = Path.Combine(GameProcess.ArtifactsFolder, "sample-bundle.zip");
        Assert.True(BundleBuilder.TryBuild(SampleSource(), file, out _, out var error), error);

        using var game = new LiveGame("--bundle", file, "--lang", "en", "--size", $"{W}x{H}");
        game.WaitFor("AB包加载完成");
        game.WaitFor("Cell: CustomizeImg , parame: 3");
        // The sample's main menu has a pale moon where the built-in hall is dark, left of the rewards list.
        game.ScreenshotWhen("bundle-main-menu", Settled(Whole, s => Share(s, Box(465, 300, 525, 360), (r, g, b) => r > 170 && g > 190 && b > 170) > 0.9),
            "the main menu does not show the bundle's picture");
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    private static string SampleSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DuskHall.slnx"))) return Path.Combine(dir.FullName, "samples", "bundle");
        throw new DirectoryNotFoundException("the repository root (DuskHall.slnx) is not above the test's folder");
    }
}
