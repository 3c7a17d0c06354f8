namespace DuskHall.Engine.UI;

/// <summary>
/// Where a filled <see cref="Image"/> starts. Horizontal fills use Left or Right (others
/// count as Left), vertical fills Bottom or Top (others count as Bottom); a radial fill
/// starts from the centre toward the named edge.
/// </summary>
public enum FillOrigin
{
    /// <summary>The left edge.</summary>
    Left,
    /// <summary>The right edge.</summary>
    Right,
    /// <summary>The bottom edge.</summary>
    Bottom,
    /// <summary>The top edge.</summary>
    Top,
}
