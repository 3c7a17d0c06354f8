/*
 * Plays the nine-box prize grid through its buttons and checks which boxes stay closed, what they
 * pay and what is stored under the "GirdBox" flags. Run builds a new game over one preferences
 * file, so a second Run behaves like a restart, while the tests that need no restart create a
 * MenuGame directly. OpenGrid, Draw, Collect and CloseGrid form the usual sequence: a draw brings
 * up a tip, which Collect dismisses before the next click.
 */
using DuskHall.Engine.Storage;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Rewards;

public sealed class GirdPanelTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each case gets
    /// its own folder, and Dispose deletes it with the store file inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-gird-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    // A run of the game on the installation's store file: a fresh world each time, as after a restart.
    private MenuGame Run(bool firstRun = false)
    {
        var game = new MenuGame();
        // The file store has to be in place before the profile is set and the menu opens, or they
        // would work on the store the game was created with.
        game.World.Prefs = new PreferenceStore(PrefsFile);
        // Later runs must skip this: setting the profile again would overwrite what the earlier
        // run stored, which is what the restart checks read.
        if (firstRun) game.SetProfile(stamina: 0);
        game.OpenMainMenu();
        game.AnswerVideos(watched: true);
        return game;
    }

    private static GirdPanel OpenGrid(MenuGame game)
    {
        MenuGame.Click(game.Shown<MainPanel>()!.girdBtn);
        game.Step();
        return game.Shown<GirdPanel>()!;
    }

    private static void CloseGrid(MenuGame game)
    {
        MenuGame.Click(game.Shown<GirdPanel>()!.closeBtn);
        game.StepSeconds(1f);
    }

    private static void Collect(MenuGame game)
    {
        game.Step();
        MenuGame.Click(game.Shown<TipsPanel>()!.getBtn);
        game.StepSeconds(0.6f);
    }

    /// <summary>
    /// Needs at least one closed box, and a watched video when free is false. The two steps let the
    /// host's answer arrive; the count must then have dropped by exactly one before the tip is
    /// collected.
    /// </summary>
    private static int Draw(MenuGame game, GirdPanel grid, bool free)
    {
        int closed = grid.dwIds.Count;
        MenuGame.Click(free ? grid.freeBtn : grid.openBtn);
        game.Step(2);
        Assert.Equal(closed - 1, grid.dwIds.Count);
        Collect(game);
        return closed - 1;
    }

    /// <summary>
    /// A missing control counts as hidden, so callers need no null check.
    /// </summary>
    private static bool Shown(Engine.Core.Component? c) => c is not null && c.SceneObject.ActiveSelf;

    [Fact]
    public void A_fresh_installation_pays_each_of_the_nine_prizes_exactly_once_over_openings_and_restarts()
    {
        using (var game = Run(firstRun: true))
        {
            var grid = OpenGrid(game);
            Assert.True(Shown(grid.freeBtn) && !Shown(grid.openBtn));
            Draw(game, grid, free: true);
            CloseGrid(game);

            // Eight closed: the next opening gives two free draws again, and the second turns it over to the video.
            grid = OpenGrid(game);
            Assert.True(Shown(grid.freeBtn));
            Draw(game, grid, free: true);
            Draw(game, grid, free: true);
            Assert.True(!Shown(grid.freeBtn) && Shown(grid.openBtn));
            Draw(game, grid, free: false);
            CloseGrid(game);
        }
        using (var game = Run())
        {
            // Five closed after the restart: video draws only, the opened boxes uncovered with their prizes grown in.
            var grid = OpenGrid(game);
            // Nine boxes less 1, 2 and 1 draws in the first run leave 5, read back from the file.
            Assert.Equal(5, grid.dwIds.Count);
            Assert.True(!Shown(grid.freeBtn) && Shown(grid.openBtn));
            // The pictures grow over time, so the exact scale of 1 for opened boxes holds only
            // after a wait.
            game.StepSeconds(1.5f);
            for (int id = 0; id < 9; id++)
            {
                bool open = !grid.dwIds.Contains(id);
                Assert.Equal(!open, grid.Items[id].box!.ActiveSelf);
                Assert.Equal(open ? 1f : 0f, grid.imgs[id].Transform.LocalScale.X);
            }
            while (grid.dwIds.Count > 0) Draw(game, grid, free: false);

            // Nothing left: a video still plays but pays nothing and fails nothing; a free draw says the same.
            int coins = game.Profile.Coins, stamina = game.Profile.Brawns;
            MenuGame.Click(grid.openBtn);
            game.Step(2);
            grid.DrawBox();
            Assert.Equal((coins, stamina), (game.Profile.Coins, game.Profile.Brawns));
            Assert.Null(game.Shown<TipsPanel>());
            // One message comes from the video draw and one from the direct DrawBox call.
            Assert.Equal(2, game.Toasts.Count(t => t == "Congratulations on receiving all the Nine Palaces rewards!"));
            Assert.DoesNotContain("Failed to draw lottery!", game.Toasts);
            Assert.Empty(game.Problems);
        }
        // A third run reads the totals and flags from the file, which shows that the payments were
        // stored and not just held in memory.
        using (var game = Run())
        {
            // 100 + 200 + 300 + 400 + 2000 coins and 1 + 2 + 3 + 4 stamina, every box marked.
            Assert.Equal((3000, 10), (game.Profile.Coins, game.Profile.Brawns));
            Assert.Equal(Enumerable.Range(0, 9).Select(id => 1), Enumerable.Range(0, 9).Select(id => game.World.Prefs.GetInt("GirdBox" + id)));
            Assert.Empty(OpenGrid(game).dwIds);
        }
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(null)]
    public void A_box_flag_that_is_neither_0_nor_1_reads_as_closed_is_logged_and_left_as_it_was(int? junk)
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 0);
        var prefs = game.World.Prefs;
        // Marking the other eight boxes as opened leaves box 4 as the sole candidate, so the draw
        // below has a known result: 300 coins.
        for (int id = 0; id < 9; id++) prefs.SetInt("GirdBox" + id, 1);
        // The null case stores text under the key, which tests a value of the wrong type as well
        // as numbers out of range.
        if (junk is int value) prefs.SetInt("GirdBox4", value);
        else prefs.SetString("GirdBox4", "opened");
        game.OpenMainMenu();
        game.AnswerVideos(watched: true);

        var grid = OpenGrid(game);
        Assert.Equal([4], grid.dwIds);
        Assert.Contains(game.Problems, p => p.Contains("GirdBox4", StringComparison.Ordinal));
        // Opening the grid must not rewrite the bad flag. It becomes 1 only when the box is drawn
        // further down.
        Assert.Equal(junk?.ToString() ?? "opened", junk is int ? prefs.GetInt("GirdBox4").ToString() : prefs.GetString("GirdBox4"));

        MenuGame.Click(grid.openBtn);
        game.Step(2);
        Assert.Equal(300, game.Profile.Coins);
        Assert.Equal(1, prefs.GetInt("GirdBox4"));
    }

    [Fact]
    public void A_video_not_watched_opens_nothing_and_one_watched_after_the_grid_closed_still_pays_a_closed_box()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 0);
        game.OpenMainMenu();
        game.AnswerVideos(watched: false);
        var grid = OpenGrid(game);
        // Two free draws take the grid from nine closed boxes to 7 and turn it over to the video
        // button clicked below.
        grid.DrawBox();
        grid.DrawBox();
        game.Step();
        Collect(game);
        MenuGame.Click(grid.openBtn);
        game.Step(2);
        Assert.Equal(["Failed to draw lottery!"], game.Toasts);
        Assert.Equal(7, grid.dwIds.Count);

        game.Host.Reply("TestADShowVideo", _ => null); // the answer comes later
        MenuGame.Click(grid.openBtn);
        CloseGrid(game);
        Assert.False(game.IsLive<GirdPanel>());
        game.Host.Post("callMsg", "GirdDraw");
        game.Step();
        Assert.NotNull(game.Shown<TipsPanel>());
        // The grid is gone, so the closed boxes are counted from the stored flags: 7 less the one
        // paid late gives 6.
        Assert.Equal(6, Enumerable.Range(0, 9).Count(id => game.World.Prefs.GetInt("GirdBox" + id) == 0));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Prize_pictures_grow_in_on_real_time_even_with_the_game_paused()
    {
        using var game = new MenuGame();
        game.SetProfile(stamina: 0);
        game.OpenMainMenu();
        var grid = OpenGrid(game);
        game.World.Time.TimeScale = 0f;
        MenuGame.Click(grid.freeBtn);
        // Single also proves that exactly one box was opened, as it throws for none or several.
        int id = Enumerable.Range(0, 9).Single(i => !grid.dwIds.Contains(i));
        Assert.False(grid.Items[id].box!.ActiveSelf);
        game.StepSeconds(1.2f);
        Assert.Equal(1f, grid.imgs[id].Transform.LocalScale.X);
        // The modulo wraps 8 round to 0, so this is a different, still closed box whose picture
        // must not have grown.
        Assert.Equal(0f, grid.imgs[(id + 1) % 9].Transform.LocalScale.X);
    }

    /// <summary>
    /// Ids run from 0 to 8. The last two cases lie outside that range and give kind 1, although -1
    /// and 9 are odd: parity decides only within the range.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(8, 1)]
    [InlineData(7, 2)]
    [InlineData(-1, 1)]
    [InlineData(9, 1)]
    public void A_box_holds_coins_for_an_even_id_and_stamina_for_an_odd_one(int id, int kind) =>
        Assert.Equal(kind, GirdPanel.GetDrawType(id));
}
