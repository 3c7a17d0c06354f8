using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Navigation;
using DuskHall.Engine.Physics;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Tests.LevelPlay.Monsters;

/// <summary>
/// A flat, open 60 × 60 m yard with navigation over all of it, a floor to step on, four way
/// points at the corners of a 20 m square and the player (a bare body with the real controller,
/// already awake) at the origin. Stepped at 60 frames a second.
/// </summary>
internal sealed class MonsterYard : IDisposable
{
    public const float Dt = 1f / 60f;

    public static readonly Vector3[] WayPointSpots =
        [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)];

    public readonly World World;
    public readonly CaptureLogSink Log = new();
    public readonly FPController Player;
    public readonly Transform[] WayPoints;

    public MonsterYard(int seed = 11)
    {
        World = new World(seed);
        World.MakeCurrent();
        World.Log.AddSink(Log);
        using (World.Construct())
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
            World.Navigation.SetFloorPlan(new NavGridSource(60, 60, 1f, new Vector3(-30f, 0f, -30f), (_, _) => true));
            var body = new SceneObject("Player") { Tag = FPController.PlayerTag };
            Player = body.AddComponent<FPController>();
            WayPoints = WayPointSpots.Select((p, i) =>
            {
                var point = new SceneObject($"WayPoint {i}");
                point.Transform.Position = p;
                return point.Transform;
            }).ToArray();
        }
        Step();
        // Skip the wake-up: these tests are about the monsters.
        Player.CancelCalls();
        Player.isWakeUp = false;
    }

    /// <summary>A monster of the first (or second) template standing at <paramref name="at"/>, given the yard's way points; it starts on the next step.</summary>
    public Monster AddMonster(Vector3 at, bool second = false)
    {
        SceneObject made;
        using (World.Construct())
        {
            made = second ? MonsterModels.BuildTwo() : MonsterModels.BuildOne();
            made.Transform.Position = at;
        }
        var monster = made.GetComponent<Monster>()!;
        monster.monsterWayPoint = WayPoints;
        return monster;
    }

    public static readonly Vector3[] SpawnSpots =
        [new(-20f, 0f, 20f), new(0f, 0f, 20f), new(20f, 0f, 20f), new(-20f, 0f, -20f), new(20f, 0f, -20f)];

    /// <summary>The spawner with five spawn points along the yard's north and south edges and the yard's way points; it spawns on the next step.</summary>
    public MonsterContorller AddSpawner()
    {
        MonsterModels.Register(World);
        using var _ = World.Construct();
        var obj = new SceneObject("MonsterController") { Tag = MonsterContorller.ControllerTag };
        var spawner = obj.AddComponent<MonsterContorller>();
        spawner.monsterSpawnPoint = SpawnSpots.Select((p, i) =>
        {
            var point = new SceneObject($"MonsterSpawnPoint {i}");
            point.Transform.Position = p;
            return point.Transform;
        }).ToArray();
        spawner.monsterWayPoint = WayPoints;
        return spawner;
    }

    /// <summary>The game's sounds and the audio service, so steps really play.</summary>
    public DuskHall.Game.Services.Audio.BKMusic WithSound()
    {
        Game.Content.Sounds.SoundLibrary.Register(World.Resources);
        MonsterModels.Register(World);
        var music = DuskHall.Game.Services.Audio.BKMusic.Install(World);
        Step();
        return music;
    }

    /// <summary>Puts the player at <paramref name="at"/>.</summary>
    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Loop.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public void Dispose() => World.Dispose();
}
