/*
 * Covers the life of a component from awake to disable, along with the routines it runs. Outside a
 * batch, awake and enable run as soon as a component joins an active object, while start waits for
 * the next frame. Inside World.Construct, a scene build or a template they are held back until the
 * batch closes. The tests read the hooks from the Journal, whose entries end in the frame number,
 * with 0 meaning before the first step.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Scenes;

namespace DuskHall.Engine.Tests.Core;

public sealed class LifecycleTests : WorldTest
{
    [Fact]
    public void Hooks_run_awake_enable_at_once_then_start_step_late_phase_by_phase()
    {
        Spawn("a");
        Spawn("b");
        Assert.Equal(["a:awake@0", "a:enable@0", "b:awake@0", "b:enable@0"], Journal);

        Step(2);

        // Phases run across all objects: both start before either steps, and both step before
        // either has its late step.
        Assert.Equal(
            ["a:start@1", "b:start@1", "a:step@1", "b:step@1", "a:late@1", "b:late@1",
             "a:step@2", "b:step@2", "a:late@2", "b:late@2"],
            Journal.Skip(4));
    }

    [Fact]
    public void An_object_created_during_a_step_starts_in_the_next_frame()
    {
        Probe? child = null;
        // Assigned only while null, so the spawner makes one child although it steps in both
        // frames.
        Spawn("spawner", p => p.WhenStep = _ => child ??= Spawn("child"));

        Step();
        Assert.Equal(["awake", "enable"], HooksOf("child"));

        Step();
        Assert.Equal(["awake", "enable", "start", "step", "late"], HooksOf("child"));
        Assert.Equal(["child:start@2"], Journal.Where(l => l.StartsWith("child:start")));
    }

    public static TheoryData<string> Batches => new() { "construct", "scene", "template" };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Objects_made_in_a_batch_wake_when_it_closes_after_their_fields_were_wired(string batch)
    {
        Probe? made = null;
        // Build sets this to 0 when no hook has run yet; -1 would show that Build was never
        // called.
        int hooksSeenInsideBatch = -1;
        void Build()
        {
            made = new SceneObject("made").AddComponent(new Probe { Journal = Journal, Label = "made" });
            // Set after AddComponent returns. Without a batch, awake would already have run and
            // seen the field unset, which is what the check on WiredAtAwake catches.
            made.Wired = "wired";
            hooksSeenInsideBatch = Journal.Count;
        }

        switch (batch)
        {
            case "construct":
                using (World.Construct())
                {
                    using (World.Construct()) Build();
                    Assert.Empty(Journal); // an inner batch closing wakes nothing
                }
                break;
            case "scene":
                World.Scenes.Add(new SceneDefinition("S", _ => Build()));
                World.Scenes.LoadNow("S");
                break;
            case "template":
                // The template hands back the object it built, so Build runs inside the batch that
                // Instantiate opens.
                World.Resources.RegisterTemplate("T", () => { Build(); return made!.SceneObject; });
                World.Resources.Instantiate("T");
                break;
        }

        Assert.Equal(0, hooksSeenInsideBatch);
        Assert.Equal(["awake", "enable"], HooksOf("made"));
        Assert.Equal("wired", made!.WiredAtAwake);
    }

    [Fact]
    public void A_component_awake_made_batch_wakes_inside_that_hook_before_later_members_of_the_outer_batch()
    {
        World.Resources.RegisterTemplate("Inner", () => Spawn("inner").SceneObject);
        using (World.Construct())
        {
            // Instantiate runs during a's awake, so inner has to be fully awake when it returns.
            // That puts inner's hooks between a's awake and a's enable, and ahead of b.
            Spawn("a", p => p.WhenAwake = _ => World.Resources.Instantiate("Inner"));
            Spawn("b");
        }

        Assert.Equal(
            ["a:awake@0", "inner:awake@0", "inner:enable@0", "a:enable@0", "b:awake@0", "b:enable@0"],
            Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_made_inactive_wakes_on_first_activation_and_only_then_starts(bool inactiveParent)
    {
        SceneObject switchable;
        using (World.Construct())
        {
            var probe = Spawn("p");
            switchable = probe.SceneObject;
            if (inactiveParent)
            {
                switchable = new SceneObject("parent");
                // Parented while the batch is open, so p has not woken yet and the parent's state
                // can still hold it back.
                probe.Transform.SetParent(switchable.Transform);
            }
            // Has to come before the batch closes, or p would wake there and the Journal would not
            // be empty.
            switchable.SetActive(false);
        }

        Step(2);
        Assert.Empty(Journal);

        switchable.SetActive(true);
        Assert.Equal(["p:awake@2", "p:enable@2"], Journal);
        Step();
        Assert.Equal(["awake", "enable", "start", "step", "late"], HooksOf("p"));
    }

    [Fact]
    public void A_component_added_while_inactive_wakes_when_activated_inside_a_batch()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.AddComponent(new Probe { Journal = Journal, Label = "p" });

        using (World.Construct())
        {
            // Activation alone does not wake the component: the open batch holds it until it
            // closes.
            obj.SetActive(true);
            Assert.Empty(Journal);
        }

        Assert.Equal(["awake", "enable"], HooksOf("p"));
    }

    [Fact]
    public void Deactivation_disables_and_stops_routines_and_steps_and_reactivation_only_enables()
    {
        var parent = Spawn("parent");
        var child = Spawn("child");
        child.Transform.SetParent(parent.Transform);
        int ticks = 0;
        Step();
        // The routine runs up to its first wait inside StartRoutine, so ticks is already 1 here
        // and must stay 1 after the deactivation.
        var routine = child.StartRoutine(Ticker(() => ticks++));
        Journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(["parent:disable@1", "child:disable@1"], Journal);
        Assert.False(routine.IsRunning);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        Step(2);
        Assert.Equal(2, Journal.Count);
        Assert.Equal(1, ticks);

        parent.SceneObject.SetActive(true);
        Step();
        // There is no second start: reactivation brings back enable and the steps only.
        Assert.Equal(["disable", "enable", "step", "late"], HooksOf("child"));
        Assert.Equal(1, ticks); // routines do not come back
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_before_its_first_wait_stops()
    {
        var probe = Spawn("p");
        int resumed = 0;
        IEnumerator<Wait> HideThenCount()
        {
            probe.SceneObject.SetActive(false);
            yield return Wait.NextFrame;
            resumed++;
        }

        // The body runs at once and deactivates its own object before StartRoutine returns.
        // Activating the object again before the next frame must not revive the routine, so
        // resumed stays 0.
        var routine = probe.StartRoutine(HideThenCount());
        probe.SceneObject.SetActive(true);
        Step(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(0, resumed);
    }

    [Fact]
    public void Disabling_a_component_stops_its_steps_but_not_its_routines()
    {
        var probe = Spawn("p");
        int ticks = 0;
        Step();
        probe.StartRoutine(Ticker(() => ticks++));

        probe.Enabled = false;
        Step(3);
        probe.Enabled = true;
        Step();

        Assert.Equal(["awake", "enable", "start", "step", "late", "disable", "enable", "step", "late"], HooksOf("p"));
        // One tick when started, three while the component was disabled and one after it was
        // enabled again.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_in_the_first_frame_it_is_enabled()
    {
        var probe = Spawn("p");
        probe.Enabled = false;
        Step(2);
        Assert.Equal(["awake", "enable", "disable"], HooksOf("p"));

        probe.Enabled = true;
        Step();
        // Enabling happens between frames 2 and 3, so enable carries the number 2 and the delayed
        // start comes in frame 3, ahead of the first step.
        Assert.Equal(["p:enable@2", "p:start@3", "p:step@3", "p:late@3"], Journal.Skip(3));
    }

    [Fact]
    public void A_component_cannot_be_added_to_a_second_object()
    {
        var probe = new Probe();
        using (World.Construct())
        {
            new SceneObject("first").AddComponent(probe);
            // The second add must throw even while the batch is open and the probe has not woken
            // yet.
            Assert.Throws<InvalidOperationException>(() => new SceneObject("second").AddComponent(probe));
        }
    }

    /// <summary>
    /// Ticks before its first wait, so a caller sees one tick as soon as the routine is started. It
    /// never ends by itself, so only a stop from outside ends it.
    /// </summary>
    internal static IEnumerator<Wait> Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }
}
