namespace DuskHall.Engine.Physics;

/// <summary>Where a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>Something beside it: a wall, a step too high, a slope too steep.</summary>
    Sides = 1,
    /// <summary>Something over its head.</summary>
    Above = 2,
    /// <summary>Something under its feet.</summary>
    Below = 4,
}
