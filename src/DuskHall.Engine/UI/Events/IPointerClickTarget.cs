namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear of clicks; it must be enabled on an active object.</summary>
public interface IPointerClickTarget
{
    /// <summary>Called on the press target when the press ends over it (or a child) without having turned into a drag.</summary>
    void OnPointerClick(PointerEvent e);
}
