namespace DuskHall.Engine.UI;

/// <summary>A component that wants to hear of wheel turns; it must be enabled on an active object.</summary>
public interface IScrollTarget
{
    /// <summary>Called when the wheel turns over this object (or a child without its own scroll handler).</summary>
    void OnScroll(PointerEvent e);
}
