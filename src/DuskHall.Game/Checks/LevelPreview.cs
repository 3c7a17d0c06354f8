using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Checks;

/// <summary>
/// The "LevelPreview" scene: the level with a stand-in camera and torch instead of the player,
/// for looking round the building. It starts at one of a few viewpoints picked by the game's
/// random source (so <c>--seed N</c> chooses one); WASD walks through walls, the arrow keys look
/// and Tab jumps to the next viewpoint.
/// </summary>
public static class LevelPreview
{
    /// <summary>The scene's name.</summary>
    public const string Name = "LevelPreview";

    /// <summary>Eye height of the stand-in, metres.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        var level = LevelScene.BuildLevel(world);
        var eye = new SceneObject("Preview camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent(new Camera { FieldOfView = 65f, FarClip = 60f });
        var torch = new SceneObject("Torch");
        torch.Transform.SetParent(eye.Transform, worldPositionStays: false);
        torch.Transform.LocalPosition = new Vector3(0.15f, -0.12f, 0.1f);
        torch.AddComponent(new Light { Type = LightType.Spot, Color = new Color(1f, 0.95f, 0.82f), Intensity = 2.2f, Range = 16f, SpotAngle = 48f, InnerSpotAngle = 22f });
        // A body tagged as the player, so doors and dust answer the preview as they would the player.
        var body = new SceneObject("Preview body") { Tag = "Player" };
        body.AddComponent(new CharacterController { Radius = 0.3f, Height = 1.6f, Center = new Vector3(0f, 0.8f, 0f) });
        var walker = eye.AddComponent(new PreviewWalker { Views = Viewpoints(level), Body = body.Transform });
        walker.Jump(world.Random.Range(0, 1 << 20));
    }

    /// <summary>Places to look from: where the player wakes, down a corridor, into lit and dark rooms, at a page.</summary>
    public static List<(Vector3 Eye, float Yaw, float Pitch)> Viewpoints(BuiltLevel level)
    {
        var plan = level.Plan;
        var views = new List<(Vector3, float, float)>();
        var spawn = level.PlayerSpawn;
        views.Add((spawn.Position + new Vector3(0f, EyeHeight, 0f), spawn.EulerAngles.Y, 0f));
        foreach (var room in plan.Rooms.Where(r => r.IsCorridor))
        {
            var first = room.Cells[0];
            var last = room.Cells[^1];
            var a = plan.CellCenter(first);
            var b = plan.CellCenter(last);
            views.Add((a + new Vector3(0f, EyeHeight, 0f), YawTowards(a, b), 0f));
        }
        foreach (var lamp in plan.Lamps.Take(3))
        {
            var room = plan.RoomOf(lamp);
            if (room is null || room.IsCorridor) continue;
            var corner = plan.CellCenter(room.Cells[^1]);
            var at = plan.CellCenter(lamp);
            views.Add((corner + new Vector3(0f, EyeHeight, 0f), YawTowards(corner, at), -8f));
        }
        foreach (var door in plan.Doors.Take(2))
        {
            var at = plan.CellCenter(door);
            var from = plan.Walkable.WalkableNeighbours(door).First();
            var eye = plan.CellCenter(from) + Vector3.Normalize(plan.CellCenter(from) - at) * 0.9f;
            views.Add((eye + new Vector3(0f, EyeHeight, 0f), YawTowards(eye, at), 0f));
        }
        foreach (var fan in plan.Fans.Take(1))
        {
            var at = plan.CellCenter(fan);
            var eye = at + new Vector3(-3f, 0f, -1.5f);
            views.Add((eye + new Vector3(0f, EyeHeight, 0f), YawTowards(eye, at), -12f));
        }
        foreach (var clock in plan.Clocks.Take(1))
        {
            var at = plan.CellCenter(clock);
            var wall = clock.Neighbours.First(n => plan[n].Kind == CellKind.Wall);
            var face = (at + plan.CellCenter(wall)) * 0.5f;
            var eye = at - Vector3.Normalize(face - at) * 0.6f;
            views.Add((eye + new Vector3(0f, EyeHeight, 0f), YawTowards(eye, face), 18f));
        }
        foreach (var dust in plan.DustSpots.Take(1))
        {
            var at = plan.CellCenter(dust);
            views.Add((at + new Vector3(0f, EyeHeight, -1.2f), 0f, -32f));
        }
        foreach (var page in level.PlacedSpots.Take(2))
        {
            var near = plan.Walkable.WalkableNeighbours(page.Cell).FirstOrDefault(page.Cell);
            var eye = plan.CellCenter(near);
            views.Add((eye + new Vector3(0f, EyeHeight, 0f), YawTowards(eye, page.Position), -35f));
        }
        return views;
    }

    private static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);
}

/// <summary>The preview's free walker: no collisions, keys only.</summary>
public sealed class PreviewWalker : Component
{
    private int current;
    private float yaw, pitch;

    /// <summary>A body at the walker's feet, carried along (it does not turn with the view).</summary>
    public Transform? Body { get; set; }

    /// <summary>The viewpoints Tab cycles through.</summary>
    public List<(Vector3 Eye, float Yaw, float Pitch)> Views { get; set; } = [];

    /// <summary>Moves to viewpoint <paramref name="index"/> (wrapped).</summary>
    public void Jump(int index)
    {
        if (Views.Count == 0) return;
        current = ((index % Views.Count) + Views.Count) % Views.Count;
        var (eye, y, p) = Views[current];
        Transform.Position = eye;
        yaw = y;
        pitch = p;
        Apply();
        World.Log.Debug($"LevelPreview: viewpoint {current} of {Views.Count} at {eye} facing {y:0}°");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        var input = World.Input;
        float dt = World.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Tab)) Jump(current + 1);
        yaw += ((input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f)) * 90f * dt;
        pitch = Math.Clamp(pitch + ((input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f)) * 60f * dt, -80f, 80f);
        float forward = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        float side = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        var flatForward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
        var right = new Vector3(flatForward.Z, 0f, -flatForward.X);
        Transform.Position += (flatForward * forward + right * side) * 3f * dt;
        Apply();
    }

    private void Apply()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * (MathF.PI / 180f));
        if (Body is { } body) body.Position = Transform.Position - new Vector3(0f, LevelPreview.EyeHeight, 0f);
    }
}
