using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// The monster spawner, on the object tagged "MonsterController". At the level's start it
/// makes both monsters from their templates at randomly drawn spawn points (the first monster
/// at one of points 0–2, the second at 3 or 4, so they never share one) and hands both the same
/// way points. A revive replaces both with fresh ones.
/// </summary>
public sealed class MonsterContorller : Component
{
    /// <summary>The spawner's tag.</summary>
    public const string ControllerTag = "MonsterController";

    /// <summary>Spawn points needed: 0–2 for the first monster, 3–4 for the second.</summary>
    public const int SpawnPointsNeeded = 5;

    private readonly List<SceneObject> monsterList = new(2);

    /// <summary>Resource path of the first monster's template.</summary>
    public string monsterOne { get; set; } = MonsterModels.MonsterOnePath;

    /// <summary>Resource path of the second monster's template.</summary>
    public string monsterTwo { get; set; } = MonsterModels.MonsterTwoPath;

    /// <summary>Spawn points: 0–2 for the first monster, 3 and 4 for the second.</summary>
    public Transform[] monsterSpawnPoint { get; set; } = [];

    /// <summary>The way points given to both monsters.</summary>
    public Transform[] monsterWayPoint { get; set; } = [];

    /// <summary>The live monsters, first monster first.</summary>
    public IReadOnlyList<SceneObject> monsters => monsterList;

    /// <summary>Raised after each spawning (the level's start and every revive), with the spawner.</summary>
    public event Action<MonsterContorller>? Spawned;

    /// <summary>The spawner of the current scene, or null.</summary>
    public static MonsterContorller? Find(World world) =>
        world.FindWithTag(ControllerTag)?.GetComponent<MonsterContorller>();

    /// <inheritdoc />
    protected override void OnStart() => InitMonster();

    /// <summary>Spawns both monsters at freshly drawn spawn points.</summary>
    public void InitMonster()
    {
        monsterList.Clear();
        if (monsterSpawnPoint.Length < SpawnPointsNeeded)
            World.Log.Warning($"MonsterContorller on '{Name}' has {monsterSpawnPoint.Length} spawn points, not {SpawnPointsNeeded}; the monsters use what there is");
        if (monsterWayPoint.Length == 0)
            World.Log.Warning($"MonsterContorller on '{Name}' has no way points; the monsters stand until they see the player");
        Spawn(monsterOne, World.Random.Range(0, 3));
        Spawn(monsterTwo, World.Random.Range(3, 5));
        if (Spawned is { } spawned)
        {
            try { spawned(this); }
            catch (Exception e) { World.Log.Exception(e, $"A listener of {nameof(MonsterContorller)}.{nameof(Spawned)} failed"); }
        }
    }

    /// <summary>
    /// Replaces both monsters: the live ones are removed (at the end of this frame, and they make
    /// no more decisions in it) and two fresh ones spawn at newly drawn spawn points, each
    /// starting at way point 0. Called by the lost panel's revive.
    /// </summary>
    public void ReviveMonster()
    {
        foreach (var monster in monsterList)
            if (SceneObject.IsAlive(monster)) World.Destroy(monster);
        InitMonster();
    }

    private void Spawn(string template, int spawnIndex)
    {
        var point = SpawnPoint(spawnIndex);
        var made = World.Resources.Instantiate(template, point ?? Transform);
        if (made is null)
        {
            World.Log.Warning($"MonsterContorller on '{Name}': the monster template '{template}' could not be made; one monster fewer");
            return;
        }
        made.Transform.SetParent(Transform, worldPositionStays: true);
        if (made.GetComponent<Monster>() is { } monster) monster.monsterWayPoint = monsterWayPoint;
        else World.Log.Warning($"MonsterContorller on '{Name}': the template '{template}' has no Monster component");
        monsterList.Add(made);
    }

    // The drawn point, or with too few points the nearest one there is; null without any.
    private Transform? SpawnPoint(int spawnIndex)
    {
        if (monsterSpawnPoint.Length == 0) return null;
        int i = Math.Min(spawnIndex, monsterSpawnPoint.Length - 1);
        var point = monsterSpawnPoint[i];
        if (point is null || !SceneObject.IsAlive(point.SceneObject))
        {
            World.Log.Warning($"MonsterContorller on '{Name}': spawn point {i} is missing; the monster starts at the spawner");
            return null;
        }
        return point;
    }
}
