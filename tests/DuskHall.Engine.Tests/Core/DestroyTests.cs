/*
 * Checks when destroyed objects and components really go: a request only marks them, and the
 * removal comes at the end of the frame. Probes spawned by the test base write their hooks to the
 * shared Journal as "label:hook@frame", and the tests compare that order with the flags and step
 * counts. Clearing the Journal after the setup leaves only the hooks under test.
 */
using DuskHall.Engine.Core;

namespace DuskHall.Engine.Tests.Core;

public sealed class DestroyTests : WorldTest
{
    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_it_and_its_children_go()
    {
        Probe victim = null!;
        // Both start as the opposite of what is expected, so the test fails if the late step never
        // runs.
        var (destroyingInLate, destroyedInLate) = (false, true);
        // Spawned before the victim, so its step comes first and the victim still steps after
        // being marked. The lambda reads the variable only when it runs, by which time it is set.
        Spawn("killer", p => p.WhenStep = _ =>
        {
            World.Destroy(victim.SceneObject);
            World.Destroy(victim.SceneObject); // twice is harmless
        });
        victim = Spawn("victim", p => p.WhenLateStep = v =>
            (destroyingInLate, destroyedInLate) = (v.SceneObject.IsDestroying, v.SceneObject.IsDestroyed));
        var child = Spawn("child");
        child.Transform.SetParent(victim.Transform);
        var holder = new SceneObject("holder");
        victim.Transform.SetParent(holder.Transform);
        Journal.Clear();

        Step();

        Assert.True(destroyingInLate);
        Assert.False(destroyedInLate);
        Assert.Equal(["start", "step", "late", "disable", "destroy"], HooksOf("victim"));
        Assert.Equal(["start", "step", "late", "disable", "destroy"], HooksOf("child"));
        Assert.True(victim.SceneObject.IsDestroyed && child.SceneObject.IsDestroyed);
        Assert.True(victim.IsDestroyed && child.IsDestroyed);
        Assert.Empty(holder.Transform.Children);
        Assert.Null(World.FindObject("victim"));
        Assert.DoesNotContain(World.Objects, o => o.Name is "victim" or "child");

        World.Destroy(victim.SceneObject); // after the fact, too
        Step();
        Assert.Equal(5, HooksOf("victim").Count);
    }

    [Fact]
    public void Destroy_hooks_that_destroy_more_are_all_done_in_the_same_frame()
    {
        // Built from the end of the chain, since each destroy hook needs the next object.
        // Destroying a asks for b and b asks for c, and all three must be gone by the end of frame
        // 2.
        var c = Spawn("c");
        var b = Spawn("b", p => p.WhenDestroy = _ => World.Destroy(c.SceneObject));
        var a = Spawn("a", p => p.WhenDestroy = self =>
        {
            World.Destroy(self.SceneObject); // its own object, already going
            World.Destroy(self);
            World.Destroy(b.SceneObject);
        });
        Step();
        Journal.Clear();

        World.Destroy(a.SceneObject);
        Step();

        Assert.Equal(["a:disable@2", "a:destroy@2", "b:disable@2", "b:destroy@2", "c:disable@2", "c:destroy@2"],
            Journal.Where(l => !l.Contains(":step") && !l.Contains(":late")));
        Assert.Empty(World.Objects);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_siblings_running()
    {
        var doomed = Spawn("doomed");
        var sibling = doomed.SceneObject.AddComponent(new Probe { Journal = Journal, Label = "sibling" });
        Step();

        World.Destroy(doomed);
        Assert.True(doomed.IsDestroying);
        Assert.False(doomed.IsDestroyed);
        Step(2);

        // Two steps are expected: one before the request and one in the frame after it, at whose
        // end the component goes. The sibling has a third.
        Assert.Equal(["awake", "enable", "start", "step", "late", "step", "late", "disable", "destroy"], HooksOf("doomed"));
        Assert.Equal([sibling], doomed.SceneObject.Components);
        Assert.Same(sibling, doomed.SceneObject.GetComponent<Probe>());
        Assert.Equal(3, sibling.Steps);
    }

    [Fact]
    public void A_delayed_destroy_comes_after_that_many_game_seconds()
    {
        var probe = Spawn("p");
        World.Destroy(probe.SceneObject, 1f); // 8 frames of Dt

        // Seven frames make 0.875 s. The 20 paused frames add no game time, and the next one
        // completes the second, hence frame 7 + 20 + 1 = 28.
        Step(7);
        Assert.False(probe.SceneObject.IsDestroying);
        World.Time.TimeScale = 0f;
        Step(20);
        Assert.False(probe.SceneObject.IsDestroyed);
        World.Time.TimeScale = 1f;
        Step();
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.Contains("p:destroy@28", Journal);
    }

    [Fact]
    public void Components_added_and_destroyed_during_the_step_walk_do_not_disturb_it()
    {
        // More than the walk's first buffer holds, so the buffer grows mid-test.
        var probes = Enumerable.Range(0, 70).Select(i => Spawn($"p{i}")).ToList();
        var added = new List<Probe>();
        probes[0].WhenStep = _ =>
        {
            // The hook runs again in the second frame; without this it would add another batch and
            // upset the counts.
            if (added.Count > 0) return;
            for (int i = 0; i < 70; i++) added.Add(Spawn($"new{i}"));
            added.Add(probes[1].SceneObject.AddComponent(new Probe()));
            World.Destroy(probes[2]);
            World.Destroy(probes[3].SceneObject);
        };

        Step();
        Assert.All(probes, p => Assert.Equal(1, p.Steps));
        // What was added during the walk waits for the next frame, even a component on an object
        // that is itself being stepped.
        Assert.All(added, p => Assert.Equal(0, p.Steps));

        Step();
        Assert.All(probes.Where((_, i) => i is not (2 or 3)), p => Assert.Equal(2, p.Steps));
        Assert.All(added, p => Assert.Equal(1, p.Steps));
        // Marked during the first frame, it still had its step there, but gets none in the second.
        Assert.Equal(1, probes[2].Steps);
    }
}
