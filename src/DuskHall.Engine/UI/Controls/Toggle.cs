namespace DuskHall.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> while it is interactable. The
/// checkmark graphic shows only while it is on. In a <see cref="ToggleGroup"/> at most one
/// toggle is on, and turning one on turns the others off.
/// </summary>
public sealed class Toggle : Control, IPointerClickTarget
{
    private bool isOn;
    private Graphic? checkmark;
    private ToggleGroup? group;

    /// <summary>The listeners run with the new state whenever it changes (from the pointer or from code).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Whether it is on; a change runs <see cref="OnValueChanged"/>. In a group that must keep one on, the last one on stays on.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while on (hidden through its tint's alpha while off).</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (group is null) return;
            group.Add(this);
            if (isOn) group.TurnedOn(this, notify: true);
        }
    }

    /// <summary>Sets the state without running this toggle's listeners (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e)
    {
        if (IsPrimary(e)) Press();
    }

    /// <summary>Flips it as a click does (keyboard, tests), while it is interactable; true when it did.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        IsOn = !isOn;
        return true;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Group = null;

    internal void Set(bool value, bool notify)
    {
        if (!value && isOn && group is { AllowSwitchOff: false } g && !g.AnyOnBesides(this)) return;
        if (value == isOn) return;
        isOn = value;
        ShowCheckmark();
        if (isOn) group?.TurnedOn(this, notify);
        if (notify && IsAttached) OnValueChanged.Invoke(isOn, this, nameof(OnValueChanged));
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.Tint = checkmark.Tint with { A = isOn ? 1f : 0f };
    }
}
