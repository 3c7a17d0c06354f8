namespace DuskHall.Engine.UI;

/// <summary>A text another component fills without knowing what draws it (the service bar's mail line); the UI's <see cref="Text"/> is one.</summary>
public interface ITextView
{
    /// <summary>The text shown.</summary>
    string text { get; set; }
}
