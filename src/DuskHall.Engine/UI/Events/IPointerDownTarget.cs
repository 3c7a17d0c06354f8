namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear of presses; it must be enabled on an active object.</summary>
public interface IPointerDownTarget
{
    /// <summary>Called when a press starts on this object (or a child without its own down handler); the object becomes the press target.</summary>
    void OnPointerDown(PointerEvent e);
}
