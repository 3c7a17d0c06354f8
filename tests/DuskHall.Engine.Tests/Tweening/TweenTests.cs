/*
 * Checks single tweens: easing, start values, delays, loops, time scale, pausing, the ways a tween
 * can end, the transform shortcuts and refused settings. Tweens read and write through delegates,
 * many of them on the one value field, and register with the test's world when made, so no call is
 * needed to start them. Step then advances the world by frames of 0.125 s, and a 0.5 s tween
 * therefore shows four values. Settings such as loops must be made before the first Step after
 * creation.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Tests.Core;
using DuskHall.Engine.Tweening;

namespace DuskHall.Engine.Tests.Tweening;

public sealed class TweenTests : WorldTest
{
    /// <summary>
    /// The target of ValueTo and the source of Trace; a test that uses both follows a single tween.
    /// It starts at 0 for each test.
    /// </summary>
    private float value;

    /// <summary>
    /// Leaves the ease at its default, so tests that expect even fractions add Ease.Linear.
    /// </summary>
    private Tween ValueTo(float end, float duration) => Tween.To(() => value, v => value = v, end, duration);

    /// <summary>
    /// Reads the value after each frame, so the first entry is the state after 0.125 s and the
    /// starting value is not in the list.
    /// </summary>
    private List<float> Trace(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            seen.Add(value);
        }
        return seen;
    }

    [Theory]
    [InlineData(null, new[] { 0.4375f, 0.75f, 0.9375f, 1f })] // out-quad unless told otherwise
    [InlineData(Ease.Linear, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(Ease.InOutCubic, new[] { 0.0625f, 0.5f, 0.9375f, 1f })]
    public void A_value_tween_follows_its_ease_frame_by_frame_and_lands_on_the_end(Ease? ease, float[] expected)
    {
        var calls = new List<string>();
        var tween = ValueTo(1f, 0.5f).OnUpdate(() => calls.Add($"update {value}")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // Null leaves the ease untouched, which is how the first case sees the default: out-quad
        // at a quarter gives 1 - 0.75 * 0.75 = 0.4375.
        if (ease is { } e) tween.SetEase(e);

        Assert.Equal(expected, Trace(4));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // On the last frame the value is set first, then update, complete and kill follow in that
        // order. Four updates and the two endings make the six calls.
        Assert.Equal(["update 1", "complete", "kill"], calls[^3..]);
        Assert.Equal(6, calls.Count);
        Step(2);
        Assert.Equal(6, calls.Count);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        // The delay is two frames long, and the getter must not be read before it is over.
        var tween = ValueTo(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        value = 2f;
        Step();
        Assert.Equal(2f, value);
        value = 6f; // changed during the delay: the tween starts from here

        // The first of these frames uses up the delay and leaves no time to move, so it shows 6;
        // four frames of movement follow.
        Assert.Equal([6f, 7f, 8f, 9f, 10f], Trace(5));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Vectors_colours_and_rotations_tween_halfway_at_half_time()
    {
        // Each kind starts from its own value so that each component has a different way to go;
        // v3, for instance, has one component going down while the others rise.
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var colour = new Color(0, 0, 1, 1);
        var faded = Color.White;
        var rotation = Quaternion.Identity;
        Tween.To(() => v2, v => v2 = v, new Vector2(2, -4), 0.5f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(3, 5, -1), 0.5f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, new Color(1, 0.5f, 0, 0), 0.5f).SetEase(Ease.Linear);
        // ToAlpha takes just the end alpha, and the other channels must come back as they were.
        Tween.ToAlpha(() => faded, c => faded = c, 0f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => rotation, q => rotation = q, Angles.FromEuler(0, 90, 0), 0.5f).SetEase(Ease.Linear);

        Step(2);

        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Vector3(2, 3, 0), v3);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 0.5f), colour);
        Assert.Equal(new Color(1, 1, 1, 0.5f), faded);
        // Compared with three decimals because the rotation passes through a quaternion and back
        // to degrees.
        Assert.Equal(45f, Angles.ToEuler(rotation).Y, 3);
    }

    [Fact]
    public void Time_scale_zero_holds_a_game_time_tween_while_a_real_time_one_finishes()
    {
        float game = 0f, real = 0f;
        var gameTween = Tween.To(() => game, v => game = v, 1f, 0.5f).SetEase(Ease.Linear);
        var realTween = Tween.To(() => real, v => real = v, 1f, 0.5f).SetEase(Ease.Linear).SetRealTime();
        World.Time.TimeScale = 0f;

        Step(4);
        Assert.Equal((0f, 1f), (game, real));
        Assert.True(gameTween.IsActive);
        Assert.False(realTween.IsActive);

        World.Time.TimeScale = 0.5f;
        // Two frames at half speed are 0.125 s of game time, a quarter of the tween.
        Step(2);
        Assert.Equal(0.25f, game);
        World.Time.TimeScale = 1f;
        // The 0.375 s that remain take three frames at full speed, so the held time was neither
        // lost nor caught up.
        Step(3);
        Assert.Equal(1f, game);
        Assert.False(gameTween.IsActive);
    }

    /// <summary>
    /// Each row has one entry more than the loops need, to catch a value that moves after the end.
    /// Restart shows 1 and then 0.25, because a frame on the boundary belongs to the loop that
    /// ends. Incremental begins each loop at the last end, so two loops reach 2.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(2, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(2, LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f })]
    public void Loops_restart_go_back_and_forth_or_add_up_and_complete_once(int loops, LoopType type, float[] expected)
    {
        int completions = 0;
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        var seen = Trace(expected.Length);

        Assert.Equal(expected, seen);
        // The callback belongs to the whole tween, not to each loop.
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.CompletedLoops);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.5f)]
    [InlineData(LoopType.Incremental, 2.5f)]
    public void A_frame_longer_than_several_loops_lands_in_the_right_loop(LoopType type, float expected)
    {
        // 0.25 s over loops of 0.1 s is 2.5: two loops done and half of the third. Yoyo runs
        // forwards again in its third loop and gives 0.5, while incremental gives 2 + 0.5.
        var tween = ValueTo(1f, 0.1f).SetEase(Ease.Linear).SetLoops(5, type);

        // Passes the frame length directly, as Step's fixed frame would not span so many loops.
        World.Loop.Step(0.25f); // two and a half loops

        Assert.Equal(expected, value, 4);
        Assert.Equal(2, tween.CompletedLoops);
    }

    [Fact]
    public void A_yoyo_looping_for_ever_never_completes()
    {
        int completions = 0;
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 100 frames are 12.5 s, or 25 loops of 0.5 s.
        Step(100);
        Assert.Equal(1f, value); // 25 loops: forwards last
        Step(2);
        Assert.Equal(0.5f, value); // on its way back
        Step(4);
        Assert.Equal(0.5f, value); // and forwards again

        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        // 106 frames make 26.5 loops, and just the finished ones are counted.
        Assert.Equal(26, tween.CompletedLoops);
    }

    [Theory]
    [InlineData(false, 0.5f, new[] { "kill" })]
    [InlineData(true, 1f, new[] { "complete", "kill" })]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expected, string[] calls)
    {
        var seen = new List<string>();
        var tween = ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => seen.Add("complete")).OnKill(() => seen.Add("kill"));
        // Four frames of the 1 s tween leave the value at 0.5, where a plain kill must hold it.
        Step(4);

        tween.Kill(complete);
        tween.Kill(complete); // twice is harmless
        // Long enough for a tween that was still alive to reach 1.
        Step(4);

        Assert.Equal(expected, value);
        Assert.Equal(calls, seen);
        Assert.False(tween.IsActive);
        // Killing alone does not count as completing.
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_that_loops_for_ever_ends_it_at_the_end_of_its_current_loop()
    {
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Step(5); // a quarter into the way back

        tween.Complete();

        // The second loop runs backwards, so its end is 0. The value was 0.75 when Complete was
        // called.
        Assert.Equal(0f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Pause_holds_a_tween_and_its_delay_until_play()
    {
        var tween = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Half of the delay is used before the pause, so the pause falls inside it.
        Step();
        tween.Pause();
        Step(4);
        Assert.Equal(0f, value);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // The first frame uses the rest of the delay and the second plays a quarter of the tween.
        // If the delay had run on while paused, the value would be 0.5.
        Step(2);
        Assert.Equal(0.25f, value);
    }

    [Fact]
    public void Tweens_made_or_killed_by_callbacks_during_the_tween_phase_take_effect_without_breaking_it()
    {
        float second = 0f, victim = 0f;
        var victimTween = Tween.To(() => victim, v => victim = v, 1f, 1f).SetEase(Ease.Linear);
        Tween? chained = null;
        ValueTo(1f, 0.25f).SetEase(Ease.Linear)
            .OnUpdate(() => victimTween.Kill())
            .OnComplete(() => chained = Tween.To(() => second, v => second = v, 1f, 0.25f).SetEase(Ease.Linear));
        // The victim was made first, so it still plays in the first frame before it is killed.

        Step(2);
        Assert.Equal(1f, value);
        Assert.NotNull(chained);
        // A tween added during the tween phase waits for the next frame, so the list being walked
        // does not play it too early.
        Assert.Equal(0f, second); // first played in the next frame
        Step();
        Assert.Equal(0.5f, second);
        Step();
        Assert.Equal(1f, second);
        Assert.Equal(0.125f, victim); // played once, in the first frame, before being killed
        Assert.Empty(Errors);
    }

    [Fact]
    public void Destroying_the_linked_object_ends_its_tweens_quietly()
    {
        var owner = new SceneObject("door");
        var calls = new List<string>();
        // SetLink ties a value tween to an object it does not otherwise know; the move below needs
        // no link, as it acts on the owner's transform.
        var linked = ValueTo(1f, 1f).SetEase(Ease.Linear).SetLink(owner)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        var move = owner.Transform.LocalMoveTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("move complete")).OnKill(() => calls.Add("move kill"));
        Step(2);
        // Drops the updates of the first two frames, so whatever is found later came after the
        // destruction.
        calls.Clear();

        World.Destroy(owner);
        Step(10);
        // Killing with completion after the end must neither set the value to 1 nor run a
        // callback.
        linked.Kill(complete: true);

        Assert.Equal(0.25f, value);
        Assert.False(linked.IsActive || move.IsActive);
        Assert.False(linked.IsComplete);
        Assert.Empty(calls);
        // Checks the whole log and not just errors, so a warning would fail the test as well.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_failing_setter_or_callback_is_logged_and_ends_only_its_own_tween()
    {
        // Counts the world's own steps, to show that the exceptions do not cut a frame short.
        var probe = Spawn("watcher");
        var before = ValueTo(1f, 0.5f).SetEase(Ease.Linear);
        float broken = 0f, other = 0f;
        // The throw happens before the assignment: 0.25 is stored in frame 1, 0.5 throws in frame
        // 2, and broken keeps 0.25.
        var badSetter = Tween.To(() => broken, v => broken = v > 0.3f ? throw new InvalidOperationException("setter broke") : v, 1f, 0.5f)
            .SetEase(Ease.Linear);
        var badCallback = Tween.To(() => other, v => other = v, 1f, 0.25f)
            .OnComplete(() => throw new InvalidOperationException("callback broke"));
        float after = 0f;
        // Made after the two failing tweens, as the first was made before them, so neighbours on
        // both sides are shown to finish.
        var afterTween = Tween.To(() => after, v => after = v, 1f, 0.5f).SetEase(Ease.Linear);

        Step(4);

        Assert.False(badSetter.IsActive || badCallback.IsActive);
        Assert.Equal(0.25f, broken);
        Assert.Equal((1f, 1f), (value, after));
        Assert.True(before.IsComplete && afterTween.IsComplete);
        Assert.Equal(4, probe.Steps);
        Assert.Equal(4, HooksOf("watcher").Count(h => h == "late"));
        var errors = Errors.Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("setter broke") && m.Contains("   at "));
        Assert.Contains(errors, m => m.Contains("callback broke") && m.Contains("   at "));
    }

    [Fact]
    public void Transform_shortcuts_move_scale_and_turn_and_are_found_by_the_transform()
    {
        var box = new SceneObject("box");
        var parent = new SceneObject("shelf");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The box keeps its local position of zero and so stands at (10, 0, 0) in the world, which
        // makes world and local targets differ.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var wheel = new SceneObject("wheel");
        box.Transform.MoveTo(new Vector3(12, 4, 0), 0.5f).SetEase(Ease.Linear);
        box.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.Linear);
        box.Transform.RotateTo(new Vector3(0, 0, 90), 0.5f).SetEase(Ease.Linear);
        // More than two full turns, which a rotation between two quaternions would shorten to a
        // quarter turn. The tween has to go by angle.
        wheel.Transform.RotateBy(new Vector3(0, 0, -720 - 90), 1f, Space.World).SetEase(Ease.Linear);

        Step(2);
        // Halfway from (10, 0, 0) to (12, 4, 0) is (11, 2, 0) in the world, or (1, 2, 0) under the
        // shelf.
        Assert.Equal(new Vector3(1, 2, 0), box.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(45f, box.Transform.EulerAngles.Z, 3);
        Assert.Equal(157.5f, wheel.Transform.EulerAngles.Z, 2); // 202.5 degrees back: the long way round

        Step(2);
        Assert.Equal(new Vector3(12, 4, 0), box.Transform.Position);
        Assert.Equal(90f, box.Transform.EulerAngles.Z, 3);
        Assert.Equal(1, World.Tweens.ActiveCount); // the wheel
        // Half of -810 is -405 degrees, the same as 315; the full turn ends at -90, the same as
        // 270.
        Assert.Equal(315f, wheel.Transform.EulerAngles.Z, 2);
        Step(4);
        Assert.Equal(270f, wheel.Transform.EulerAngles.Z, 2);

        box.Transform.LocalMoveYTo(0f, 1f);
        box.Transform.ScaleTo(1f, 1f);
        ValueTo(1f, 1f);
        // Both shortcuts have the transform as target, so they go together while the plain value
        // tween stays. None of the three has been stepped yet, and they count as active already.
        Assert.Equal(2, box.Transform.KillTweens());
        Assert.Equal(1, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_running_tween_allocates_nothing_per_frame()
    {
        // The mix covers a transform tween, a real-time tween and a sequence with a callback, each
        // looping for ever so that none ends during the measurement.
        var mover = new SceneObject("mover");
        mover.Transform.LocalMoveTo(new Vector3(0, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        ValueTo(1f, 0.75f).SetEase(Ease.OutBounce).SetLoops(-1).SetRealTime();
        float a = 0f;
        var sequence = new Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.25f))
            .AppendCallback(() => a += 0f)
            .Append(Tween.To(() => a, v => a = v, 0f, 0.25f).SetEase(Ease.InOutBack))
            .SetLoops(-1, LoopType.Yoyo);
        // A warm-up, so that first-use costs such as compiling methods fall outside the measured
        // run.
        World.Loop.Run(200);

        // Counts the current thread, so tests running beside this one do not disturb the number.
        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Loop.Run(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly zero: a single small object per frame would show up as hundreds of allocations
        // over 500 frames.
        Assert.Equal(0, allocated);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Bad_settings_are_refused_at_once_with_a_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, float.NaN));
        var tween = ValueTo(1f, 1f);
        // Zero loops has no meaning here; -1 stands for endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(float.NaN));
        // The same call with a legal count is refused from here on, because the tween has begun.
        Step();
        var e = Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Contains("started", e.Message);
    }
}
