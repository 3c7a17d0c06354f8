namespace DuskHall.Engine.UI;

/// <summary>
/// A button: a click (press and release over it, no drag) runs <see cref="OnClick"/> while
/// it is interactable. Its target graphic is tinted by state.
/// </summary>
public sealed class Button : Control, IPointerClickTarget
{
    /// <summary>The listeners run on a click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e)
    {
        if (IsPrimary(e)) Click();
    }

    /// <summary>Clicks the button from code (keyboard, tests): runs the listeners if it is interactable; true when they ran.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke(this, nameof(OnClick));
        return true;
    }
}
