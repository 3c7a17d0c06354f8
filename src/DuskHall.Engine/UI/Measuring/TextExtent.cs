namespace DuskHall.Engine.UI;

/// <summary>The measured size of a text: its widest line and how many lines it takes.</summary>
/// <param name="Width">Width of the widest line.</param>
/// <param name="Lines">Number of lines (0 for an empty text).</param>
public readonly record struct TextExtent(float Width, int Lines)
{
    /// <summary>The height of the lines for a line height of <paramref name="fontSize"/>, each further line <paramref name="lineSpacing"/> line heights below the last.</summary>
    public float Height(float fontSize, float lineSpacing) =>
        Lines <= 0 ? 0f : fontSize * (1f + (Lines - 1) * lineSpacing);
}
