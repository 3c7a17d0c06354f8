using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// Shows the on-screen sticks only when they are wanted (<see cref="ControlSettings.TouchSticks"/>):
/// by default while touch is the input used last. Hidden, they draw nothing and let the pointer
/// through, so a mouse click on the view is not taken for a stick; a touch still reaches them
/// (and so shows them).
/// </summary>
public sealed class TouchSticksVisibility : Component
{
    private OpacityGroup? group;
    private DesktopControls? controls;

    /// <summary>True while the sticks show.</summary>
    public bool Shown { get; private set; } = true;

    /// <inheritdoc />
    protected override void OnStart()
    {
        group = SceneObject.GetOrAddComponent<OpacityGroup>();
        controls = DesktopControls.Find(World);
        Apply(Wanted());
    }

    /// <inheritdoc />
    protected override void Step()
    {
        bool wanted = Wanted();
        if (wanted != Shown) Apply(wanted);
    }

    private bool Wanted() => ControlSettings.Of(World).TouchSticks switch
    {
        TouchSticksMode.Always => true,
        TouchSticksMode.Never => false,
        _ => World.Input.TouchCount > 0 || controls is { LastDevice: InputDevice.Touch },
    };

    private void Apply(bool shown)
    {
        Shown = shown;
        if (group is null) return;
        group.Alpha = shown ? 1f : 0f;
        // A touch must still find the hidden sticks; a mouse must not.
        group.BlocksPointer = shown || World.Input.TouchCount > 0;
    }
}
