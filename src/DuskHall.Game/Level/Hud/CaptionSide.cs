namespace DuskHall.Game.Level.Hud;

/// <summary>Where a captioned sound comes from, seen from the player.</summary>
public enum CaptionSide
{
    /// <summary>Within 45 degrees of straight ahead.</summary>
    Ahead,
    /// <summary>On the left.</summary>
    Left,
    /// <summary>On the right.</summary>
    Right,
    /// <summary>Within 45 degrees of straight behind.</summary>
    Behind,
}
