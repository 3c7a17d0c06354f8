namespace DuskHall.Game.Host.Hooks;

/// <summary>A UI text that the host components fill (the service bar's mail line).</summary>
public interface ITextView
{
    /// <summary>The text shown.</summary>
    string text { get; set; }
}
