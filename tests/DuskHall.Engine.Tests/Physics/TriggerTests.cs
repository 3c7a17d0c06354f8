/*
 * Exercises trigger colliders by stepping a small physics world and comparing everything heard
 * with an exact list of lines. A Listener on each object of interest turns its callbacks into text
 * with the frame number, and the listeners in a test write to one shared list, so the order
 * between the two sides is checked as well as the content. The helpers place the door trigger and
 * the player, while each test moves, disables or destroys something between calls to Step.
 * Failures inside callbacks are looked for in Errors, not as exceptions from Step.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>Writes "name:enter other@frame" and the like for every trigger event it hears.</summary>
    private sealed class Listener : Component, ITriggerEnterTarget, ITriggerExitTarget, ITriggerStayTarget
    {
        /// <summary>
        /// Has to be set in the object initializer: the first event would otherwise hit a null
        /// list.
        /// </summary>
        public List<string> Heard = null!;
        public bool Stays;
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other)
        {
            Heard.Add($"{Name}:enter {other.Name}@{World.Time.FrameCount}");
            // Runs after the line is recorded, so a callback that throws or destroys something
            // still leaves proof that it was called.
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Heard.Add($"{Name}:exit {other.Name}@{World.Time.FrameCount}");

        public void OnTriggerStay(Collider other)
        {
            // Silent unless asked for, or the enter and exit tests would gain a line for each
            // frame spent inside.
            if (Stays) Heard.Add($"{Name}:stay {other.Name}@{World.Time.FrameCount}");
        }
    }

    private readonly List<string> heard = [];

    private BoxCollider DoorTrigger()
    {
        // Two units on each side around z = 5, so the trigger spans z from 4 to 6.
        var t = Box(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), name: "door");
        t.IsTrigger = true;
        t.SceneObject.AddComponent(new Listener { Heard = heard });
        return t;
    }

    private CharacterController Player()
    {
        var body = Controller(Vector3.Zero);
        body.SceneObject.AddComponent(new Listener { Heard = heard });
        return body;
    }

    [Fact]
    public void Walking_through_a_trigger_tells_both_sides_once_on_entry_and_once_on_exit()
    {
        Floor();
        DoorTrigger();
        var body = Player();

        for (int frame = 1; frame <= 10; frame++)
        {
            body.Move(new Vector3(0f, -0.01f, 1f));
            Step();
        }

        // The capsule's front (radius 0.5) reaches the face at 4 with the fourth move; its back leaves the face at 6 with the seventh.
        Assert.Equal(["door:enter player@4", "player:enter door@4", "door:exit player@7", "player:exit door@7"], heard);
    }

    [Fact]
    public void Stay_is_told_every_frame_in_between()
    {
        DoorTrigger().GetComponent<Listener>()!.Stays = true;
        var ball = Sphere(new Vector3(0f, 1f, 5f), 0.3f, name: "ball");
        ball.IsKinematic = true;

        // The entry frame counts as enter only: frame 1 gives enter, frames 2 and 3 give stay. The
        // ball has no listener, so just the door's lines appear.
        Step(3);

        Assert.Equal(["door:enter ball@1", "door:stay ball@2", "door:stay ball@3"], heard);
    }

    [Theory]
    // Deactivation takes effect at once; a destroy at the end of the frame, so the exit comes a frame later.
    [InlineData("deactivate", "door:exit player@3")]
    [InlineData("destroy", "door:exit player@4")]
    // Only the collider is switched off: the player's object is live and hears the exit too.
    [InlineData("disable collider", "door:exit player@3", "player:exit door@3")]
    public void An_entrant_that_goes_away_inside_is_seen_to_leave_and_nothing_breaks(string how, params string[] exits)
    {
        DoorTrigger();
        var body = Player();
        Step();
        // The first step ran with the player outside, so this jump makes frame 2 the entry frame.
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        Step();

        switch (how)
        {
            case "deactivate": body.SceneObject.SetActive(false); break;
            case "destroy": World.Destroy(body.SceneObject); break;
            case "disable collider": body.Enabled = false; break;
        }
        // Covers frames 3 and 4, enough for both the immediate exit and the one delayed by a
        // destroy.
        Step(2);

        Assert.Equal(["door:enter player@2", "player:enter door@2", .. exits], heard);
        Assert.Empty(Errors);

        // A destroyed object cannot be switched back on, so only the other two cases go on to
        // check re-entry, at frame 5.
        if (how == "destroy") return;
        heard.Clear();
        if (how == "deactivate") body.SceneObject.SetActive(true);
        else body.Enabled = true;
        Step();
        Assert.Equal(["door:enter player@5", "player:enter door@5"], heard);
    }

    [Fact]
    public void A_trigger_destroyed_from_its_own_enter_callback_ends_quietly()
    {
        var door = DoorTrigger();
        door.GetComponent<Listener>()!.OnEnter = _ => World.Destroy(door.SceneObject);
        var ball = Sphere(new Vector3(0f, 1f, 5f), 0.3f, name: "ball");
        ball.IsKinematic = true;
        ball.SceneObject.AddComponent(new Listener { Heard = heard });

        Step(3);

        // The destroy waits for the end of frame 1, so the ball still hears its enter. In frame 2
        // only the ball is left to hear the exit.
        Assert.Equal(["door:enter ball@1", "ball:enter door@1", "ball:exit door@2"], heard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fixed_colliders_touching_a_fixed_trigger_say_nothing()
    {
        DoorTrigger();
        Box(new Vector3(0f, 1f, 5.5f), new Vector3(4f, 2f, 0.2f), name: "wall").SceneObject.AddComponent(new Listener { Heard = heard });
        // Stands apart from the wall (z 4.4 to 4.6 against 5.4 to 5.6) and is made kinematic,
        // which is what lets the door report it while the wall stays unheard.
        var moving = Box(new Vector3(0f, 1f, 4.5f), new Vector3(0.2f), name: "crate");
        moving.IsKinematic = true;

        Step(2);

        Assert.Equal(["door:enter crate@1"], heard);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_hear()
    {
        var door = DoorTrigger();
        door.GetComponent<Listener>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        var ball = Sphere(new Vector3(0f, 1f, 5f), 0.3f, name: "ball");
        ball.IsKinematic = true;
        ball.SceneObject.AddComponent(new Listener { Heard = heard });

        Step();

        // The door's callback throws first, yet the ball's line follows and Step itself returns
        // normally.
        Assert.Equal(["door:enter ball@1", "ball:enter door@1"], heard);
        Assert.Single(Errors, e => e.Message.Contains("boom"));
    }
}
