/*
 * Drives the win, lost and pause panels inside the real level, headless, through LevelGame. A
 * typical test enters the level, brings a panel up with Open, presses a button found by ButtonOf,
 * steps some frames and then compares stamina, scene, time scale and requested ad placements.
 * Where MarkPlacements is called matters: before opening it catches what the panel itself asks
 * for, after opening just what the button asks for. Later tests cover the revive sequence, the
 * level restart under a kept HUD, stacked panels, repeated presses and a late video answer.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Rewards;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.LevelPlay.Results;

/// <summary>The win, lost and pause panels: what each shows and sounds, what each button costs, where it leads and which placements it asks for.</summary>
public sealed class ResultPanelTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Kind { Win, Lost, Pause }

    /// <summary>
    /// Reaches each panel the way play does: all pages taken through the HUD, a monster put beside
    /// the player, or the pause key. The level must have been entered first, with the player awake.
    /// </summary>
    private static LevelResultPanel Open(LevelGame game, Kind kind) => kind switch
    {
        Kind.Win => game.Win(),
        Kind.Lost => game.Catch(),
        _ => game.Pause(),
    };

    /// <summary>
    /// Matches on panel type and action together, so a row with an impossible pair, such as Win
    /// with "Revive", throws instead of pressing nothing.
    /// </summary>
    private static Button? ButtonOf(LevelResultPanel panel, string action) => (panel, action) switch
    {
        (WinPanel p, "Next") => p.nextBtn,
        (WinPanel p, "Restart") => p.restartBtn,
        (WinPanel p, "Home") => p.homeBtn,
        (LostPanel p, "Revive") => p.reviveBtn,
        (LostPanel p, "Restart") => p.restartBtn,
        (LostPanel p, "Home") => p.homeBtn,
        (PausePanel p, "Resume") => p.resumeBtn,
        (PausePanel p, "Restart") => p.restartBtn,
        (PausePanel p, "Home") => p.homeBtn,
        _ => throw new ArgumentException(action),
    };

    [Theory]
    [InlineData(Kind.Win, new[] { "AdWin" }, SoundPaths.Win, SoundPaths.Scream2, 5f)]
    [InlineData(Kind.Lost, new[] { "AdLost" }, SoundPaths.Lost, SoundPaths.Scream, 4f)]
    [InlineData(Kind.Pause, new[] { "AdCom", "Interstitial" }, null, null, 0f)]
    public void Each_panel_asks_for_its_placement_as_it_shows_and_plays_its_two_sounds_for_their_time(Kind kind, string[] placements, string? sting, string? scream, float seconds)
    {
        using var game = new LevelGame();
        game.EnterLevel();
        game.MarkPlacements();
        var panel = Open(game, kind);
        Assert.Equal(placements, game.Placements());
        Assert.Equal(kind == Kind.Pause ? 0f : 1f, game.World.Time.TimeScale);
        // The mouse is the panel's: the level stops taking it.
        game.Step();
        Assert.True(game.Controls.PanelOpen);
        Assert.False(game.World.Input.PointerCaptureRequested);
        // The pause row has no sounds, so its checks end here.
        if (sting is null) return;

        Assert.Contains(sting, game.SoundsPlaying());
        Assert.Contains(scream!, game.SoundsPlaying());
        // Brackets the end of the sounds: for the win panel's 5 s they are looked for at about 4.7
        // s, when the sting must still play, and at about 5.2 s, when both must be gone.
        game.StepSeconds(seconds - 0.3f);
        Assert.Contains(sting, game.SoundsPlaying());
        game.StepSeconds(0.5f);
        Assert.DoesNotContain(sting, game.SoundsPlaying());
        Assert.DoesNotContain(scream!, game.SoundsPlaying());
        Assert.True(panel.TakesPresses);
    }

    /// <summary>
    /// Next and Restart cost one stamina; Home, Revive and Resume are free. Restart from the win or
    /// lost panel goes through the loading scene, while the pause panel's restart loads the level
    /// scene directly.
    /// </summary>
    [Theory]
    [InlineData(Kind.Win, "Next", new[] { "AdInGame", "AdInGame" }, 1, SceneFlow.LoadSceneName)]
    [InlineData(Kind.Win, "Restart", new[] { "AdInGame", "AdInGame" }, 1, SceneFlow.LoadSceneName)]
    [InlineData(Kind.Win, "Home", new[] { "AdInGame", "AdHome" }, 0, SceneFlow.MainSceneName)]
    [InlineData(Kind.Lost, "Revive", new[] { "AdInGame" }, 0, SceneFlow.GameSceneName)]
    [InlineData(Kind.Lost, "Restart", new[] { "AdInGame", "AdInGame" }, 1, SceneFlow.LoadSceneName)]
    [InlineData(Kind.Lost, "Home", new[] { "AdInGame", "AdHome" }, 0, SceneFlow.MainSceneName)]
    [InlineData(Kind.Pause, "Resume", new[] { "AdInGame" }, 0, SceneFlow.GameSceneName)]
    [InlineData(Kind.Pause, "Restart", new[] { "AdInGame", "AdInGame" }, 1, SceneFlow.GameSceneName)]
    [InlineData(Kind.Pause, "Home", new[] { "AdInGame", "AdHome" }, 0, SceneFlow.MainSceneName)]
    public void Each_button_costs_leads_and_asks_for_its_placements(Kind kind, string action, string[] placements, int cost, string scene)
    {
        using var game = new LevelGame(stamina: 4);
        game.EnterLevel();
        var run = game.Run;
        var panel = Open(game, kind);
        // Marked after opening, so the panel's own placements, such as AdWin, stay out of the
        // expected lists.
        game.MarkPlacements();

        MenuGame.Click(ButtonOf(panel, action));
        // Read before any frame is stepped: the payment must reach the stored preferences during
        // the press itself.
        Assert.Equal(4 - cost, game.World.Prefs.GetInt(BrawnManager.BrawnsPPName));
        Assert.Contains(BKMusic.ButtonRes, game.SoundsPlaying());
        if (action == "Revive") game.Step(2); // the video answers in the next frame
        Assert.Equal(placements, game.Placements());
        game.Step(2);

        // The time scale must be 1 whichever way the panel was left, also from the pause panel,
        // which had set it to 0.
        Assert.Equal((scene, 1f), (game.Scene, game.World.Time.TimeScale));
        // Only the pause panel's restart and the stay-in-level buttons keep a level; only the restart makes it anew.
        if (scene == SceneFlow.GameSceneName) Assert.Equal(action == "Restart", !ReferenceEquals(run, game.Run));
        Assert.Equal(4 - cost, game.Profile.Brawns);
        // Gives the closed panels time to fade out before they are required to be gone.
        game.StepSeconds(1f);
        Assert.False(game.IsLive<WinPanel>() || game.IsLive<LostPanel>() || game.IsLive<PausePanel>());
        Assert.Empty(game.Game.Problems);
    }

    /// <summary>
    /// Progress keeps counting while the level played falls back: from progress 8 Next stores 9 and
    /// starts level 9, but from 9 it stores 10 and starts level 1, and from 14 it stores 15 and
    /// again starts level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(8, 9, 9)]
    [InlineData(9, 10, 1)]
    [InlineData(14, 15, 1)]
    public void Next_raises_the_stored_progress_and_starts_the_new_level_or_level_one_from_ten_on(int levels, int after, int levelId)
    {
        // One stamina is just enough for the press, so the profile must end at 0.
        using var game = new LevelGame(stamina: 1);
        game.Profile.Levels = levels;
        game.EnterLevel();
        MenuGame.Click(game.Win().nextBtn);
        Assert.Equal((after, levelId, 0), (game.World.Prefs.GetInt(BrawnManager.levelSaveName), game.Profile.tempLevelId, game.Profile.Brawns));
        game.Step();
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, "the next level through the loading screen");
        game.Step(2);
        Assert.Equal("0/5", game.Hud.misstionText!.Content);
    }

    [Theory]
    [InlineData(Kind.Win, "Next")]
    [InlineData(Kind.Win, "Restart")]
    [InlineData(Kind.Lost, "Restart")]
    [InlineData(Kind.Pause, "Restart")]
    public void Without_stamina_the_stamina_offer_opens_over_the_panel_and_nothing_else_changes(Kind kind, string action)
    {
        using var game = new LevelGame(stamina: 0);
        game.Profile.Levels = 3;
        game.EnterLevel();
        var panel = Open(game, kind);
        // Taken with the panel already open, so it is 0 for pause and 1 for the others, and the
        // offer must leave it as it is.
        float timeScale = game.World.Time.TimeScale;
        game.MarkPlacements();

        MenuGame.Click(ButtonOf(panel, action));
        game.Step(2);

        Assert.NotNull(game.Shown<BrawnPanel>());
        Assert.True(panel.TakesPresses);
        // No pending scene name means that no scene change was even requested, not merely that
        // none has happened yet.
        Assert.Equal((SceneFlow.GameSceneName, (string?)null), (game.Scene, game.World.Scenes.PendingSceneName));
        Assert.Equal((0, 3, 1), (game.World.Prefs.GetInt(BrawnManager.BrawnsPPName), game.World.Prefs.GetInt(BrawnManager.levelSaveName), game.Profile.tempLevelId));
        Assert.Equal(["AdCom"], game.Placements()); // the offer's own
        // Still paused under the offer when it came from the pause panel.
        Assert.Equal(timeScale, game.World.Time.TimeScale);

        // Two stamina from the offer's video, and the same press goes through.
        MenuGame.Click(game.Shown<BrawnPanel>()!.freeBtn);
        game.Step(2);
        MenuGame.Click(ButtonOf(panel, action));
        // The offer's video adds two to the empty stamina and the repeated press spends one: 0 + 2
        // - 1 = 1.
        Assert.Equal(1, game.Profile.Brawns);
    }

    [Theory]
    [InlineData(Language.English, "Revive failed")]
    [InlineData(Language.Chinese, "复活失败")]
    public void A_video_not_watched_to_the_end_toasts_and_changes_nothing_and_the_player_may_try_again(Language language, string toast)
    {
        using var game = new LevelGame(language);
        game.EnterLevel();
        var lost = game.Catch();
        var monsters = game.Spawner.monsters.ToList();
        var where = game.Player.Transform.Position;
        // Overrides the watched answer that LevelGame sets up by default.
        game.Game.AnswerVideos(watched: false);
        game.MarkPlacements();

        MenuGame.Click(lost.reviveBtn);
        game.Step(2);

        Assert.Contains(("TestADShowVideo", "revive"), game.Host.Calls);
        Assert.Equal([toast], game.Game.Toasts);
        Assert.Empty(game.Placements());
        Assert.Same(lost, game.Shown<LostPanel>());
        Assert.Equal(monsters, game.Spawner.monsters);
        Assert.All(monsters, m => Assert.True(SceneObject.IsAlive(m)));
        // The player is still caught and not waking, which is the state the revive would have
        // changed.
        Assert.Equal((true, false), (game.Player.isLost, game.Player.isWakeUp));
        Assert.Equal(where, game.Player.Transform.Position);

        // The same panel and button are used again, so a failed video must leave the button
        // working.
        game.Game.AnswerVideos(watched: true);
        MenuGame.Click(lost.reviveBtn);
        game.Step(2);
        Assert.False(game.Player.isLost);
        Assert.Null(game.Shown<LostPanel>());
    }

    [Fact]
    public void A_watched_revive_runs_time_then_new_monsters_then_the_wake_up_then_closes_and_the_player_plays_on_from_where_it_fell()
    {
        using var game = new LevelGame();
        game.EnterLevel();
        var lost = game.Catch();
        game.World.Time.TimeScale = 0.5f; // whatever it was, the revive sets it back to 1
        var old = game.Spawner.monsters.ToList();
        var where = game.Player.Transform.Position;
        var seen = new List<string>();
        // Records the state at the very moment of spawning, which looking after the frames have
        // run could not show.
        game.Spawner.Spawned += s =>
        {
            seen.Add($"monsters: time {game.World.Time.TimeScale}, waking {game.Player.isWakeUp}, lost {game.Player.isLost}");
            // EnterLevel held the first monsters, but these are new objects and active, so they
            // need holding too.
            foreach (var m in s.monsters) m.SetActive(false); // nothing but the test moves from here on
        };
        // The placement request serves as a second probe: 108 is AdInGame, asked for as the lost
        // panel closes.
        game.Host.Reply("ADShowNative", p =>
        {
            seen.Add($"{p}: waking {game.Player.isWakeUp}, lost {game.Player.isLost}, closing {lost.IsFadingOut}");
            return null;
        });
        int brawns = game.Profile.Brawns;

        MenuGame.Click(lost.reviveBtn);
        game.Step(2);

        // The order is the point. When the monsters spawn, time is back at 1 but the player is
        // still lost; by the placement request the player is waking and the panel is already
        // fading.
        Assert.Equal(["monsters: time 1, waking False, lost True", "108: waking True, lost False, closing True"], seen);
        Assert.All(old, m => Assert.True(m.IsDestroyed || m.IsDestroying));
        Assert.Equal(2, game.Spawner.monsters.Count);
        Assert.DoesNotContain(game.Spawner.monsters, old.Contains);
        Assert.Equal(brawns, game.Profile.Brawns);

        // Lying still where it fell for 4.4 s though the walk key is held, without the mission message; then it walks.
        game.World.Input.SetKey(Key.W, true);
        // Stops 0.3 s short of the end of the wake-up; the next 0.6 s carries it past the end,
        // from where the held key moves the player.
        game.StepSeconds(FPController.WakeUpSeconds - 0.3f);
        Assert.True(game.Player.isWakeUp);
        Assert.Equal(where, game.Player.Transform.Position);
        game.StepSeconds(0.6f);
        Assert.False(game.Player.isWakeUp);
        game.StepSeconds(0.5f);
        game.World.Input.SetKey(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(where, game.Player.Transform.Position) > 1f);
        Assert.Null(game.Shown<DuskHall.Game.UI.Dialogs.MsgPanel>());
        Assert.Empty(game.Game.Problems);
    }

    [Fact]
    public void Pause_holds_monsters_and_player_frees_the_mouse_and_the_pause_key_resumes()
    {
        using var game = new LevelGame();
        // The monsters are left free, so that it is the pause and not the test that holds them.
        game.EnterLevel(holdMonsters: false);
        game.Step(2);
        Assert.True(game.World.Input.PointerCaptureRequested);
        var pause = game.Pause();

        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.Controls.PanelOpen);
        Assert.False(game.World.Input.PointerCaptureRequested);
        // Game time stands still, so the buttons are there at once rather than popping in on it.
        Assert.All(new[] { pause.resumeBtn, pause.restartBtn, pause.homeBtn }, b => Assert.Equal(1f, b!.Transform.LocalScale.X));
        // Positions are compared by value before and after three stepped seconds with the walk key
        // down.
        var monsters = game.Spawner.monsters.Select(m => m.Transform.Position).ToList();
        var player = game.Player.Transform.Position;
        game.World.Input.SetKey(Key.W, true);
        game.StepSeconds(3f);
        game.World.Input.SetKey(Key.W, false);
        Assert.Equal(monsters, game.Spawner.monsters.Select(m => m.Transform.Position));
        Assert.Equal(player, game.Player.Transform.Position);

        game.MarkPlacements();
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Null(game.Shown<PausePanel>());
        Assert.Equal(["AdInGame"], game.Placements());
        // The controls notice the closed panel in a later frame, so the mouse is checked after two
        // more steps.
        game.Step(2);
        Assert.False(game.Controls.PanelOpen);
        Assert.True(game.World.Input.PointerCaptureRequested);
    }

    [Fact]
    public void The_pause_restart_reloads_the_level_under_the_kept_HUD_which_takes_the_new_levels_pages()
    {
        // Two stamina: the restart takes one, leaving the 1 asserted below.
        using var game = new LevelGame(stamina: 2);
        game.EnterLevel();
        var hud = game.Hud;
        game.TakePage(game.Run.pages[0]);
        Assert.Equal("1/5", hud.misstionText!.Content);
        var first = game.Run;

        MenuGame.Click(game.Pause().restartBtn);
        game.Step(2);
        Assert.Equal(SceneFlow.GameSceneName, game.Scene);
        Assert.NotSame(first, game.Run);
        Assert.Same(hud, game.Hud);
        // The HUD outlives the reload, so it must point at the new GameScene; otherwise its
        // counter would follow the old level's pages.
        Assert.Same(game.Run, hud.gameScene);
        Assert.Equal(("0/5", 1), (hud.misstionText.Content, game.Profile.Brawns));

        // The reload brought its own monsters, so they are held anew before the wake-up is stepped
        // through.
        game.HoldMonsters();
        game.WakeUp();
        game.TakePage(game.Run.pages[0]);
        Assert.Equal(("1/5", 4), (hud.misstionText.Content, game.Run.pages.Count));
        // Pressing the HUD's own button shows that it still works after the reload.
        MenuGame.Click(hud.pauseBtn);
        game.Step();
        Assert.NotNull(game.Shown<PausePanel>());
        Assert.Empty(game.Game.Problems);
    }

    [Fact]
    public void Leaving_from_the_lost_panel_over_the_win_panel_closes_both_so_the_next_level_starts_clean()
    {
        using var game = new LevelGame();
        game.EnterLevel();
        var win = game.Win();
        // Possible because the win panel leaves time running, so a monster can still catch the
        // player beneath it.
        var lost = game.Catch();
        game.MarkPlacements();

        MenuGame.Click(lost.restartBtn);
        // The same two placements as with one panel open: closing the win panel along with the
        // lost one adds none.
        Assert.Equal(["AdInGame", "AdInGame"], game.Placements());
        Assert.True(win.IsLeaving);
        game.Step();
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, "the level again");
        game.Step(2);
        Assert.False(game.IsLive<WinPanel>() || game.IsLive<LostPanel>());
        // Starting from 10, one restart is paid once although two panels close.
        Assert.Equal(9, game.Profile.Brawns);
    }

    [Fact]
    public void Pressing_next_twice_pays_and_advances_once()
    {
        using var game = new LevelGame();
        game.EnterLevel();
        var win = game.Win();
        MenuGame.Click(win.nextBtn);
        // Pressed again in the same frame and once more a frame later. Were each press counted,
        // stamina would be 7 and progress 4 instead of 9 and 2.
        win.nextBtn!.Click();
        game.Step();
        win.nextBtn.Click();
        Assert.Equal((9, 2), (game.Profile.Brawns, game.Profile.Levels));
    }

    [Fact]
    public void A_revive_video_that_answers_after_the_player_went_home_changes_nothing()
    {
        using var game = new LevelGame();
        game.EnterLevel();
        var lost = game.Catch();
        game.Game.AnswerVideos(watched: true);
        // With no answer given, the revive is still pending when Home is pressed, and Home must
        // work all the same.
        game.Host.Reply("TestADShowVideo", _ => null); // the host keeps the video running
        MenuGame.Click(lost.reviveBtn);
        MenuGame.Click(lost.homeBtn);
        game.StepUntil(() => game.Scene == SceneFlow.MainSceneName, "home");

        // Delivers the late answer by hand. It must not pull the player out of the menu, and it
        // leaves exactly one entry in Problems.
        game.Host.Post("callMsg", "revive");
        game.Step(2);
        Assert.Equal(SceneFlow.MainSceneName, game.Scene);
        Assert.Equal(["LostPanel: the revive video answered (watched) after the panel was left; nothing changes"], game.Game.Problems);
    }
}
