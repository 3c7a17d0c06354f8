namespace DuskHall.Engine.UI;

/// <summary>What a control shows: at rest, pointed at, pressed or disabled.</summary>
public enum ControlState
{
    /// <summary>Interactable, no pointer over it.</summary>
    Normal,
    /// <summary>A pointer is over it.</summary>
    Highlighted,
    /// <summary>Pressed, with the pointer still over it.</summary>
    Pressed,
    /// <summary>Not interactable (its own flag, or an opacity group above it).</summary>
    Disabled,
}
