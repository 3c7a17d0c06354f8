using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Forwards the pointer's down, up, enter and exit on its object to event lists: the
/// building block of hold buttons and of buttons that act on the press rather than the
/// release. It has no state tint and no interactable flag: hide or disable it instead.
/// </summary>
public sealed class PressButton : Component, IPointerDownTarget, IPointerUpTarget, IPointerEnterTarget, IPointerExitTarget
{
    private int held;

    /// <summary>Run when a press starts on the object.</summary>
    public UiEvent OnDown { get; } = new();

    /// <summary>Run when that press ends, wherever the pointer is.</summary>
    public UiEvent OnUp { get; } = new();

    /// <summary>Run when a pointer comes over the object.</summary>
    public UiEvent OnEnter { get; } = new();

    /// <summary>Run when a pointer leaves the object.</summary>
    public UiEvent OnExit { get; } = new();

    /// <summary>True while at least one press on it is held.</summary>
    public bool IsHeld => held > 0;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        held++;
        OnDown.Invoke(this, nameof(OnDown));
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e)
    {
        held = Math.Max(0, held - 1);
        OnUp.Invoke(this, nameof(OnUp));
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEvent e) => OnEnter.Invoke(this, nameof(OnEnter));

    /// <inheritdoc />
    public void OnPointerExit(PointerEvent e) => OnExit.Invoke(this, nameof(OnExit));

    /// <inheritdoc />
    protected override void OnDisable() => held = 0;
}
