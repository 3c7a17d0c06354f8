/*
 * Works a manual and an automatic door with a bare CharacterController tagged Player. The
 * constructor builds a new world for each test, since xUnit makes an instance per test, and
 * Dispose ends it. StandAt sets the body down at a signed depth in front of or behind a door,
 * PressE feeds the key, and Step runs the loop so that triggers and clips catch up. Results are
 * read from the door's flags, from its clip and from LeafSwing, which measures where the leaf
 * really is.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Physics;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The building's doors worked by a player body walking into their trigger volumes.</summary>
public sealed class DoorTests : IDisposable
{
    /// <summary>
    /// One frame is an eighth of a second, exact in binary. A swing runs 0.125 of its clip per
    /// frame, so it takes 8 frames and the usual Step(12) leaves four to spare.
    /// </summary>
    private const float Dt = 0.125f;

    // The first door (row 3, column 5) is worked by hand, the second (column 9) opens by itself;
    // both are east–west passages.
    internal const string TwoDoors = """
#############
#p..#p..#p..#
#.P.D.01A.2.#
#..w#.34#...#
##D######D###
#p....#p....#
#.....D.....#
#############
""";

    private readonly World world = new(seed: 2);
    private readonly BuiltLevel level;
    private readonly CharacterController player;

    public DoorTests()
    {
        level = LevelScene.BuildLevel(world, TwoDoors, seed: 1);
        var body = new SceneObject("Player") { Tag = "Player" };
        player = body.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.8f });
        body.Transform.Position = new Vector3(50f, 1f, 50f);
        Step();
        // The plan holds a single A, so these two checks fail if the order of level.Doors moves it
        // away from index 1.
        Assert.False(Manual.isAutomatic);
        Assert.True(Automatic.isAutomatic);
    }

    public void Dispose() => world.Dispose();

    private QA_Door Manual => level.Doors[0];

    private QA_Door Automatic => level.Doors[1];

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Loop.Step(Dt);
    }

    /// <summary>
    /// Takes two frames: the one with the key up lets a following call count as a new press.
    /// </summary>
    private void PressE()
    {
        world.Input.SetKey(Key.E, true);
        Step();
        world.Input.SetKey(Key.E, false);
        Step();
    }

    // Places the body at a depth along the door's passage: positive in front, negative behind.
    private void StandAt(QA_Door door, float depth)
    {
        player.Transform.Position = door.Transform.Position + door.Transform.Forward * depth + new Vector3(0f, 1f, 0f);
        Step();
    }

    // The leaf's far edge relative to the doorway, along the door's forward axis.
    private static float LeafSwing(QA_Door door)
    {
        var leaf = door.Transform.Find("Hinge/Leaf")!;
        // Half a door width along the leaf's local X is its free edge. The dot product is near 0
        // when shut, and negative once the edge has swung behind the doorway.
        var edge = leaf.TransformPoint(new Vector3(LevelBuilder.DoorWidth * 0.5f, 0f, 0f));
        return Vector3.Dot(edge - door.Transform.Position, door.Transform.Forward);
    }

    [Fact]
    public void E_opens_a_manual_door_only_from_inside_its_trigger_and_a_second_press_shuts_it()
    {
        var door = Manual;
        StandAt(door, 4f);
        PressE();
        Assert.False(door.isOpen);
        Assert.True(door.IsShut());

        StandAt(door, 1.8f);
        Assert.True(door.inTrigger);
        PressE();
        Step(12);
        Assert.True(door.isOpen);
        Assert.True(LeafSwing(door) < -1f, "the leaf swings away from the player in front");

        PressE();
        Step(12);
        Assert.False(door.isOpen);
        Assert.True(door.IsShut());
        Assert.Equal(0f, LeafSwing(door), 2);
    }

    [Theory]
    [InlineData(1.8f, "Door_anim")]
    [InlineData(-1.8f, "DoorBack_anim")]
    public void A_double_sided_door_opens_away_from_the_side_the_player_comes_from(float depth, string clip)
    {
        var door = Manual;
        StandAt(door, depth);
        PressE();
        Step(12);

        Assert.Equal(clip, door._animName);
        Assert.True(MathF.Sign(LeafSwing(door)) == -MathF.Sign(depth), "the leaf swings away from the player");
    }

    [Fact]
    public void Closing_a_half_open_door_runs_the_opening_back_from_where_it_stands()
    {
        var door = Manual;
        StandAt(door, 1.8f);
        // Set by hand because PressE spends a fixed two frames and here they are counted: 1 + 3
        // frames at 0.125 give 0.5.
        world.Input.SetKey(Key.E, true);
        Step();
        world.Input.SetKey(Key.E, false);
        Step(3);
        var clip = door.anim![door._animName];
        Assert.Equal(0.5f, clip.NormalizedTime, 3);

        world.Input.SetKey(Key.E, true);
        Step();
        world.Input.SetKey(Key.E, false);

        // One frame back from the halfway point, not restarted from the end.
        Assert.Equal(0.375f, clip.NormalizedTime, 3);
        Assert.True(clip.Speed < 0f);
        Step(2);
        Assert.Equal(0.125f, clip.NormalizedTime, 3);
        // The first of these frames takes 0.125 down to 0, and the second leaves room for the clip
        // to end and be disabled.
        Step(2);
        Assert.False(clip.Enabled);
        Assert.True(door.IsShut());
    }

    [Fact]
    public void An_automatic_door_opens_as_the_player_walks_in_closes_as_they_leave_and_ignores_E()
    {
        var door = Automatic;
        StandAt(door, 1.8f);
        Step(12);
        Assert.True(LeafSwing(door) < -1f);
        // isOpen stays false on an automatic door though its leaf has swung, so the leaf is what
        // this test measures.
        Assert.False(door.isOpen);

        PressE();
        Assert.True(LeafSwing(door) < -1f);

        StandAt(door, 5f);
        Step(12);
        Assert.True(door.IsShut());
    }

    [Fact]
    public void An_auto_closing_door_shuts_when_the_player_leaves_it_open()
    {
        var door = Manual;
        door.AutoClose = true;
        StandAt(door, 1.8f);
        PressE();
        Step(12);
        Assert.True(door.isOpen);

        StandAt(door, 5f);
        Step(12);

        Assert.False(door.isOpen);
        Assert.False(door.inTrigger);
        Assert.True(door.IsShut());
    }

    [Fact]
    public void An_open_door_reached_again_from_its_far_side_keeps_its_swing()
    {
        var door = Manual;
        StandAt(door, 1.8f);
        PressE();
        Step(12);
        float open = LeafSwing(door);

        // Through the doorway and out of the trigger on the far side, then back in from there.
        StandAt(door, -5f);
        // Coming in from behind would pick the back clip for a shut door; an open one must keep
        // the clip it opened with, because closing plays that same clip backwards.
        StandAt(door, -1.8f);
        Assert.Equal(door.OpenForwardAnimName, door._animName);
        Assert.Equal(open, LeafSwing(door), 3);

        PressE();
        Step(12);
        Assert.True(door.IsShut());
    }
}
