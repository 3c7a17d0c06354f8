using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Content;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Checks;

/// <summary>
/// The game's level with its first monster standing just in front of the spot where the
/// player wakes, so the first catch comes as the wake-up ends: the check of the kill, the
/// lost panel and a revive. Later monsters (after a revive) spawn at the level's own points.
/// </summary>
public static class CatchTest
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CatchTest";

    /// <summary>How far in front of the waking player the first monster stands.</summary>
    public const float Ahead = 1.4f;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        GameLevel.Build(world);
        var spawner = MonsterContorller.Find(world);
        var player = FPController.Find(world);
        if (spawner is null || player is null)
        {
            world.Log.Warning("CatchTest: the level has no monster spawner or no player; it plays as it is");
            return;
        }
        var own = spawner.monsterSpawnPoint;
        var stand = new SceneObject("In front of the player").Transform;
        var forward = player.Transform.Forward;
        stand.Position = player.Transform.Position + new Vector3(forward.X, 0f, forward.Z) * Ahead;
        stand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
        var staged = own.ToArray();
        for (int i = 0; i < Math.Min(3, staged.Length); i++) staged[i] = stand;
        spawner.monsterSpawnPoint = staged;

        void Restore(MonsterContorller s)
        {
            s.monsterSpawnPoint = own;
            s.Spawned -= Restore;
        }
        spawner.Spawned += Restore;
    }
}
