/*
 * Pins down the order of the phases inside one frame of the world loop. Each phase has something
 * that adds a line to one shared list: a host message source, a trigger, a routine call, a tween
 * and the hooks of two probes. A single step then has to produce the exact list, so moving a phase
 * in the loop breaks this test.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Host;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.Tweening;

namespace DuskHall.Engine.Tests.Core;

public sealed class FrameOrderTests : WorldTest
{
    private readonly List<string> phases = [];

    /// <summary>A host with a clock of its own: the first tick posts an answer to "Receiver".</summary>
    private sealed class ClockedHost(World world, List<string> phases) : IHostMessageSource
    {
        public void Advance(float realSeconds)
        {
            // Added before the count is taken, so the count is 1 on the first tick and the message
            // is posted only then.
            phases.Add($"host clock {realSeconds}");
            if (phases.Count(p => p.StartsWith("host clock", StringComparison.Ordinal)) == 1)
                world.HostMessages.Post("Receiver", "callMsg", "watched");
        }
    }

    private sealed class Receiver : Component, IHostMessageTarget
    {
        public List<string> Phases = null!;
        public void OnHostMessage(string method, string argument) => Phases.Add($"host message {method}({argument})");
    }

    private sealed class TriggerListener : Component, ITriggerEnterTarget
    {
        public List<string> Phases = null!;
        public void OnTriggerEnter(Collider other) => Phases.Add($"physics: {other.Name} entered");
    }

    [Fact]
    public void One_frame_runs_input_host_start_step_physics_calls_tweens_late_destroys_then_the_scene_change()
    {
        World.Scenes.Add(new SceneDefinition("Next", _ => phases.Add("scene change")));
        World.Loop.InputRouted += () => phases.Add("input");
        World.HostMessages.AddSource(new ClockedHost(World, phases));
        new SceneObject("Receiver").AddComponent(new Receiver { Phases = phases });

        // Neither collider is moved, so the two boxes overlap from the first frame and the trigger
        // reports in it.
        var door = new SceneObject("door").AddComponent<BoxCollider>();
        door.Size = new Vector3(2f, 2f, 2f);
        door.IsTrigger = true;
        door.SceneObject.AddComponent(new TriggerListener { Phases = phases });
        var crate = new SceneObject("crate").AddComponent<BoxCollider>();
        crate.Size = Vector3.One;
        crate.IsKinematic = true; // a moving body: two fixed colliders never report

        var doomed = Spawn("doomed", p => p.WhenDestroy = _ => phases.Add("destroy"));
        doomed.Journal = null;
        var steps = Spawn("steps");
        steps.Journal = null;
        steps.WhenStart = _ => phases.Add("start");
        // Both requests are made in the middle of the frame, yet the destroy and the scene change
        // must wait until after the late step.
        steps.WhenStep = p =>
        {
            phases.Add("step");
            World.Destroy(doomed.SceneObject);
            World.Scenes.Load("Next");
        };
        steps.WhenLateStep = _ => phases.Add("late step");
        // With no delay the call falls due in this very frame, which shows its place after physics
        // and before the tweens.
        World.Routines.CallLater(null, 0f, () => phases.Add("delayed call"), realTime: false);
        float value = 0f;
        // The value itself is never checked; the tween is here for its update callback.
        Tween.To(() => value, v => value = v, 1f, 10f).OnUpdate(() => phases.Add("tween"));

        World.Loop.Step(Dt);

        Assert.Equal(
            ["input", $"host clock {Dt}", "host message callMsg(watched)", "start", "step", "physics: crate entered",
             "delayed call", "tween", "late step", "destroy", "scene change"],
            phases);
    }
}
