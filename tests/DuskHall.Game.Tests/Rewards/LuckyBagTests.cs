/*
 * Runs the tapping game (FDPanel) and the bag rain (FDYPanel) by posting the host's operation
 * messages to a whole game, then follows them to the video request and the prize. A game stops
 * world time while it is up, and reaching its target closes it and asks the host for a video,
 * whose answer decides the payment. Operate starts a game and returns its panel, and Videos lists
 * the requests sent so far. The last test leaves the panels aside and draws prizes and targets
 * directly from a seeded world.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Rewards.LuckyBags;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Results;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Rewards;

/// <summary>The two lucky-bag games, started the way the host starts them, in the whole game.</summary>
public sealed class LuckyBagTests : IDisposable
{
    private readonly MenuGame game = new();
    private readonly MainPanel menu;

    /// <summary>
    /// The 5 stamina and 50 coins are the baseline for the checks on payment. Clearing the calls
    /// afterwards drops what opening the menu sent to the host.
    /// </summary>
    public LuckyBagTests()
    {
        game.SetProfile(stamina: 5, coins: 50);
        menu = game.OpenMainMenu();
        game.Host.ClearCalls();
    }

    public void Dispose() => game.Dispose();

    private KOperateFunction Receiver => game.World.FindComponent<KOperateFunction>()!;

    /// <summary>
    /// The query is lazy and filters the current calls each time it is read, so an assertion sees
    /// requests made after earlier reads.
    /// </summary>
    private IEnumerable<string> Videos => game.Host.Calls.Where(c => c.Name == ClientIde.Video).Select(c => c.Parameter);

    /// <summary>
    /// The two steps give the message time to be handled and the panel time to come up. The result
    /// is null when no such panel is shown; the "!" only quiets the compiler.
    /// </summary>
    private T Operate<T>(string type) where T : BasePanel
    {
        game.Host.Post("callAcceptOperate", type);
        game.Step(2);
        return game.Shown<T>()!;
    }

    // ---- the host's operations ----

    [Fact]
    public void Each_operation_places_its_own_copy_and_brings_its_game_up()
    {
        // Both messages are posted before a single step, so the receiver has to place two copies
        // rather than merge them.
        game.Host.Post("callAcceptOperate", KOperate.LBR);
        game.Host.Post("callAcceptOperate", KOperate.LBR);
        game.Step(2);

        var copies = game.World.FindAllWithTag(FDYPanel.SceneTag);
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Same(Receiver.Transform, c.Transform.Parent));
        Assert.NotNull(game.Shown<FDYPanel>());
        Assert.Equal(2, game.Log.Messages.Count(m => m == "福袋雨事件处理"));

        var rain = game.Shown<FDYPanel>()!;
        MenuGame.Click(rain.openBtn);
        // A wait of 5.5 s stays well inside the 20 seconds of the rain, so it is the button that
        // ends the game and not the countdown.
        game.StepSeconds(5.5f);
        MenuGame.Click(rain.closeBtn);
        game.StepSeconds(1f);
        // Closing the one panel must clear away both copies, not just one of them.
        Assert.Empty(game.World.FindAllWithTag(FDYPanel.SceneTag));
        Assert.False(game.IsLive<FDYPanel>());

        var tap = Operate<FDPanel>(KOperate.RP);
        Assert.NotNull(tap);
        Assert.Single(game.World.FindAllWithTag(FDPanel.SceneTag));
        Assert.Contains("随机道具事件处理", game.Log.Messages);
    }

    [Theory]
    [InlineData("lucky bag rain")]
    [InlineData("random props")]
    [InlineData("")]
    public void An_unlisted_type_writes_only_the_first_line(string type)
    {
        // Clearing the log keeps lines from the start-up out of the checks below.
        game.Log.Clear();
        game.Host.Post("callAcceptOperate", type);
        game.Step(2);

        Assert.Contains("接收到类型" + type + ",请求显示", game.Log.Messages);
        Assert.DoesNotContain(game.Log.Messages, m => m is "福袋雨事件处理" or "随机道具事件处理");
        // No child under the receiver and an untouched time scale show that no copy was placed and
        // no game began.
        Assert.Empty(Receiver.Transform.Children);
        Assert.False(game.IsLive<FDPanel>() || game.IsLive<FDYPanel>());
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_level_scene_has_the_receiver_too()
    {
        game.World.Scenes.LoadNow(DuskHall.Game.Flow.SceneFlow.GameSceneName);
        game.Step(2);
        Assert.NotNull(game.World.FindComponent<KOperateFunction>());
    }

    // ---- tapping ----

    [Fact]
    public void Tapping_slower_than_the_drain_never_fills_the_bar_and_it_never_goes_below_zero()
    {
        var tap = Operate<FDPanel>(KOperate.RP);
        Assert.InRange(tap.btnMax, 3, 7);
        // World time is stopped while the game is up, so the drain measured below has to run on
        // real time.
        Assert.Equal(0f, game.World.Time.TimeScale);

        // One tap, then idle: the bar empties and stays at 0.
        MenuGame.Click(tap.openBtn);
        // The slider shows taps as a share of the target: one tap with a target of 5 gives 0.2.
        Assert.Equal(1f / tap.btnMax, tap.fdSlider!.Value, 3);
        // Tracking the lowest value over the frames catches a brief dip below zero that the final
        // comparison alone would miss.
        float lowest = float.MaxValue;
        for (int i = 0; i < 48; i++)
        {
            game.Step();
            lowest = MathF.Min(lowest, MathF.Min(tap.btnNum, tap.fdSlider.Value));
        }
        Assert.Equal(0f, lowest);
        Assert.Equal((0f, 0f), (tap.btnNum, tap.fdSlider.Value));

        // A tap every 1.125 s for 40 s loses more than it gains.
        for (int i = 0; i < 36; i++)
        {
            MenuGame.Click(tap.openBtn);
            game.Step(18);
            // After the pause between taps at most one tap may be left, so the count never builds
            // up towards the smallest target, 3.
            Assert.InRange(tap.btnNum, 0f, 1f);
        }
        Assert.Same(tap, game.Shown<FDPanel>());
        Assert.Empty(Videos);
    }

    [Fact]
    public void A_full_bar_closes_the_game_gives_time_back_and_asks_once_for_the_video()
    {
        var tap = Operate<FDPanel>(KOperate.RP);
        game.Host.Reply(ClientIde.Video, _ => null); // the answer comes later
        int target = tap.btnMax;
        // One tap short of the target must leave the game open; the next tap has to be the one
        // that closes it.
        for (int i = 0; i < target - 1; i++) MenuGame.Click(tap.openBtn);
        Assert.NotNull(game.Shown<FDPanel>());
        MenuGame.Click(tap.openBtn);

        Assert.Equal(1f, tap.fdSlider!.Value);
        // The tap count goes back to 0 at once while the slider stays full.
        Assert.Equal(0f, tap.btnNum);
        Assert.Null(game.Shown<FDPanel>());
        Assert.Equal(1f, game.World.Time.TimeScale);
        // More taps while it fades out count for nothing.
        tap.onBtn();
        // Together with the call before the loop this is target + 1 extra taps, enough to fill a
        // second bar. A single video request therefore proves that they were ignored.
        for (int i = 0; i < target; i++) tap.onBtn();
        Assert.Equal([KOperate.RP], Videos);

        game.StepSeconds(1f);
        Assert.False(game.IsLive<FDPanel>());
        Assert.Empty(game.World.FindAllWithTag(FDPanel.SceneTag));
        // The host has not answered yet, and asking for a video must not pay anything by itself.
        Assert.Equal((5, 50), (game.Profile.Brawns, game.Profile.Coins));
    }

    [Fact]
    public void The_close_button_works_only_after_five_seconds_and_pays_nothing()
    {
        var tap = Operate<FDPanel>(KOperate.RP);
        game.StepSeconds(4.5f);
        // Click returns false when the button can't be pressed. At 4.5 s it is also scaled to 0,
        // so the player can't see it.
        Assert.False(tap.closeBtn!.Click());
        Assert.Equal(0f, tap.closeBtn.Transform.LocalScale.X);

        // This brings the total to 6 s, past the five-second mark.
        game.StepSeconds(1.5f);
        Assert.True(tap.closeBtn.Click());
        game.StepSeconds(1f);
        Assert.False(game.IsLive<FDPanel>());
        Assert.Empty(Videos);
        Assert.Equal((5, 50), (game.Profile.Brawns, game.Profile.Coins));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Each_opening_shows_one_presentation_with_its_texts_growing_in_and_swinging()
    {
        var tap = Operate<FDPanel>(KOperate.RP);
        // Exactly one presentation may be active, and it has to be the one at fdIndex, because the
        // hint text is looked up with the same index.
        var shown = tap.FdTypeObj.Where(o => o.ActiveSelf).ToList();
        Assert.Equal([tap.FdTypeObj[tap.fdIndex]], shown);
        Assert.Equal(FDPanel.Texts[tap.fdIndex].Hint.English, tap.fdContext!.Content);
        Assert.Equal("OPEN", tap.fdBtnText!.Content);

        var picture = shown[0].Transform.GetChild(0);
        game.StepSeconds(0.5f);
        Assert.Equal(1f, picture.LocalScale.X, 2);
        // A single frame may catch the picture near upright, so the largest tilt over 16 frames is
        // kept, whichever way it swings.
        float most = 0f;
        for (int i = 0; i < 16; i++)
        {
            game.Step();
            most = MathF.Max(most, MathF.Abs(picture.LocalEulerAngles.Z));
        }
        Assert.InRange(most, 15f, 20.5f);
    }

    // ---- the rain ----

    [Fact]
    public void The_rain_counts_19_to_0_and_closes_20_seconds_after_it_starts_without_a_prize()
    {
        var rain = Operate<FDYPanel>(KOperate.LBR);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(rain.OpenForm!.ActiveSelf);
        Assert.False(rain.FDYForm!.ActiveSelf);
        game.StepSeconds(2f); // the opening form waits for the player

        MenuGame.Click(rain.openBtn);
        game.Step();
        var text = rain.rainAnime!.timeText!;
        Assert.Equal("19", text.Content);
        var seen = new List<string> { text.Content };
        int frames = 0;
        // The limit of 400 frames ends the loop if the rain never closes; the checks that follow
        // then fail instead of the test hanging.
        while (game.IsLive<FDYPanel>() && game.Shown<FDYPanel>() is not null && frames < 400)
        {
            game.Step();
            frames++;
            // Only changes are recorded, so the list shows the order of the numbers and would
            // reveal a skipped or repeated one.
            if (seen[^1] != text.Content) seen.Add(text.Content);
        }
        Assert.Equal(Enumerable.Range(0, 20).Reverse().Select(n => n.ToString()), seen);
        // Closing one second after "0", twenty after the start (the frame of the start counts).
        Assert.InRange((frames + 1) * MenuGame.Dt, 19.9f, 20.1f);
        Assert.Contains(RainAnime.EndLine, game.Log.Messages);
        // Bags still falling when time runs out must be removed from the list and from the world.
        Assert.Empty(rain.rainAnime.buttons);
        Assert.Empty(BagsOnScreen());
        Assert.Empty(Videos);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_rain_sent_while_the_last_one_fades_out_starts_over_from_the_opening_form()
    {
        var rain = Operate<FDYPanel>(KOperate.LBR);
        game.Host.Reply(ClientIde.Video, _ => null);
        MenuGame.Click(rain.openBtn);
        // Catches at most one bag a frame until the target closes the rain. The null pattern
        // passes over frames without a bag.
        while (rain.IsCatching)
        {
            game.Step();
            if (rain.rainAnime!.buttons.FirstOrDefault() is { } bag) MenuGame.Click(bag.GetComponent<Button>());
        }
        // Two steps are too few for the fade to finish, so the new message meets the old panel.
        // That same instance is then reused and has to reset its forms, countdown and target.
        game.Step(2);

        Assert.Same(rain, Operate<FDYPanel>(KOperate.LBR));
        Assert.True(rain.OpenForm!.ActiveSelf);
        Assert.False(rain.FDYForm!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        MenuGame.Click(rain.openBtn);
        game.Step();
        Assert.Equal("19", rain.rainAnime!.timeText!.Content);
        game.StepSeconds(1f);
        Assert.NotEmpty(rain.rainAnime.buttons);
        // The one request belongs to the first rain; starting again must not send another.
        Assert.Single(Videos);
    }

    [Fact]
    public void Bags_come_from_the_spawn_points_in_order_at_their_own_size_and_fall_down_left()
    {
        var rain = Operate<FDYPanel>(KOperate.LBR);
        var anime = rain.rainAnime!;
        MenuGame.Click(rain.openBtn);
        var points = anime.italicPostions;
        var starts = new List<(SceneObject Bag, System.Numerics.Vector2 At)>();
        // Collecting two bags more than there are spawn points shows that the order wraps round to
        // the first point. The frame limit stops the loop if too few bags appear.
        for (int i = 0; i < 12 * 8 && starts.Count < points.Count + 2; i++)
        {
            game.Step();
            // A bag's position is noted when it is first seen, already slightly into its fall. The
            // fall lowers x and y equally, so x - y still identifies the spawn point: (100, 500)
            // and (70, 470) both give -400.
            foreach (var bag in anime.buttons)
                if (starts.All(s => s.Bag != bag)) starts.Add((bag, ((UiRect)bag.Transform).AnchoredPosition));
        }
        // Seen a frame into their fall, each bag is still on the diagonal through its spawn point.
        Assert.Equal([.. points.Select(p => p.X - p.Y), points[0].X - points[0].Y, points[1].X - points[1].Y],
            starts.Select(s => s.At.X - s.At.Y).Take(points.Count + 2).ToList(), new Near());
        Assert.All(starts, s => Assert.InRange(s.Bag.Transform.LocalScale.X, RainAnime.MinScale, RainAnime.MaxScale));
        var last = starts[^1];
        // The last bag collected came from points[1], and its line ends 1400 units left of and
        // below that point.
        Assert.Equal(new System.Numerics.Vector2(points[1].X - 1400f, points[1].Y - 1400f), new System.Numerics.Vector2(anime.DownLine.X, anime.DownLine.Y));
        game.StepSeconds(0.5f);
        var moved = ((UiRect)last.Bag.Transform).AnchoredPosition - last.At;
        // Moving left by the same amount as down makes the two components equal; the tolerance
        // allows for float rounding.
        Assert.True(moved.X < 0f && MathF.Abs(moved.X - moved.Y) < 0.01f, $"moved {moved}");
        // No bag falls for longer than 4 s.
        game.StepSeconds(4.2f);
        Assert.DoesNotContain(starts.Take(3), s => SceneObject.IsAlive(s.Bag));
    }

    [Fact]
    public void Catching_the_target_closes_the_rain_once_and_a_watched_video_pays_a_bag_prize()
    {
        var rain = Operate<FDYPanel>(KOperate.LBR);
        // Sends the key straight back as a watched video, which lets the payment follow without a
        // separate Post.
        game.Host.Reply(ClientIde.Video, key => ("callMsg", key));
        MenuGame.Click(rain.openBtn);
        int target = rain.btnMax;
        // The loop has no step expression because frames without a bag must not count. It advances
        // only after a real catch.
        for (int caught = 0; caught < target;)
        {
            game.Step();
            var bag = rain.rainAnime!.buttons.FirstOrDefault();
            if (bag is null) continue;
            MenuGame.Click(bag.GetComponent<Button>());
            caught++;
            Assert.False(SceneObject.IsAlive(bag));
        }
        Assert.Equal([KOperate.LBR], Videos);
        Assert.Null(game.Shown<FDYPanel>());
        Assert.Empty(rain.rainAnime!.buttons);
        // The log line counts from zero: with a target of 5, the last one ends in 4.
        Assert.Contains($"{FDYPanel.CatchLine}{target - 1}", game.Log.Messages);

        game.Step(2);
        var tip = game.Shown<TipsPanel>();
        Assert.NotNull(tip);
        // The label of exactly one of the first six entries may be in the log, so one prize was
        // granted and not several.
        Assert.Single(RewardCatalogue.Entries.Take(6), e => game.Log.Messages.Contains(e.Label));
        // Which prize is drawn isn't fixed, so either balance may have risen.
        Assert.True(game.Profile.Coins > 50 || game.Profile.Brawns > 5);
        game.Step();
        MenuGame.Click(tip!.getBtn);
        Assert.Equal(game.Profile.Coins.ToString(), menu.coins!.Content);
        game.StepSeconds(1f);
        Assert.Empty(BagsOnScreen());
        Assert.Empty(game.Problems);
    }

    // ---- time scale and late answers ----

    [Fact]
    public void A_game_over_the_pause_panel_leaves_time_stopped_and_two_games_give_it_back_once_both_are_gone()
    {
        // Time is already stopped before the games start, so they must hand back the stopped state
        // and not simply set the scale to 1.
        game.Ui.ShowPanel<PausePanel>();
        game.Step();
        Assert.Equal(0f, game.World.Time.TimeScale);

        var rain = Operate<FDYPanel>(KOperate.LBR);
        var tap = Operate<FDPanel>(KOperate.RP);
        game.StepSeconds(5.5f);
        MenuGame.Click(rain.closeBtn);
        game.StepSeconds(1f);
        Assert.Equal(0f, game.World.Time.TimeScale);
        MenuGame.Click(tap.closeBtn);
        game.StepSeconds(1f);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.NotNull(game.Shown<PausePanel>());

        // Both games have gone by now, so hiding the pause panel removes the last reason for time
        // to stand still.
        game.Ui.HidePanel<PausePanel>();
        game.StepSeconds(1f);
        Assert.Equal(1f, game.World.Time.TimeScale);

        // A further game after the overlapping ones shows that they left nothing behind that would
        // keep time stopped or running wrongly.
        Operate<FDPanel>(KOperate.RP);
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.StepSeconds(5.5f);
        MenuGame.Click(game.Shown<FDPanel>()!.closeBtn);
        // Checked without stepping a frame: time comes back with the click, not after the fade.
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_answered_after_the_game_is_gone_still_pays_when_watched(bool watched)
    {
        var tap = Operate<FDPanel>(KOperate.RP);
        // The request stays open, and the taps go on until the full bar closes the panel, whatever
        // target was drawn.
        game.Host.Reply(ClientIde.Video, _ => null);
        while (game.Shown<FDPanel>() is not null) MenuGame.Click(tap.openBtn);
        game.StepSeconds(1f);
        Assert.False(game.IsLive<FDPanel>());

        game.Host.Post(watched ? "callMsg" : "callFail", KOperate.RP);
        game.Step(2);

        Assert.Equal(watched, game.Shown<TipsPanel>() is not null);
        Assert.Equal(watched, game.Profile.Coins > 50 || game.Profile.Brawns > 5);
        // Neither answer gives a toast here; even a failed video ends silently.
        Assert.Empty(game.Toasts);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Prizes_are_entries_0_to_5_drawn_evenly()
    {
        // The fixed seed makes the draws repeatable, so the statistical limit below can't fail at
        // random.
        using var world = new World(seed: 12345);
        const int draws = 60_000;
        var counts = new int[RewardCatalogue.Count];
        for (int i = 0; i < draws; i++) counts[LuckyBagGame.DrawPrize(world)]++;

        Assert.All(counts.Skip(LuckyBagGame.PrizeEnd), c => Assert.Equal(0, c));
        double expected = draws / (double)LuckyBagGame.PrizeEnd;
        // Each count is compared with the expected 60,000 / 6 = 10,000. A count of 10,100 adds 100
        // * 100 / 10,000 = 1 to the sum, so small deviations pass and a lopsided draw exceeds the
        // limit.
        double chiSquare = counts.Take(LuckyBagGame.PrizeEnd).Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 20.515, $"chi-square {chiSquare:F2} over 5 degrees of freedom (0.001 level: 20.515)");

        var targets = Enumerable.Range(0, 2000).Select(_ => LuckyBagGame.DrawTarget(world)).Distinct().Order();
        Assert.Equal([3, 4, 5, 6, 7], targets);
    }

    /// <summary>
    /// Searches the world by name instead of the rain's own list, and so also finds a bag that left
    /// the list but is still alive.
    /// </summary>
    private List<SceneObject> BagsOnScreen() =>
        game.World.Objects.Where(o => o.Name == "FDBtn" && SceneObject.IsAlive(o)).ToList();

    /// <summary>
    /// Lets the sequence comparison accept rounding differences. The hash is constant because
    /// values that count as equal must share one, and nearby floats hash differently.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.01f;
        public int GetHashCode(float v) => 0;
    }
}
