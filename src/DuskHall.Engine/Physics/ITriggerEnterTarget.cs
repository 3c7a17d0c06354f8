namespace DuskHall.Engine.Physics;

/// <summary>
/// A component told when a trigger volume and a collider (or character controller) start to
/// overlap; it hears it when it sits on either of the two objects.
/// </summary>
public interface ITriggerEnterTarget
{
    /// <summary>Called in the physics phase of the frame; <paramref name="other"/> is the collider on the other object.</summary>
    void OnTriggerEnter(Collider other);
}
