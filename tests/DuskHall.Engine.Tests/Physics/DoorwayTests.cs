using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Tests.Physics;

/// <summary>Trigger volumes, clips and colliders together, as an automatic door uses them.</summary>
public sealed class DoorwayTests : PhysicsTest
{
    /// <summary>Opens when the player walks into its volume and closes, backwards from where it is, when the player leaves.</summary>
    private sealed class AutoDoor : Component, ITriggerEnterTarget, ITriggerExitTarget
    {
        public DuskHall.Engine.Animation.Animation Anim = null!;

        public void OnTriggerEnter(Collider other)
        {
            if (other.Tag != "Player") return;
            Anim["Door_anim"].Speed = 1f;
            Anim["Door_anim"].NormalizedTime = 0f;
            Anim.Play("Door_anim");
        }

        public void OnTriggerExit(Collider other)
        {
            if (other.Tag != "Player") return;
            var state = Anim["Door_anim"];
            state.Speed = -1f;
            if (state.NormalizedTime <= 0f) state.NormalizedTime = 1f;
            Anim.Play("Door_anim");
        }
    }

    [Fact]
    public void A_door_swings_open_as_the_player_comes_and_its_leaf_stops_blocking_the_way()
    {
        Floor();
        var door = new SceneObject("door");
        door.Transform.Position = new Vector3(0f, 0f, 5f);
        var volume = door.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(2f, 2f, 4f);
        volume.IsTrigger = true;
        // The leaf hangs from a hinge at the doorway's left side and turns 90 degrees over a second.
        var hinge = new SceneObject("Hinge");
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(hinge.Transform, worldPositionStays: false);
        var leafBox = leaf.AddComponent<BoxCollider>();
        leafBox.Center = new Vector3(1f, 1f, 0f);
        leafBox.Size = new Vector3(2f, 2f, 0.1f);
        leafBox.IsKinematic = true;
        var anim = door.AddComponent<DuskHall.Engine.Animation.Animation>();
        anim.AddClip(new AnimationClip("Door_anim")
            .AddEulerKey("Hinge", 0f, Vector3.Zero)
            .AddEulerKey("Hinge", 1f, new Vector3(0f, -90f, 0f)));
        door.AddComponent(new AutoDoor { Anim = anim });
        var body = Controller(Vector3.Zero);
        // A ray beside the player's path, so the player never stands in it.
        bool Blocked() => Physics.Raycast(new Vector3(0.8f, 1f, 0f), Vector3.UnitZ, 20f, PhysicsWorld.DefaultLayers, out var h) && h.Collider == leafBox;

        Assert.True(Blocked());
        body.Move(new Vector3(0f, -0.1f, 2.6f)); // its front reaches the volume at z = 3
        Step(1);
        Assert.True(anim.IsPlaying("Door_anim"));
        Step((int)(1f / Dt) + 1);
        Assert.False(Blocked());
        Assert.False(anim.IsPlaying("Door_anim"));

        // Through the open doorway and out the far side of the volume.
        body.Move(new Vector3(0f, -0.1f, 6f));
        Assert.True(body.Transform.Position.Z > 7.5f, $"blocked at {body.Transform.Position}");
        Step(1 + (int)(0.5f / Dt));
        Assert.True(anim.IsPlaying("Door_anim"));
        Step((int)(0.5f / Dt) + 1);
        Assert.True(Blocked());
        Assert.Empty(Errors);
    }
}
