/*
 * Checks where the spawner puts its two monsters and how a revive replaces them. MonsterYard
 * supplies the world, the player, the spawn spots and the way points; a test places the player,
 * adds a spawner and steps, and only after that step is spawner.monsters read. ReviveMonster
 * likewise needs a step before the fresh pair can be checked.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Level.Monsters;

namespace DuskHall.Game.Tests.LevelPlay.Monsters;

public sealed class MonsterContorllerTests : IDisposable
{
    private readonly MonsterYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Gives -1 when no spot lies within 5 cm, which the range checks then reject, so it has to be
    /// asked before the monsters walk off.
    /// </summary>
    private static int SpawnIndexOf(SceneObject monster) =>
        Array.FindIndex(MonsterYard.SpawnSpots, p => Vector3.Distance(p, monster.Transform.Position) < 0.05f);

    [Fact]
    public void The_first_monster_spawns_at_points_0_to_2_and_the_second_at_3_or_4_every_time()
    {
        yard.PlacePlayer(new Vector3(0f, 0f, 0f));
        var spawner = yard.AddSpawner();
        yard.Step();
        var firsts = new HashSet<int>();
        var seconds = new HashSet<int>();
        // If the points are drawn evenly, the chance that 40 rounds miss one of the first three is
        // below one in a million.
        for (int round = 0; round < 40; round++)
        {
            Assert.Equal(2, spawner.monsters.Count);
            int one = SpawnIndexOf(spawner.monsters[0]), two = SpawnIndexOf(spawner.monsters[1]);
            Assert.InRange(one, 0, 2);
            Assert.InRange(two, 3, 4);
            Assert.Equal(MonsterKind.One.Name, spawner.monsters[0].Name);
            Assert.Equal(MonsterKind.Two.Name, spawner.monsters[1].Name);
            // Moved under the spawner, keeping where the point put them.
            Assert.Same(spawner.Transform, spawner.monsters[0].Transform.Parent);
            firsts.Add(one);
            seconds.Add(two);
            spawner.ReviveMonster();
            yard.Step();
        }
        Assert.Equal(3, firsts.Count);
        Assert.Equal(2, seconds.Count);
    }

    [Fact]
    public void A_revive_replaces_both_monsters_with_fresh_ones_heading_for_way_point_0()
    {
        yard.PlacePlayer(new Vector3(0f, 0f, 0f));
        var spawner = yard.AddSpawner();
        yard.Step();
        // A copy, so the old pair can still be checked once the revive has changed the spawner's
        // list.
        var old = spawner.monsters.ToArray();
        // Let them wander off their first way point first.
        foreach (var m in old)
        {
            var monster = m.GetComponent<Monster>()!;
            // Index and destination both leave way point 0, so finding 0 after the revive cannot
            // be left-over state.
            monster.index = 2;
            monster.agent!.SetDestination(MonsterYard.WayPointSpots[2]);
        }
        yard.StepSeconds(2f);

        spawner.ReviveMonster();
        yard.Step(2);

        Assert.All(old, m => Assert.True(m.IsDestroyed));
        Assert.Equal(2, spawner.monsters.Count);
        Assert.All(spawner.monsters, m =>
        {
            Assert.DoesNotContain(m, old);
            var monster = m.GetComponent<Monster>()!;
            Assert.True(monster.isMove);
            Assert.Equal(0, monster.index);
            var to = monster.agent!.destination;
            // The height is dropped, so only the place on the floor is compared.
            Assert.Equal(MonsterYard.WayPointSpots[0], new Vector3(to.X, 0f, to.Z));
            Assert.Same(yard.WayPoints, monster.monsterWayPoint);
        });
    }

    [Fact]
    public void The_monsters_a_revive_replaces_catch_nobody_in_their_last_frame()
    {
        var spawner = yard.AddSpawner();
        yard.PlacePlayer(Vector3.Zero);
        yard.Step();
        // One of them has come right up to the player, far from every spawn point.
        var old = spawner.monsters[0];
        old.Transform.Position = new Vector3(0f, 0f, 1f);

        spawner.ReviveMonster();
        // This single step is the frame in which the old monster, 1 unit away, could still catch
        // the player.
        yard.Step();

        Assert.False(yard.Player.isDead);
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void Too_few_spawn_points_are_logged_and_both_monsters_still_come()
    {
        var spawner = yard.AddSpawner();
        // The points are cut down before the first step, in which the spawner uses them.
        spawner.monsterSpawnPoint = spawner.monsterSpawnPoint.Take(2).ToArray();
        yard.PlacePlayer(new Vector3(0f, 0f, -40f));
        yard.Step();

        Assert.Contains(yard.Log.Messages, m => m.Contains("2 spawn points, not 5", StringComparison.Ordinal));
        Assert.Equal(2, spawner.monsters.Count);
        // Points 3 and 4, the second monster's usual ones, are gone, so it must fall back to 0 or
        // 1; the two may share a point.
        Assert.All(spawner.monsters, m => Assert.InRange(SpawnIndexOf(m), 0, 1));
    }
}
