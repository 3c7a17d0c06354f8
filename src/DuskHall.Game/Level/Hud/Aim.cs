using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// The crosshair on the HUD canvas: every frame a ray from the main camera through the
/// crosshair finds what the player looks at. A page whose origin is within
/// <see cref="Reach"/> of the player's is offered on the HUD; anything else withdraws the
/// offer; looking at nothing leaves the HUD as it was. It runs after the frame's look, so the
/// ray follows this frame's tilt.
/// </summary>
public sealed class Aim : Component
{
    /// <summary>How far the ray goes.</summary>
    public const float RayLength = 100f;

    /// <summary>The farthest a page may be from the player and still be taken (inclusive).</summary>
    public const float Reach = 2f;

    /// <summary>Logged each frame when there is no player to measure from.</summary>
    public const string NoPlayerLine = "没找到控制类";

    /// <summary>Logged when a page comes within reach under the crosshair.</summary>
    public const string NearPageLine = "距离纸很近";

    private SceneObject? offered;
    private UIManager? ui;
    private bool warnedCamera;

    /// <summary>The crosshair image on the same object.</summary>
    public Image? aim { get; set; }

    /// <summary>The player, found at start on the object tagged "Player".</summary>
    public FPController? playerControl { get; set; }

    /// <summary>What the ray hit this frame, or null.</summary>
    public SceneObject? LookedAt { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        aim ??= GetComponent<Image>();
        ui = UIManager.Instance;
        playerControl ??= FPController.Find(World);
    }

    /// <inheritdoc />
    protected override void LateStep()
    {
        if (playerControl is null)
        {
            World.Log.Debug(NoPlayerLine);
            return;
        }
        LookedAt = null;
        var camera = Camera.FindMain(World);
        if (camera is null)
        {
            if (!warnedCamera)
            {
                warnedCamera = true;
                World.Log.Warning("Aim: the scene has no main camera; nothing is looked at");
            }
            return;
        }
        // The HUD canvas overlays the screen: its positions are screen pixels already.
        var p = Transform.Position;
        var ray = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, RayLength, PhysicsWorld.DefaultLayers, out var hit)) return;

        var target = hit.SceneObject;
        LookedAt = target;
        // The manager lives as long as the world; asking it for itself each frame would allocate.
        var hud = (ui ??= UIManager.Instance).GetPanel<GamePanel>();
        if (hud is null) return;
        if (target.Tag == GameScene.PageTag)
        {
            if (!IsAlive(playerControl)) return;
            float distance = Vector3.Distance(playerControl.Transform.Position, target.Transform.Position);
            if (distance > Reach) return;
            if (offered != target || !hud.IsPageOffered) World.Log.Debug(NearPageLine);
            offered = target;
            hud.ShowPager(target);
        }
        else
        {
            offered = null;
            hud.HidePager();
        }
    }
}
