/*
 * Drives the prize wheel through a simulated game: a test sets coins, opens the main menu, clicks
 * through to the wheel, and steps frames until a prize tip shows. The wheel draws a prize id as it
 * starts, turns for 4 s, pays as it stops, then holds its buttons disabled until the tip is
 * collected. OpenWheel must run first, since it fills the profile and the menu field that later
 * assertions read. Further tests cover free spins from a watched video, an answer arriving after
 * the wheel has closed, and the evenness of the draw itself.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Rewards;

/// <summary>
/// xUnit builds a new instance for each test case, so game and menu are not shared between cases
/// and Dispose ends that one game.
/// </summary>
public sealed class TurnPanelTests : IDisposable
{
    private readonly MenuGame game = new();
    private MainPanel menu = null!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns the wheel after one frame, which the click on the menu's button needs before the
    /// panel shows. Stamina starts at 5, the base for later stamina sums.
    /// </summary>
    private TurnPanel OpenWheel(int coins)
    {
        game.SetProfile(stamina: 5, coins: coins);
        menu = game.OpenMainMenu();
        MenuGame.Click(menu.turnBtn);
        game.Step();
        return game.Shown<TurnPanel>()!;
    }

    /// <summary>
    /// Z is wrapped into one turn, so readings taken after several full turns can be compared with
    /// rest angles.
    /// </summary>
    private float WheelAngle(TurnPanel wheel) => Angles.Wrap360(wheel.turnTable!.Transform.LocalEulerAngles.Z);

    /// <summary>
    /// Shortest distance between two angles. Wrapping matters near zero: 359.9° against 0.1°
    /// differs by 359.8°, which wraps to -0.2° and gives 0.2°.
    /// </summary>
    private static float Off(float angle, float target) => MathF.Abs(Angles.Wrap180(angle - target));

    /// <summary>
    /// Takes the prize through the tip's own button, then steps once more so the wheel can react:
    /// it frees its buttons or starts the next free spin.
    /// </summary>
    private void Collect()
    {
        // The tip's button is wired on its first frame.
        game.Step();
        var tip = game.Shown<TipsPanel>();
        Assert.NotNull(tip);
        MenuGame.Click(tip!.getBtn);
        game.Step();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(44.9f)]
    [InlineData(45f)]
    [InlineData(181.5f)]
    [InlineData(270f)]
    [InlineData(359.99f)]
    public void A_spin_stops_with_the_drawn_segment_under_the_pointer_from_any_start_and_again_from_where_it_stopped(float start)
    {
        // Enough for three spins at 500 even if none of the prizes is coins.
        var wheel = OpenWheel(coins: 3 * 500);
        wheel.turnTable!.Transform.LocalRotation = Angles.FromEuler(0f, 0f, start);

        for (int spin = 0; spin < 3; spin++)
        {
            // The second and third spins start from wherever the last one stopped, so the given
            // start angle matters to the first alone.
            float from = WheelAngle(wheel);
            MenuGame.Click(wheel.coinDrawBtn);
            // A frame before the 4 s are up the wheel is all but there, turning clockwise the whole way.
            float last = from, turned = 0f;
            for (int frame = 0; frame < 63; frame++)
            {
                game.Step();
                float now = WheelAngle(wheel);
                // Clockwise means Z falls, so last - now is the amount turned: from 10° to 350°
                // gives -340°, wrapped to 20°. A slip back of 1° gives -1°, wrapped to 359°, which
                // fails the check below and is reported as 1°.
                float step = Angles.Wrap360(last - now);
                Assert.True(step < 180f, $"the wheel turned back by {360f - step}°");
                turned += step;
                last = now;
            }
            // The id is already drawn while the wheel turns, so the stopping angle can be worked
            // out before it gets there.
            float target = WheelSpin.RestAngle(wheel.dwId);
            Assert.True(Off(WheelAngle(wheel), target) < 0.5f, $"from {from}° the wheel is at {WheelAngle(wheel)}°, not near {target}° for prize {wheel.dwId}");
            // 4 or 5 extra turns, one more back to 0, then on to the segment less the angle it started from.
            Assert.InRange(turned + Off(WheelAngle(wheel), target), 5 * 360f - 270f, 7 * 360f);
            Assert.Null(game.Shown<TipsPanel>());

            // These two frames carry the spin past its 4 s, so the wheel must now rest on its
            // target and the tip must be up.
            game.Step(2);
            Assert.True(Off(WheelAngle(wheel), target) < 0.01f);
            // Reads the prize back from the angle, which ties what the player sees to the id that
            // was paid.
            Assert.Equal(wheel.dwId, WheelSpin.IdAt(WheelAngle(wheel)));
            Assert.NotNull(game.Shown<TipsPanel>());
            Collect();
        }
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_paid_spin_takes_its_price_before_the_wheel_turns_and_pays_when_it_stops(int coins, bool spins)
    {
        // 500 is exactly the price and 499 is one short, so the two rows sit on either side of the
        // limit.
        var wheel = OpenWheel(coins);
        Assert.Equal("X500", wheel.price!.Content);

        MenuGame.Click(wheel.coinDrawBtn);
        game.Step();
        if (!spins)
        {
            Assert.NotNull(game.Shown<GetCoinsPanel>());
            // No sequence means the wheel never began to turn; the shortage opens the coin panel
            // instead, and the coins stay at 499 in both profile and menu.
            Assert.Null(wheel.sequence);
            Assert.Equal((499, "499"), (game.Profile.Coins, menu.coins!.Content));
            Assert.Empty(game.Toasts);
            return;
        }
        // 500 - 500 = 0 shows at once in the profile and on the menu, while the wheel is still
        // turning.
        Assert.Equal((0, "0"), (game.Profile.Coins, menu.coins!.Content));
        Assert.NotNull(wheel.sequence);
        Assert.False(wheel.coinDrawBtn!.IsInteractable || wheel.adDrawBtn!.IsInteractable || wheel.closeBtn!.IsInteractable);

        game.StepUntil(() => game.Shown<TipsPanel>() is not null, what: "the prize tip");
        // Wheel ids start at 1 and the catalogue at 0, so id 1 is entry 0.
        var prize = RewardCatalogue.Get(wheel.dwId - 1);
        // Credited as the wheel stops, before the tip is collected.
        Assert.Equal(prize.IsStamina ? 0 : prize.Amount, game.Profile.Coins);
        Assert.Equal(prize.IsStamina ? 5 + prize.Amount : 5, game.Profile.Brawns);
        Assert.Contains("奖牌ID:" + wheel.dwId, game.Log.Messages);
        Assert.False(wheel.coinDrawBtn.IsInteractable);

        Collect();
        Assert.True(wheel.Drawflag);
        Assert.True(wheel.coinDrawBtn.IsInteractable && wheel.adDrawBtn!.IsInteractable && wheel.closeBtn!.IsInteractable);
        // The menu's labels are compared after collecting; the profile itself was credited
        // earlier.
        Assert.Equal(game.Profile.Coins.ToString(), menu.coins.Content);
        Assert.Equal($"{game.Profile.Brawns}/10", menu.brawns!.Content);
    }

    [Fact]
    public void Clicks_during_a_spin_or_while_its_prize_waits_change_nothing_and_the_spin_pays_once()
    {
        var wheel = OpenWheel(coins: 2000);
        MenuGame.Click(wheel.coinDrawBtn);
        game.Step();

        // Click reports false when the button does not take the press.
        Assert.False(wheel.coinDrawBtn!.Click());
        Assert.False(wheel.adDrawBtn!.Click());
        Assert.False(wheel.closeBtn!.Click());
        // Escape does not close the wheel either.
        Assert.True(MenuKeys.CloseTopDialog());
        game.StepUntil(() => game.Shown<TipsPanel>() is not null, what: "the prize tip");
        Assert.False(wheel.coinDrawBtn.Click());
        Assert.NotNull(game.Shown<TurnPanel>());

        var prize = RewardCatalogue.Get(wheel.dwId - 1);
        // 2000 less one price of 500 is 1500; a second charge or a second payout would break the
        // sum.
        Assert.Equal(1500 + (prize.IsStamina ? 0 : prize.Amount), game.Profile.Coins);
        Assert.DoesNotContain(game.Host.CallNames, n => n == "TestADShowVideo");
        // Escape on the tip collects it, so the wheel is free again.
        game.Step();
        Assert.True(MenuKeys.CloseTopDialog());
        game.Step();
        Assert.True(wheel.Drawflag && wheel.coinDrawBtn.IsInteractable);
        // This line is logged once per payout, so a single match proves a single prize.
        Assert.Single(game.Log.Messages, m => m.StartsWith("奖牌ID:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_the_closing_wheel_charges_nothing()
    {
        var wheel = OpenWheel(coins: 500);
        MenuGame.Click(wheel.closeBtn);
        game.Step(2);
        // Makes sure the click lands while the panel still exists but is on its way out.
        Assert.True(wheel.IsFadingOut);
        // The click's result is ignored on purpose: what counts is that the 500 coins, just enough
        // for a spin, are still there afterwards.
        wheel.coinDrawBtn!.Click();
        game.StepSeconds(1f);

        Assert.False(game.IsLive<TurnPanel>());
        Assert.Equal(500, game.Profile.Coins);
        Assert.Null(game.Shown<TipsPanel>());
    }

    [Fact]
    public void A_watched_video_gives_five_free_spins_each_waiting_for_the_last_prize_to_be_collected()
    {
        var wheel = OpenWheel(coins: 0);
        game.AnswerVideos(watched: true);
        MenuGame.Click(wheel.adDrawBtn);
        game.Step(2);
        Assert.Contains(("TestADShowVideo", "Draws"), game.Host.Calls);

        // Running totals from the opening profile of 0 coins and 5 stamina; each prize adds to one
        // of them.
        int coins = 0, stamina = 5;
        for (int spin = 1; spin <= 5; spin++)
        {
            game.StepUntil(() => game.Shown<TipsPanel>() is not null, what: $"the tip of spin {spin}");
            var prize = RewardCatalogue.Get(wheel.dwId - 1);
            if (prize.IsStamina) stamina += prize.Amount;
            else coins += prize.Amount;
            Assert.Equal((coins, stamina), (game.Profile.Coins, game.Profile.Brawns));
            // The spin is already counted off when its tip shows, so the first tip leaves 4 and
            // the fifth leaves 0.
            Assert.Equal(5 - spin, wheel.SpinsLeft);

            // Nothing moves on while the tip waits, and nothing can be pressed.
            game.StepSeconds(6f);
            Assert.Null(wheel.sequence);
            Assert.False(wheel.coinDrawBtn!.IsInteractable || wheel.closeBtn!.IsInteractable);
            Collect();
            // Collecting the first four tips starts the next spin at once, so the button stays
            // disabled; after the fifth it is enabled.
            Assert.Equal(spin < 5, !wheel.coinDrawBtn.IsInteractable);
        }
        game.Step(2);
        Assert.Equal(5, game.Log.Messages.Count(m => m.StartsWith("奖牌ID:", StringComparison.Ordinal)));
        Assert.Contains("结束抽奖", game.Log.Messages);
        Assert.Equal(0, game.Profile.Coins - coins);
        Assert.True(wheel.coinDrawBtn!.IsInteractable && wheel.adDrawBtn!.IsInteractable && wheel.closeBtn!.IsInteractable);
        Assert.False(wheel.seriesText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_video_not_watched_spins_nothing_and_says_so()
    {
        var wheel = OpenWheel(coins: 0);
        game.AnswerVideos(watched: false);
        MenuGame.Click(wheel.adDrawBtn);
        // Longer than a whole spin, so a spin started by mistake would have shown its tip by now.
        game.StepSeconds(5f);

        Assert.Equal(["Lottery failed!"], game.Toasts);
        Assert.Null(game.Shown<TipsPanel>());
        Assert.Equal(0, wheel.SpinsLeft);
        Assert.True(wheel.closeBtn!.IsInteractable);
    }

    [Fact]
    public void Five_spins_watched_after_the_wheel_closed_bring_the_wheel_back_to_spin_them()
    {
        var wheel = OpenWheel(coins: 0);
        game.Host.Reply("TestADShowVideo", _ => null); // the answer comes later
        MenuGame.Click(wheel.adDrawBtn);
        MenuGame.Click(wheel.closeBtn);
        game.StepSeconds(1f);
        Assert.False(game.IsLive<TurnPanel>());

        // Delivers the late answer under the same name, Draws, that the video request carried.
        game.Host.Post("callMsg", "Draws");
        game.Step();
        var again = game.Shown<TurnPanel>();
        Assert.NotNull(again);
        Assert.NotSame(wheel, again);
        game.StepUntil(() => game.Shown<TipsPanel>() is not null, what: "the first free spin's tip");
        // Five were granted and the first has just been paid, so 4 remain on the new panel.
        Assert.Equal(4, again!.SpinsLeft);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_draw_gives_ids_1_to_7_evenly_and_never_the_eighth()
    {
        const int draws = 70_000;
        // The fixed seed makes the counts the same on each run, so the statistical check cannot
        // fail by chance now and then.
        var random = new GameRandom(20261226);
        // One slot more than there are segments lets an id index its own count; slot 0 must stay
        // empty.
        var counts = new int[WheelSpin.Segments + 1];
        var turns = new HashSet<int>();
        for (int i = 0; i < draws; i++)
        {
            counts[WheelSpin.DrawId(random)]++;
            turns.Add(WheelSpin.DrawTurns(random));
        }

        Assert.Equal(0, counts[0] + counts[8]);
        double expected = draws / 7.0;
        // Each id is expected 10,000 times. A count of 10,100 adds 100² / 10,000 = 1 to the sum.
        // Seven counts with a fixed total leave six free.
        double chiSquare = counts.Skip(1).Take(7).Sum(c => (c - expected) * (c - expected) / expected);
        // 6 degrees of freedom: 22.458 is the 0.001 level.
        Assert.True(chiSquare < 22.458, $"chi-square {chiSquare:F2} over {string.Join(", ", counts)}");
        // Sorted first, because a set promises no order; both 4 and 5 must turn up and nothing
        // else.
        Assert.Equal([4, 5], turns.Order());
    }
}
