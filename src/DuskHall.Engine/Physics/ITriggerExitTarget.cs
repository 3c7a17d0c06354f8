namespace DuskHall.Engine.Physics;

/// <summary>
/// A component told when a trigger volume and a collider stop overlapping: by moving apart, or
/// because one of them was disabled, deactivated or destroyed.
/// </summary>
public interface ITriggerExitTarget
{
    /// <summary>Called in the physics phase of the frame; <paramref name="other"/> is the collider on the other object.</summary>
    void OnTriggerExit(Collider other);
}
