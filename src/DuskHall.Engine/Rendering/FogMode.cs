namespace DuskHall.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>No fog.</summary>
    None,
    /// <summary>Clear up to the fog start, solid at the fog end, a straight ramp between.</summary>
    Linear,
    /// <summary>Thickens as exp(−(density × distance)²): a clear middle and a soft wall.</summary>
    Exponential2,
}
