namespace DuskHall.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> asks the renderer to do.</summary>
public enum UiDrawKind
{
    /// <summary>Fill a quad: plain colour or picture, maybe rounded, outlined or radially filled.</summary>
    Shape,
    /// <summary>Lay out and draw a text inside a quad.</summary>
    Text,
    /// <summary>Start clipping to <see cref="UiDrawCommand.Clip"/> (already intersected with any outer clip).</summary>
    PushClip,
    /// <summary>Stop the innermost clip: go back to <see cref="UiDrawCommand.Clip"/> when <see cref="UiDrawCommand.HasClip"/>, else to no clip.</summary>
    PopClip,
}
