namespace DuskHall.Game.Level.Monsters;

/// <summary>What a monster's latest frame did.</summary>
public enum MonsterState
{
    /// <summary>Walking to a way point or idling there (the player farther than 8).</summary>
    Patrol,

    /// <summary>Running at the player (within 8, farther than 1.5).</summary>
    Chase,

    /// <summary>Caught the player (within 1.5): stopped, facing the player.</summary>
    Caught,

    /// <summary>The player's dead flag is set: no decisions.</summary>
    Frozen,
}
