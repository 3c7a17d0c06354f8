namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear when the pointer enters; it must be enabled on an active object.</summary>
public interface IPointerEnterTarget
{
    /// <summary>Called when the pointer comes over this object or one of its children.</summary>
    void OnPointerEnter(PointerEvent e);
}
