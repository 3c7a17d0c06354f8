/*
 * Proves the content bundle path end to end, from a zip on disk to the pictures and building the
 * player meets. One test builds the repository's sample with the bundle tool, has the fake host
 * answer with its path, and plays from the first scene to the win. The other feeds a cut-off
 * archive and checks that the game stops at a notice, then goes on with its own pictures. In both,
 * the host's reply is given before the first scene loads, because the bundle scene follows
 * directly after it.
 */
using DuskHall.Engine.Resources;
using DuskHall.Game.Bundles;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Menus;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.LevelPlay.Results;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.Tests.UI;
using DuskHall.Tools;

namespace DuskHall.Game.Tests.Bundles;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// read pictures through static members of MenuPictures.
/// </summary>
[Collection(LanguageStatics.Name)]
public sealed class SampleBundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder of its own, and Dispose
    /// deletes it with the zip inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-bundle-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The repository's sample bundle source folder.</summary>
    internal static string SampleSource()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file. At the root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DuskHall.slnx"))) return Path.Combine(dir.FullName, "samples", "bundle");
        }
        throw new DirectoryNotFoundException("the repository root (DuskHall.slnx) is not above the test's folder");
    }

    [Fact]
    public void The_sample_bundle_made_by_the_tool_replaces_the_menu_pictures_and_its_building_is_played_to_the_win()
    {
        var file = Path.Combine(folder, "sample.zip");
        Assert.True(BundleBuilder.TryBuild(SampleSource(), file, out var built, out var error), error);
        // The comparison is ordered: the plan of level 1 comes first, then the loading, main and
        // start pictures.
        Assert.Equal(
            [LevelPlans.PlanPath(1), MenuPictures.LoadingPath, MenuPictures.MainPath, MenuPictures.StartPath],
            built!.Resources.Select(r => r.Path));

        using var game = new LevelGame(withBundles: true);
        var world = game.World;
        // The host's answer is a JSON array with the zip's path as its one element.
        game.Host.Reply(ClientIde.ABPath, "callAbPath", $"[\"{file}\"]");
        Assert.Equal([Game.Menus.Privacy.PrivacyScene.Name, BundleScene.Name, SceneFlow.StartSceneName], world.Scenes.BuildList.Take(3).Select(s => s.Name));

        // The privacy scene passes on to the bundle scene, which loads the bundle and opens the splash.
        world.Scenes.LoadNow(world.Scenes.BuildList[0].Name);
        game.StepUntil(() => game.Scene == SceneFlow.StartSceneName, "the splash after the bundle");
        Assert.Contains("AB包加载完成", game.Game.Log.Messages);
        var bundle = Assert.Single(BundleCache.Of(world).Bundles);
        Picture BundlePicture(string path) => (Picture)bundle.Find(path)!.Asset;
        game.StepUntil(() => game.Shown<StartPanel>() is not null, "the splash panel");
        Assert.Same(BundlePicture(MenuPictures.StartPath), game.Shown<StartPanel>()!.bgImg!.Picture);

        // Waits for the panel and its picture together, since the panel being shown does not by
        // itself prove which picture it carries.
        game.StepUntil(() => game.Shown<MainPanel>() is { } menu && menu.bgImg!.Picture == BundlePicture(MenuPictures.MainPath), "the main menu with the bundle's picture");
        Assert.Same(BundlePicture(MenuPictures.LoadingPath), MenuPictures.LoadingBackground);

        // Level 1 is now the bundle's building, and it plays through to the win.
        game.Profile.tempLevelId = 1;
        MenuGame.Click(game.Shown<MainPanel>()!.playBtn);
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, "the level after the loading screen");
        game.Step();
        game.HoldMonsters();
        game.WakeUp();
        var plan = (FloorPlan)bundle.Find(LevelPlans.PlanPath(1))!.Asset;
        Assert.Same(plan, game.Level.Plan);
        // The level list's card shows the new building too.
        Assert.Equal(PlanSketch.Paint(plan, "new").Rgba, world.Resources.Load<Picture>(LevelPictures.PlanPath(1))!.Rgba);
        // Packs both sizes into one number, so a 12 by 9 plan would give 1209. The bundle's plan
        // must differ from the built-in one, or the check that it is played would prove little.
        Assert.NotEqual(LevelScene.PlanOf(1).Width * 100 + LevelScene.PlanOf(1).Height, game.Level.Plan.Width * 100 + game.Level.Plan.Height);
        game.TakeAllPages();
        game.StepUntil(() => game.Shown<WinPanel>() is not null, "the win panel");
        Assert.DoesNotContain(game.Game.Problems, p => p.Contains("bundle", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_refused_bundle_leaves_the_built_in_pictures_and_the_player_goes_on_with_the_notice_button()
    {
        var file = Path.Combine(folder, "broken.zip");
        // A zip's end record sits at the very end of the archive, so keeping only the first 100
        // bytes loses it and the bundle is refused.
        File.WriteAllBytes(file, TestBundles.WithPicture()[..100]);
        using var game = new MenuGame(withBundles: true);
        var world = game.World;
        game.Host.Reply(ClientIde.ABPath, "callAbPath", $"[\"{file}\"]");
        // Taken before any scene runs, so the last assertion can tell that the very same picture
        // object is still in use.
        var builtIn = MenuPictures.MainBackground;
        world.Scenes.LoadNow(world.Scenes.BuildList[0].Name);
        game.StepUntil(() => game.Problems.Any(), what: "the refusal");
        // Ten more steps give the game time to move on by itself. It must still be in the bundle
        // scene, waiting for the button.
        game.Step(10);

        Assert.Equal(BundleScene.Name, game.Scene);
        Assert.Equal($"Content bundle {file}: not a zip archive (no end record); the bundle is refused and the game goes on without it", Assert.Single(game.Problems));
        var notice = world.FindComponent<LoadFromFileExample>()!.refusedView!;
        Assert.True(notice.ActiveInHierarchy);
        MenuGame.Click(notice.GetComponentInChildren<Engine.UI.Button>());
        game.StepUntil(() => game.Scene == SceneFlow.StartSceneName, what: "the splash after the notice");
        Assert.Same(builtIn, MenuPictures.MainBackground);
    }
}
