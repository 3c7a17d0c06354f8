/*
 * Checks the world clock: how a real frame time becomes game time, and which waits follow which
 * clock. Tests set World.Time first, then advance frames through Step, or through World.Loop.Step
 * when they need a frame time of their own, and compare the scaled and unscaled readings.
 */
using DuskHall.Engine.Routines;

namespace DuskHall.Engine.Tests.Core;

public sealed class TimeTests : WorldTest
{
    [Fact]
    public void Time_scale_zero_holds_game_time_waits_and_calls_while_real_time_ones_go_on()
    {
        var probe = Spawn("p");
        var fired = new List<string>();
        IEnumerator<Wait> WaitThen(Wait wait, string name)
        {
            yield return wait;
            fired.Add(name);
        }
        // All four waits last 0.5 s, which is four frames of 0.125 s on whichever clock they
        // follow.
        probe.StartRoutine(WaitThen(Wait.ForSeconds(0.5f), "game routine"));
        probe.StartRoutine(WaitThen(Wait.ForRealSeconds(0.5f), "real routine"));
        probe.CallLater(0.5f, () => fired.Add("game call"));
        probe.CallLaterRealtime(0.5f, () => fired.Add("real call"));

        World.Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(["real call", "real routine"], fired);
        Assert.Equal(0.0, World.Time.Time);
        Assert.Equal(0.5, World.Time.RealTime);

        World.Time.TimeScale = 1f;
        // Three frames give 0.375 s of game time, still short of 0.5 s, so nothing new may fire
        // until the fourth.
        Step(3);
        Assert.Equal(2, fired.Count);
        Step();
        Assert.Equal(["real call", "real routine", "game call", "game routine"], fired);
    }

    /// <summary>
    /// The order shows in the second row: 5 is cut to 0.25 and halved to 0.125, whereas scaling
    /// first would give 2.5 and then 0.25.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0.25f, 0.25f)]        // a hitch is clamped
    [InlineData(5f, 0.5f, 0.25f, 0.125f)]     // clamped before it is scaled
    [InlineData(0.125f, 2f, 0.125f, 0.25f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_frame_delta_is_clamped_then_scaled(float real, float scale, float unscaled, float scaled)
    {
        World.Time.TimeScale = scale;
        World.Loop.Step(real);

        Assert.Equal(unscaled, World.Time.UnscaledDeltaTime);
        Assert.Equal(scaled, World.Time.DeltaTime);
        Assert.Equal(scaled, World.Time.Time);
        Assert.Equal(unscaled, World.Time.RealTime);
        Assert.Equal(1, World.Time.FrameCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_rejects_values_that_are_not_finite_and_non_negative(float value)
    {
        World.Time.TimeScale = 0.5f;

        Assert.Throws<ArgumentOutOfRangeException>(() => World.Time.TimeScale = value);
        Assert.Equal(0.5f, World.Time.TimeScale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void The_longest_frame_must_be_a_positive_finite_time(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Time.MaxDeltaTime = value);

        // A one-second frame still comes out as 0.25 s, so the refused value did not replace the
        // limit in force.
        World.Loop.Step(1f);
        Assert.Equal(0.25f, World.Time.UnscaledDeltaTime);
    }
}
