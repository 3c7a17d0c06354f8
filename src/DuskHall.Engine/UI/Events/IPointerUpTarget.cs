namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear of releases; it must be enabled on an active object.</summary>
public interface IPointerUpTarget
{
    /// <summary>Called on the press target when the press ends, wherever the pointer is.</summary>
    void OnPointerUp(PointerEvent e);
}
