using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.UI;
using DuskHall.Game;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Tools;

/// <summary>
/// Moves for a player that tests and long runs script in the real level: standing by a page
/// and looking at it so the crosshair offers it, and putting a monster beside the player so
/// that it catches. Nothing here is used by the game itself.
/// </summary>
public static class ScriptedPlayer
{
    /// <summary>How far from a page the player tries to stand, nearest first tried last.</summary>
    private static readonly float[] Reaches = [1.1f, 0.8f, 1.4f];

    /// <summary>
    /// Stands the player on the floor beside <paramref name="page"/> and turns the view onto it,
    /// trying spots round it (running <paramref name="step"/> two frames each) until the HUD
    /// offers that page. False when no spot does.
    /// </summary>
    public static bool LookAt(World world, SceneObject page, Action step)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(step);
        var player = FPController.Find(world);
        var look = player?.SceneObject.GetComponentInChildren<CameraLook>();
        var level = LevelScene.Current(world);
        if (player is null || look is null || level is null || !SceneObject.IsAlive(page)) return false;
        var plan = level.Plan;
        var target = page.Transform.Position;
        var cell = plan.Walkable.CellAt(target);
        var sides = plan.Walkable.WalkableNeighbours(cell).Select(plan.CellCenter).Append(plan.CellCenter(cell));
        foreach (var side in sides)
        {
            var flat = new Vector2(side.X - target.X, side.Z - target.Z);
            flat = flat.LengthSquared() < 1e-4f ? Vector2.UnitX : Vector2.Normalize(flat);
            foreach (float reach in Reaches)
            {
                var feet = new Vector3(target.X + flat.X * reach, side.Y, target.Z + flat.Y * reach);
                player.Transform.Position = feet;
                var to = target - (feet + new Vector3(0f, PlayerClips.EyeHeight, 0f));
                float yaw = MathF.Atan2(to.X, to.Z);
                float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * (180f / MathF.PI);
                player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                look.rotY = 0f;
                look.rotX = pitch;
                step();
                step();
                var hud = UIManager.Instance.GetPanel<GamePanel>();
                if (hud is { IsPageOffered: true } && hud.page == page) return true;
            }
        }
        return false;
    }

    /// <summary>Puts monster <paramref name="which"/> (active) a metre to the player's right; false without player or monster.</summary>
    public static bool PutMonsterBeside(World world, int which = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var player = FPController.Find(world);
        var spawner = MonsterContorller.Find(world);
        if (player is null || spawner is null || which < 0 || which >= spawner.monsters.Count) return false;
        var monster = spawner.monsters[which];
        if (!SceneObject.IsAlive(monster)) return false;
        monster.SetActive(true);
        var near = player.Transform.Position + player.Transform.Right;
        var agent = monster.GetComponent<NavMeshAgent>();
        if (agent is null || !agent.Warp(near)) monster.Transform.Position = near;
        return true;
    }
}
