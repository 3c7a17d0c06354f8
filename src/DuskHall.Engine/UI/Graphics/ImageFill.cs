namespace DuskHall.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageFill
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>Only a part, set by the fill method and amount (bars, timers).</summary>
    Filled,
}
