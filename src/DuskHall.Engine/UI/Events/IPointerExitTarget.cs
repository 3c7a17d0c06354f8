namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear when the pointer leaves; it must be enabled on an active object.</summary>
public interface IPointerExitTarget
{
    /// <summary>Called when the pointer is no longer over this object nor any of its children.</summary>
    void OnPointerExit(PointerEvent e);
}
