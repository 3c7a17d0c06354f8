using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Props;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// Joins the scene's HUD canvas (sticks, crosshair, desktop controls) to the HUD panel, which
/// outlives the scene: the use key takes the offered page, the pause key pauses, the mouse is
/// freed while any other panel is up (the result panels do not pause the game), the
/// crosshair warms while a page is within reach, and a manual door within reach (the player in
/// its trigger volume) is offered on the HUD while no page is.
/// </summary>
public sealed class LevelHud : Component
{
    /// <summary>The crosshair's colour at rest.</summary>
    public static readonly Color CrosshairIdle = new(0.92f, 0.9f, 0.85f, 0.75f);

    /// <summary>The crosshair's colour while a page is offered.</summary>
    public static readonly Color CrosshairOffer = Color.FromBytes(236, 70, 56, 240);

    private bool hooked;
    private UIManager? ui;
    private List<QA_Door> doors = new();

    /// <summary>The desktop controls of the scene.</summary>
    public DesktopControls? controls { get; set; }

    /// <summary>The crosshair image.</summary>
    public Image? crosshair { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        ui = UIManager.Instance;
        // The building's doors are all there as the level starts.
        doors = World.FindComponents<QA_Door>();
        controls ??= DesktopControls.Find(World);
        if (controls is null || hooked) return;
        controls.UsePressed += () => Hud()?.PressUse();
        controls.PauseRequested += () => Hud()?.Pause();
        hooked = true;
    }

    /// <inheritdoc />
    protected override void LateStep()
    {
        // The manager lives as long as the world; asking it for itself each frame would allocate.
        ui ??= UIManager.Instance;
        if (controls is not null) controls.PanelOpen = OtherPanelUp(ui);
        var hud = ui.GetPanel<GamePanel>();
        if (hud is null) return;
        OfferDoor(hud);
        if (crosshair is not null) crosshair.Color = hud.IsPageOffered || hud.IsDoorOffered ? CrosshairOffer : CrosshairIdle;
    }

    private void OfferDoor(GamePanel hud)
    {
        QA_Door? near = null;
        if (!hud.IsPageOffered)
        {
            for (int i = 0; i < doors.Count && near is null; i++)
                if (IsAlive(doors[i]) && doors[i].InReach) near = doors[i];
        }
        if (near is not null) hud.ShowDoor(near);
        else if (hud.IsDoorOffered) hud.HideDoor();
    }

    private static GamePanel? Hud() => UIManager.Instance.GetPanel<GamePanel>();

    // Any panel but the HUD that is up over the level.
    private static bool OtherPanelUp(UIManager ui)
    {
        var root = ui.canvasTrans;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroying) continue;
            var panel = child.GetComponent<BasePanel>();
            if (panel is not null && panel is not GamePanel && !panel.IsFadingOut) return true;
        }
        return false;
    }
}
