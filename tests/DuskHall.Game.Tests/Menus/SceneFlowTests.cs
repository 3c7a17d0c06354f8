/*
 * Plays the scene chain from start to end: privacy scene, splash, main menu, loading screen, level
 * and home again. The long test checks what each stage shows, stores and asks of the host, with
 * and without custom background pictures. The ten-run test repeats the loop from menu to level and
 * compares object counts to find leftovers, and the last test enters the loading scene directly.
 * Steps advance the clock, so assertions placed before a step check what happens at once.
 */
using DuskHall.Engine.Maths;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Menus;
using DuskHall.Game.Menus.Privacy;
using DuskHall.Game.Rewards;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;

namespace DuskHall.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_runs_from_the_splash_through_the_menu_into_the_level_and_home(bool pictures)
    {
        using var game = new MenuGame(pictures: pictures);
        var prefs = game.World.Prefs;
        // The run starts at the privacy-policy scene, which passes on to the splash in its first frame.
        Assert.Equal([PrivacyScene.Name, SceneFlow.StartSceneName], game.World.Scenes.BuildList.Take(2).Select(s => s.Name));
        game.World.Scenes.LoadNow(game.World.Scenes.BuildList[0].Name);
        game.Step();
        Assert.Equal(SceneFlow.StartSceneName, game.Scene);

        // The splash asks for its picture on its first frame; the bar starts with the answer.
        string answered = pictures ? "没有自定义图片使用默认参数" : StartPanel.NoPictureLine;
        game.StepUntil(() => game.Log.Contains(answered), what: "the splash's picture answer");
        // Taken when the answer is logged, because the splash's running time counts from the
        // answer and not from the scene load.
        double answeredAt = game.World.Time.RealTime;
        var splash = game.Shown<StartPanel>()!;
        Assert.Equal(pictures ? Color.White : Color.Black, splash.bgImg!.Color);
        if (pictures) Assert.Same(MenuPictures.StartBackground, splash.bgImg.Picture);
        // The bar is still hidden and its text fully transparent at this point: the answer has
        // arrived, but the progress display has not yet appeared.
        Assert.False(splash.slider!.SceneObject.ActiveSelf);
        Assert.Equal(0f, splash.loadText!.Color.A);

        game.StepUntil(() => game.Scene == SceneFlow.MainSceneName, what: "the main menu's scene");
        // The splash lasts 3.2 seconds. Time moves in whole frames and both ends are seen only
        // after a step, hence one frame of slack below and two above.
        Assert.InRange(game.World.Time.RealTime - answeredAt, 3.2 - MenuGame.Dt, 3.2 + 2 * MenuGame.Dt);
        Assert.Equal(1f, splash.slider.Value);
        Assert.Equal(["102", "144"], game.Host.Calls.Where(c => c.Name == "ADShowNative").Select(c => c.Parameter).Take(2));

        // First run: full stamina, no coins, no timer, the flag stored.
        game.Step(2);
        var menu = game.Shown<MainPanel>()!;
        Assert.Equal(("10/10", "0", false, 1), (menu.brawns!.Content, menu.coins!.Content, menu.brawnsTime!.SceneObject.ActiveSelf, prefs.GetInt("FirstDuskHallValue")));
        // Leaves time for the splash to fade out and for the menu's own picture answer to arrive.
        game.StepSeconds(1.5f);
        Assert.False(game.IsLive<StartPanel>());
        Assert.Equal(pictures ? Color.White : Color.Black, menu.bgImg!.Color);
        if (!pictures) Assert.True(game.Log.Contains(MainPanel.NoPictureLine));

        // Play with the last stamina point: paid, the menu gone at once, the loading screen, then the level.
        game.Profile.Brawns = 1;
        MenuGame.Click(menu.playBtn);
        // No step has run since the click, so the payment must reach both the profile and the
        // stored preference immediately. The menu is hidden just as early, which leaves no frame
        // for a second click on Play.
        Assert.Equal((0, 0), (game.Profile.Brawns, prefs.GetInt("DuskHallBrawns")));
        Assert.False(menu.SceneObject.ActiveSelf);
        game.Step();
        Assert.Equal(SceneFlow.LoadSceneName, game.Scene);
        game.Step();
        var loading = game.Shown<LoadPanel>()!;
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, what: "the level's scene");
        // Without a picture the background turned black and then white when the bar started.
        Assert.Equal(Color.White, loading.bgImg!.Color);
        // The line must be logged without pictures and must be absent with them, so one comparison
        // covers both cases.
        Assert.Equal(!pictures, game.Log.Contains(LoadPanel.NoPictureLine));
        game.StepSeconds(1f);
        Assert.False(game.IsLive<LoadPanel>());
        Assert.False(game.IsLive<MainPanel>());
        var hud = game.Shown<GamePanel>()!;

        // Home while the game is paused: the menu comes back at normal speed.
        MenuGame.Click(hud.pauseBtn);
        game.Step();
        Assert.Equal(0f, game.World.Time.TimeScale);
        MenuGame.Click(game.Shown<PausePanel>()!.homeBtn);
        game.Step(3);
        // The pause set the time scale to 0; if going home did not restore it, the menu would
        // stand still.
        Assert.Equal((SceneFlow.MainSceneName, 1f), (game.Scene, game.World.Time.TimeScale));
        // The earlier menu panel was already gone in the level, so the reference has to be fetched
        // anew.
        menu = game.Shown<MainPanel>()!;
        Assert.Equal(("0/10", true), (menu.brawns!.Content, menu.brawnsTime!.SceneObject.ActiveSelf));

        // Play with no stamina: the stamina offer instead, and the menu stays.
        MenuGame.Click(menu.playBtn);
        game.Step(2);
        Assert.NotNull(game.Shown<BrawnPanel>());
        Assert.Same(menu, game.Shown<MainPanel>());
        // A null pending scene shows that no load is queued either, which the active scene name
        // alone would not reveal.
        Assert.Equal((SceneFlow.MainSceneName, (string?)null, 0), (game.Scene, game.World.Scenes.PendingSceneName, game.Profile.Brawns));
        // Only the missing default picture message is tolerated; any other problem during the
        // whole journey fails the test.
        Assert.DoesNotContain(game.Problems, p => !p.StartsWith("callImgArr: no default picture", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_runs_from_the_menu_into_the_level_and_home_leave_nothing_behind()
    {
        using var game = new MenuGame();
        // Ten points pay for exactly ten runs at one point each, which is why the count must be 0
        // at the end.
        game.SetProfile(stamina: 10);
        game.OpenMainMenu();
        game.StepSeconds(1.5f);

        object? first = null;
        // Run 0 has no earlier in-game panel, so the fade check below skips its dictionary lookup
        // then; the key would be missing.
        for (int run = 0; run < 10; run++)
        {
            MenuGame.Click(game.Shown<MainPanel>()!.playBtn);
            game.StepUntil(() => game.Shown<LoadPanel>() is not null, what: $"the loading screen, run {run}");
            // The in-game panel left under the menu by the last run closes with the loading scene.
            Assert.True(run == 0 || game.Ui.panelDic[nameof(GamePanel)].IsFadingOut, "the last run's in-game panel is still up");
            game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, what: $"the level, run {run}");
            game.StepSeconds(1.5f);
            MenuGame.Click(game.Shown<GamePanel>()!.pauseBtn);
            game.Step();
            MenuGame.Click(game.Shown<PausePanel>()!.homeBtn);
            game.StepUntil(() => game.Scene == SceneFlow.MainSceneName, what: $"home, run {run}");
            // Lets fades and tweens finish, so that each run is counted in the same settled state.
            game.StepSeconds(1.5f);
            Assert.True(game.IsLive<GamePanel>(), "going home closes the in-game panel; the loading scene does that");

            // Anonymous objects compare member by member, so a difference in any one count fails.
            // The panel names are sorted because dictionary order carries no meaning here.
            var counts = new
            {
                Panels = string.Join(",", game.Ui.panelDic.Keys.Order()),
                UiChildren = game.Ui.canvasTrans.ChildCount,
                Objects = game.World.Objects.Count(),
                Tweens = game.World.Tweens.ActiveCount,
            };
            // The first finished run is the baseline, not the fresh menu, since that run itself
            // adds panels that stay. One extra object in a later run is enough to fail.
            first ??= counts;
            Assert.Equal(first, counts);
        }
        Assert.Equal(0, game.Profile.Brawns);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_loading_scene_opens_on_its_own_with_nothing_to_close()
    {
        using var game = new MenuGame();
        // Starts from a paused clock, so the 1 read below can only come from the loading scene
        // resetting it.
        game.World.Time.TimeScale = 0f;
        game.World.Scenes.LoadNow(SceneFlow.LoadSceneName);
        game.Step();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.NotNull(game.Shown<LoadPanel>());
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, what: "the level's scene");
        Assert.Empty(game.Problems);
    }
}
