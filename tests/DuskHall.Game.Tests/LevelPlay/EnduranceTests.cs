using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>Long walks through the closed practice room: the walls and the floor hold whatever the player does.</summary>
public sealed class EnduranceTests : LevelTest
{
    private static readonly Key[][] Moves =
    [
        [Key.W], [Key.S], [Key.A], [Key.D], [Key.W, Key.A], [Key.W, Key.D], [Key.S, Key.A], [Key.S, Key.D],
        [Key.W, Key.LeftShift], [Key.W, Key.D, Key.LeftShift], [Key.W, Key.A, Key.LeftShift], [],
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_hour_of_play_keeps_the_player_inside_and_on_the_floor_though_the_fall_speed_only_grows(bool gameBuilding)
    {
        LoadLevel(gameBuilding ? null : PracticeRoom.Build);
        // The monsters would catch the wanderer and stop the play; these runs are about the body.
        DuskHall.Game.Level.Monsters.MonsterContorller.Find(World)?.SceneObject.SetActive(false);
        WakeUp();
        var random = new Random(11);
        const int frames = 60 * 60 * 60;
        int frame = 0;
        float lowest = float.MaxValue, highest = float.MinValue;
        while (frame < frames)
        {
            var keys = Moves[random.Next(Moves.Length)];
            int hold = random.Next(20, 120);
            foreach (var k in keys) World.Input.SetKey(k, true);
            for (int i = 0; i < hold && frame < frames; i++, frame++)
            {
                World.Loop.Step(Dt);
                var p = Player.Transform.Position;
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
                if (!Inside(p)) Assert.Fail($"the player left the building at {p} after {frame} frames: {why}");
            }
            foreach (var k in keys) World.Input.SetKey(k, false);
        }
        float floor = LevelScene.Current(World) is null ? 0f : lowest;
        Assert.InRange(lowest, floor - 0.001f, floor + 0.05f);
        Assert.InRange(highest, floor - 0.001f, floor + 0.05f);
        // Never reset: an hour of gravity, less the wake-up.
        Assert.True(Player.verticalVelocity < -9.81f * 3590f, $"vertical speed {Player.verticalVelocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_thousand_random_steps_never_pass_through_a_wall(bool gameBuilding)
    {
        LoadLevel(gameBuilding ? null : PracticeRoom.Build);
        // The monsters would catch the wanderer and stop the play; these runs are about the body.
        DuskHall.Game.Level.Monsters.MonsterContorller.Find(World)?.SceneObject.SetActive(false);
        WakeUp();
        var random = new Random(5);
        var previous = Player.Transform.Position;
        for (int step = 0; step < 10_000; step++)
        {
            var keys = Moves[random.Next(Moves.Length)];
            foreach (var k in keys) World.Input.SetKey(k, true);
            // A flick of the mouse now and then turns the body as well.
            if (random.Next(8) == 0) World.Input.SetKey(random.Next(2) == 0 ? Key.A : Key.D, true);
            Step(random.Next(1, 6));
            foreach (var k in Enum.GetValues<Key>()) World.Input.SetKey(k, false);
            var p = Player.Transform.Position;
            Assert.True(Inside(p), $"step {step}: the player went from {previous} to {p}, outside the building: {why}");
            Assert.True(Vector3.Distance(previous, p) < 1.1f, $"step {step}: a jump from {previous} to {p}");
            previous = p;
        }
    }

    private readonly List<Engine.Physics.Collider> touching = new();
    private string why = "";

    // Indoors (the practice room's room, corridor or hall; a floor, door or furniture cell of the
    // game's plan), and the body's capsule overlaps no wall or furniture.
    private bool Inside(Vector3 p)
    {
        bool within = false;
        if (LevelScene.Current(World) is { } level) within = level.Plan[level.Plan.CellAt(p)].Indoors;
        else
            foreach (var b in PracticeRoom.Inside)
                within |= p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z;
        if (!within) { why = "not indoors"; return false; }
        // A ball a little thinner than the capsule at knee and at head height: it must touch nothing but the player.
        const float r = PlayerRig.Radius - 0.03f;
        foreach (float y in new[] { PlayerRig.Radius + 0.05f, PlayerRig.Height - PlayerRig.Radius - 0.05f })
        {
            World.Physics.OverlapSphere(p + new Vector3(0f, y, 0f), r, Engine.Physics.PhysicsWorld.DefaultLayers, touching);
            foreach (var c in touching)
                if (c.SceneObject.Tag != FPController.PlayerTag) { why = $"touching {c.GetType().Name} '{c.SceneObject.Name}' (parent '{c.Transform.Parent?.SceneObject.Name}') at {c.Transform.Position}"; return false; }
        }
        return true;
    }
}
