using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Navigation;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Checks;

/// <summary>
/// The "MonsterPreview" scene: the level with its own monsters held back, and one monster
/// standing under a lamp a few metres in front of a camera with the player's torch, acting out
/// one clip. The game's random source picks the monster, the clip and the room (so <c>--seed N</c>
/// chooses, and the log says what it chose); the kill is seen from where the player stands when
/// caught. Seeds 6, 8 and 9 show the upright one idle, running and killing; 2, 3, 4 and 5 the
/// hunched one idle, walking, running and killing.
/// </summary>
public static class MonsterPreview
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MonsterPreview";

    /// <summary>The player's eye height, for the camera.</summary>
    public const float EyeHeight = 1.6f;

    private static readonly string[] ClipBySeedDigit =
        [Monster.IdleClip, Monster.IdleClip, Monster.IdleClip, Monster.WalkClip, Monster.WalkClip, Monster.RunClip, Monster.RunClip, Monster.KillClip, Monster.KillClip, Monster.KillClip];

    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Drawn first, so a seed always shows the same thing whatever the level draws after it.
        int draw = world.Random.Range(0, 1000);
        var level = LevelScene.BuildLevel(world);
        MonsterContorller.Find(world)?.SceneObject.SetActive(false);

        string clip = ClipBySeedDigit[draw % 10];
        bool second = draw / 10 % 2 == 1;
        var plan = level.Plan;
        var lamps = plan.Lamps.Where(l => plan.RoomOf(l) is { IsCorridor: false }).ToList();
        var lamp = lamps.Count > 0 ? plan.CellCenter(lamps[draw / 20 % lamps.Count]) : level.PlayerSpawn.Position;

        // The monster under the lamp; the camera stands back along the most open way out of it.
        var (back, distance) = OpenWay(plan, lamp, clip == Monster.KillClip ? Monster.CatchRange : 3.4f);
        var monster = second ? MonsterModels.BuildTwo() : MonsterModels.BuildOne();
        monster.Transform.Position = lamp;
        monster.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(back.X, back.Z));
        monster.GetComponent<Monster>()!.Enabled = false;
        monster.GetComponent<NavMeshAgent>()!.Enabled = false;
        var clips = monster.GetComponent<Animation>()!;
        clips.Play(clip);

        var eyeAt = lamp + back * distance + new Vector3(0f, EyeHeight, 0f);
        var eye = new SceneObject("Preview camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = eyeAt;
        var lookAt = lamp + new Vector3(0f, clip == Monster.KillClip ? EyeHeight : 1.35f, 0f);
        eye.Transform.Rotation = Angles.LookRotation(lookAt - eyeAt);
        var camera = eye.AddComponent(new Camera { FieldOfView = 68f, NearClip = 0.05f, FarClip = 60f });
        RenderSettings.Of(world).MainCamera = camera;
        var torch = new SceneObject("Torch");
        torch.Transform.SetParent(eye.Transform, worldPositionStays: false);
        torch.Transform.LocalPosition = new Vector3(0.18f, -0.16f, 0.05f);
        torch.AddComponent(new Light { Type = LightType.Spot, Color = new Color(1f, 0.9f, 0.74f), Intensity = 2.4f, Range = 16f, SpotAngle = 54f, InnerSpotAngle = 22f });
        world.Log.Debug($"MonsterPreview: {monster.Name} playing \"{clip}\" {distance:0.0} m away");
    }

    // The floor direction from a point along which the most walkable floor lies, and how far to stand along it (at most the wanted distance).
    private static (Vector3 Direction, float Distance) OpenWay(DuskHall.Game.Level.Building.FloorPlan plan, Vector3 from, float wanted)
    {
        var best = (Direction: Vector3.UnitZ, Distance: 0f);
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float open = 0f;
            while (open < 12f && plan.Walkable.IsWalkable(plan.Walkable.CellAt(from + dir * (open + 0.5f)))) open += 0.25f;
            if (open > best.Distance) best = (dir, open);
        }
        return (best.Direction, MathF.Min(wanted, MathF.Max(0.8f, best.Distance - 0.5f)));
    }
}
