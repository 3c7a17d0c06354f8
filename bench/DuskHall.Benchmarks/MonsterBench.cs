using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Benchmarks;

/// <summary>
/// A frame of the level with both monsters running at the player: chase decisions, re-targeted
/// paths every frame, clips on every joint, footstep probes. The player stands still; a monster
/// that gets within 2.5 m is put back where it started (a fresh path search), so both chase for
/// ever and nobody is caught.
/// </summary>
internal static class MonsterBench
{
    public static List<BenchResult> Run()
    {
        var results = new List<BenchResult>();
        using (var world = new World(seed: 1))
        {
            var chase = Chase(world, withSound: false);
            results.Add(Bench.Run("monsters: level frame, both chasing", "< 0.3 ms, 0 B", chase, warmup: 20_000, iterations: 6000));
        }
        using (var world = new World(seed: 1))
        {
            var chase = Chase(world, withSound: true);
            results.Add(Bench.Run("monsters: level frame, both chasing, steps heard", "< 0.3 ms", chase, warmup: 20_000, iterations: 6000));
        }
        using (var world = new World(seed: 1))
        {
            var chase = GameSceneChase(world);
            results.Add(Bench.Run("monsters: GameScene frame (player, HUD), both chasing", "< 0.3 ms", chase, warmup: 20_000, iterations: 6000));
        }
        return results;
    }

    // The whole level scene: the player awake and standing, the HUD, the level's own two monsters
    // brought to about 7 m and running at the player; steps and stings sound.
    private static Action GameSceneChase(World world)
    {
        world.MakeCurrent();
        DuskHall.Game.Host.ScriptedHost.Install(world);
        DuskHall.Game.GameSetup.Install(world);
        world.Scenes.LoadNow(GameLevel.Name);
        for (int i = 0; i < 280; i++) world.Loop.Step(1f / 60f);
        var player = FPController.Find(world)!;
        var stand = player.Transform.Position;
        var starts = Starts(world, stand);
        var monsters = MonsterContorller.Find(world)!.monsters.Select(m => m.GetComponent<Monster>()!).ToList();
        for (int i = 0; i < monsters.Count; i++) monsters[i].agent!.Warp(starts[i]);
        world.Loop.Step(1f / 60f);
        return () =>
        {
            world.Loop.Step(1f / 60f);
            for (int i = 0; i < monsters.Count; i++)
            {
                var m = monsters[i];
                if (m.State != MonsterState.Chase || player.isDead) throw new InvalidOperationException($"{m.Name} stopped chasing ({m.State})");
                if (Vector3.DistanceSquared(m.Transform.Position, stand) < 2.5f * 2.5f) m.agent!.Warp(starts[i]);
            }
        };
    }

    // Two spots about 7 m from the player by a straight line on the walkable floor, reachable from it.
    internal static List<Vector3> Starts(World world, Vector3 stand)
    {
        var graph = world.Navigation.GraphFor(MonsterModels.AgentRadius)!;
        var path = new NavPath();
        var starts = new List<Vector3>();
        for (int r = 0; r < 64 && starts.Count < 2; r++)
        {
            float a = r * 2.3999632f;
            var spot = stand + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 7f;
            if (graph.IsWalkable(spot) && graph.FindPath(spot, stand, path) == NavPathStatus.Complete) starts.Add(spot);
        }
        if (starts.Count < 2) throw new InvalidOperationException("no room to chase in around the player");
        return starts;
    }

    internal static Action Chase(World world, bool withSound, int levelId = 1)
    {
        world.MakeCurrent();
        if (withSound)
        {
            DuskHall.Game.Content.Sounds.SoundLibrary.Register(world.Resources);
            DuskHall.Game.Services.Audio.BKMusic.Install(world);
        }
        var level = LevelScene.BuildLevel(world, levelId, seed: 1);
        MonsterContorller.Find(world)!.SceneObject.SetActive(false);
        var stand = level.PlayerSpawn.Position;
        var player = new SceneObject("Player") { Tag = FPController.PlayerTag };
        player.Transform.Position = stand;

        var starts = Starts(world, stand);

        var monsters = new List<Monster>();
        using (world.Construct())
        {
            for (int i = 0; i < 2; i++)
            {
                var made = i == 0 ? MonsterModels.BuildOne() : MonsterModels.BuildTwo();
                made.Transform.Position = starts[i];
                var monster = made.GetComponent<Monster>()!;
                monster.monsterWayPoint = level.WayPoints.ToArray();
                monsters.Add(monster);
            }
        }
        world.Loop.Step(1f / 60f);
        return () =>
        {
            world.Loop.Step(1f / 60f);
            for (int i = 0; i < monsters.Count; i++)
            {
                var m = monsters[i];
                if (m.State != MonsterState.Chase) throw new InvalidOperationException($"{m.Name} stopped chasing ({m.State})");
                if (Vector3.DistanceSquared(m.Transform.Position, stand) < 2.5f * 2.5f) m.agent!.Warp(starts[i]);
            }
        };
    }
}
