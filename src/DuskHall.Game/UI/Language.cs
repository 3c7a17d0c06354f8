namespace DuskHall.Game.UI;

/// <summary>The two languages of the game's texts and pictures.</summary>
public enum Language
{
    /// <summary>English.</summary>
    English = 0,

    /// <summary>Chinese.</summary>
    Chinese = 1,
}
