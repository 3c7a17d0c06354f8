namespace DuskHall.Engine.UI;

/// <summary>Which way a filled <see cref="Image"/> grows with its amount.</summary>
public enum FillMethod
{
    /// <summary>Across, from the left or right edge.</summary>
    Horizontal,
    /// <summary>Up or down, from the bottom or top edge.</summary>
    Vertical,
    /// <summary>A pie slice around the centre, from the direction of an edge.</summary>
    Radial360,
}
