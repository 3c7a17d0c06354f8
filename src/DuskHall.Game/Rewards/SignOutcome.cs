namespace DuskHall.Game.Rewards;

/// <summary>What a press of today's sign control came to.</summary>
public enum SignOutcome
{
    /// <summary>Today is signed now: its coins are due.</summary>
    Signed,

    /// <summary>Still the day of the first sign-in, or the clock is set back before it: "Signed in!".</summary>
    AlreadySigned,

    /// <summary>Today was already signed: nothing is paid or shown.</summary>
    Nothing,

    /// <summary>Past the seven days: refused, nothing written.</summary>
    WeekOver,
}
