namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear of drag moves; it must be enabled on an active object.</summary>
public interface IDragTarget
{
    /// <summary>Called every frame the dragging pointer moves.</summary>
    void OnDrag(PointerEvent e);
}
