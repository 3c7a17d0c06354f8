namespace DuskHall.Engine.Physics;

/// <summary>A component told every frame that a trigger volume and a collider still overlap.</summary>
public interface ITriggerStayTarget
{
    /// <summary>Called in the physics phase of every frame of the overlap after the first.</summary>
    void OnTriggerStay(Collider other);
}
