namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear when a drag ends; it must be enabled on an active object.</summary>
public interface IDragEndTarget
{
    /// <summary>Called when the dragging press ends or is cancelled.</summary>
    void OnDragEnd(PointerEvent e);
}
