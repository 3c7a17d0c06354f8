namespace DuskHall.Game.Level.Sticks;

/// <summary>Which axes a stick reports.</summary>
public enum AxisOptions
{
    /// <summary>Both axes.</summary>
    Both = 0,
    /// <summary>Only the horizontal axis; vertical input is forced to 0.</summary>
    Horizontal = 1,
    /// <summary>Only the vertical axis; horizontal input is forced to 0.</summary>
    Vertical = 2,
}
