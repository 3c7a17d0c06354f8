using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.LevelPlay.Sticks;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// Joins the scene's HUD canvas (sticks, crosshair, desktop controls) to the HUD panel, which
/// outlives the scene: the use key takes the offered page, the pause key pauses, the mouse is
/// freed while any other panel is up (the result panels do not pause the game), and the
/// crosshair warms while a page is within reach.
/// </summary>
public sealed class LevelHud : Component
{
    /// <summary>The crosshair's colour at rest.</summary>
    public static readonly Color CrosshairIdle = new(0.92f, 0.9f, 0.85f, 0.75f);

    /// <summary>The crosshair's colour while a page is offered.</summary>
    public static readonly Color CrosshairOffer = Color.FromBytes(236, 70, 56, 240);

    private bool hooked;
    private UIManager? ui;

    /// <summary>The desktop controls of the scene.</summary>
    public DesktopControls? controls { get; set; }

    /// <summary>The crosshair image.</summary>
    public Image? crosshair { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        ui = UIManager.Instance;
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
        if (crosshair is not null)
        {
            var hud = ui.GetPanel<GamePanel>();
            crosshair.Color = hud is { IsPageOffered: true } ? CrosshairOffer : CrosshairIdle;
        }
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
