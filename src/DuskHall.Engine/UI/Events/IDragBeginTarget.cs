namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear when a drag starts; it must be enabled on an active object.</summary>
public interface IDragBeginTarget
{
    /// <summary>Called when a press on this object (or a child without its own drag handler) moves past the drag threshold.</summary>
    void OnDragBegin(PointerEvent e);
}
