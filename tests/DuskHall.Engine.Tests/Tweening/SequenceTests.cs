/*
 * Checks how a Sequence lays its children on one timeline and plays them. Each test builds a
 * sequence over the float fields or a scene object, advances the world with Step, then compares
 * the values and the recorded callbacks. A frame lasts 0.125 s, which binary floats hold exactly,
 * so most values are compared without a tolerance. Callbacks are noted with their frame number,
 * which pins their time as well as their order. Settings and children must be given before the
 * first Step, since a started sequence refuses more.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Tests.Core;
using DuskHall.Engine.Tweening;

namespace DuskHall.Engine.Tests.Tweening;

public sealed class SequenceTests : WorldTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list and the floats below
    /// start empty and at 0 every time.
    /// </summary>
    private readonly List<string> calls = [];
    private float a, b, c;

    /// <summary>
    /// Frame numbers count from the first Step: "a@2" means the end of the second frame, at 0.25 s.
    /// </summary>
    private void Note(string what) => calls.Add($"{what}@{World.Time.FrameCount}");

    /// <summary>
    /// Linear replaces the default ease so that expected values are plain fractions of the elapsed
    /// time.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_lay_out_the_timeline_and_callbacks_run_in_time_order()
    {
        // The layout is: a from 0 to 0.25, b from 0 to 0.5, a callback at 0.5, c from 0.5 to 0.75,
        // an interval up to 1, then a callback. The append after Join starts where the longer b
        // ends, and the inserted callback at 0.375 does not move the end.
        var sequence = new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.25f).OnComplete(() => Note("a")))
            .Join(Linear(() => b, v => b = v, 1f, 0.5f).OnComplete(() => Note("b")))
            .AppendCallback(() => Note("callback"))
            .Append(Linear(() => c, v => c = v, 1f, 0.25f).OnComplete(() => Note("c")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("end"))
            .InsertCallback(0.375f, () => Note("inserted"))
            .OnComplete(() => Note("sequence"));
        Assert.Equal(1f, sequence.Duration);

        Step();
        Assert.Equal((0.5f, 0.25f, 0f), (a, b, c));
        // Five frames make 0.625 s, which is halfway through c.
        Step(4);
        Assert.Equal((1f, 1f, 0.5f), (a, b, c));
        Step(3);

        Assert.Equal(["a@2", "inserted@3", "b@4", "callback@4", "c@6", "end@8", "sequence@8"], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Each_step_starts_from_where_the_one_before_left_the_value()
    {
        // Set before the sequence plays, because the first child reads its start from here.
        a = 1f;
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1.5f, 0.25f))
            .Append(Linear(() => a, v => a = v, 0.5f, 0.25f));

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Step();
            seen.Add(a);
        }

        // The second child goes 1.5, 1, 0.5. Had it read its start when it was built, it would
        // have gone from 1 and shown 0.75 in the third frame.
        Assert.Equal([1.25f, 1.5f, 1f, 0.5f], seen);
    }

    /// <summary>
    /// One loop is 0.5 s, or four frames. A frame that falls on a loop's end shows the end value,
    /// so frame 4 gives b = 1 and the next loop shows from frame 5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 1f, 1f, 0.5f, 1f, 1f, 1f }, new[] { 0f, 0f, 0.5f, 1f, 0f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 1f, 1f, 1f, 1f, 0.5f, 0f }, new[] { 0f, 0f, 0.5f, 1f, 0.5f, 0f, 0f, 0f })]
    public void A_looping_sequence_replays_its_whole_timeline_and_its_callbacks_and_completes_once(LoopType type, float[] expectA, float[] expectB)
    {
        new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.25f))
            .AppendCallback(() => Note("half"))
            .Append(Linear(() => b, v => b = v, 1f, 0.25f))
            .SetLoops(2, type)
            .OnComplete(() => Note("done"));

        var seenA = new List<float>();
        var seenB = new List<float>();
        // One frame more than the two loops need, to show that the values stay put after
        // completion.
        for (int i = 0; i < 9; i++)
        {
            Step();
            seenA.Add(a);
            seenB.Add(b);
        }

        // A restart rewinds every child at once, the later ones too.
        Assert.Equal(expectA.Append(expectA[^1]), seenA);
        Assert.Equal(expectB.Append(expectB[^1]), seenB);
        // The callback sits in the middle of the loop, so it falls on frames 2 and 6 whether the
        // second loop runs forwards or backwards.
        Assert.Equal(["half@2", "half@6", "done@8"], calls);
    }

    [Fact]
    public void Nested_sequences_and_looping_children_take_their_whole_span()
    {
        var inner = new Sequence()
            .Append(Linear(() => b, v => b = v, 1f, 0.125f))
            .AppendCallback(() => Note("inner"))
            .SetLoops(2);
        var outer = new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.25f).SetLoops(2, LoopType.Yoyo).SetDelay(0.125f))
            .Append(inner)
            .AppendCallback(() => Note("outer"));
        // The delay of 0.125 and two loops of 0.25 take 0.625; the inner sequence adds two loops
        // of 0.125.
        Assert.Equal(0.875f, outer.Duration);

        Step(5);
        Assert.Equal((0f, 0f), (a, b));
        Step(2);

        Assert.Equal(1f, b);
        // The inner callback closes each inner loop, at 0.75 s and 0.875 s; the outer one shares
        // the last moment and runs after it.
        Assert.Equal(["inner@6", "inner@7", "outer@7"], calls);
        Assert.False(outer.IsActive || inner.IsActive);
    }

    [Fact]
    public void A_child_that_loops_for_ever_keeps_the_sequence_going_until_it_is_completed()
    {
        var bag = new SceneObject("bag");
        bag.Transform.LocalScale = Vector3.Zero;
        var rock = bag.Transform.RotateTo(new Vector3(0, 0, 20), 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Real time is set on the sequence, not on the children, and it must reach them too: with
        // TimeScale at 0 they still move.
        var sequence = new Sequence()
            .Append(bag.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.InOutBack))
            .Append(rock)
            .SetRealTime()
            .OnComplete(() => Note("complete"));
        World.Time.TimeScale = 0f; // a paused game: the lucky bag still opens

        Step(2);
        Assert.Equal(Vector3.One, bag.Transform.LocalScale);
        Step(2);
        Assert.Equal(20f, bag.Transform.EulerAngles.Z, 3);
        // The rock began after frame 2, so it has now played 103 frames, or 51.5 loops of two
        // frames. Loop 52 runs backwards.
        Step(101);
        Assert.Equal(10f, bag.Transform.EulerAngles.Z, 3); // half way back
        Assert.True(sequence.IsActive);
        // An endless child has no end for a later step to start from, so the interval is refused,
        // though the child itself was accepted as the last one.
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(Linear(() => a, v => a = v, 1f, 1f).SetLoops(-1)).AppendInterval(1f));

        sequence.Complete();

        Assert.Equal(0f, bag.Transform.EulerAngles.Z, 3); // the end of the loop it was in
        // Complete runs the callback inside the call, so it carries the number of the last frame
        // stepped.
        Assert.Equal(["complete@105"], calls);
        Assert.False(sequence.IsActive || rock.IsActive);
    }

    [Fact]
    public void A_child_whose_object_goes_or_that_is_killed_drops_out_quietly_and_the_sequence_goes_on()
    {
        var door = new SceneObject("door");
        var sequence = new Sequence()
            .Append(door.Transform.LocalMoveTo(new Vector3(0, 4, 0), 0.5f).SetEase(Ease.Linear).OnKill(() => Note("door killed")))
            .Join(Linear(() => b, v => b = v, 1f, 0.5f).SetTarget("bar").OnKill(() => Note("bar killed")))
            .Append(Linear(() => a, v => a = v, 1f, 0.25f))
            .OnComplete(() => Note("complete"));
        Step(2);

        // Two endings are compared: a destroyed object drops its tween without OnKill, while
        // KillAll by target runs it.
        World.Destroy(door);
        Assert.Equal(1, World.Tweens.KillAll("bar"));
        Step(4);

        Assert.Equal(new Vector3(0, 2, 0), door.Transform.LocalPosition);
        Assert.Equal((0.5f, 1f), (b, a));
        // The lost children keep their place in the timeline: a still plays from 0.5 s to 0.75 s
        // and ends on frame 6.
        Assert.Equal(["bar killed@2", "complete@6"], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_failing_callback_ends_its_sequence_and_is_logged_while_other_tweens_go_on()
    {
        var sequence = new Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.25f))
            .AppendCallback(() => throw new InvalidOperationException("callback broke"))
            .Append(Linear(() => a, v => a = v, 2f, 0.25f));
        var other = Linear(() => b, v => b = v, 1f, 0.5f);

        Step(4);

        Assert.False(sequence.IsActive);
        // Had the sequence gone on after the exception, a would have reached 2 by frame 4.
        Assert.Equal((1f, 1f), (a, b));
        Assert.True(other.IsComplete);
        var error = Assert.Single(Errors);
        Assert.Contains("callback broke", error.Message);
        // The log entry must hold the stack trace, whose lines begin this way, and not just the
        // message.
        Assert.Contains("   at ", error.Message);
    }

    [Fact]
    public void Misplaced_tweens_are_refused_with_a_message()
    {
        var started = Linear(() => a, v => a = v, 1f, 1f);
        var killed = Linear(() => a, v => a = v, 1f, 1f);
        killed.Kill();
        var held = Linear(() => a, v => a = v, 1f, 1f);
        var sequence = new Sequence().Append(held);
        var playing = new Sequence().AppendInterval(1f);
        // Starts the lone tween and both sequences. The sequence below is made after it, so its
        // refusals come from what is appended and not from its own state.
        Step();

        Assert.Contains("started", Assert.Throws<InvalidOperationException>(() => sequence.Append(started)).Message);
        var fresh = new Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(killed));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(held));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => playing.AppendInterval(1f));
        // A tween held by a sequence follows its parent's clock and can't be paused by itself.
        Assert.Throws<InvalidOperationException>(() => held.Pause());
        // An endless child would never let the first of the two loops finish.
        Assert.Throws<InvalidOperationException>(() => new Sequence().SetLoops(2).Append(Linear(() => a, v => a = v, 1f, 1f).SetLoops(-1)));
    }
}
