namespace DuskHall.Engine.Rendering;

/// <summary>The shape of the space a light reaches.</summary>
public enum LightType
{
    /// <summary>Shines every way from a point, fading out at its range.</summary>
    Point,
    /// <summary>A cone along the light's forward axis (a torch), fading out at its range and its edge.</summary>
    Spot,
    /// <summary>Parallel rays along the light's forward axis everywhere (moonlight through windows).</summary>
    Directional,
}
