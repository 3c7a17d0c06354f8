namespace DuskHall.Engine.UI;

/// <summary>
/// Measures texts the way the renderer will draw them, for layout (preferred sizes and
/// fitting). A line is <c>fontSize</c> high; lines break at '\n' and, when
/// <c>wrapWidth</c> is finite, wherever the next word (or CJK character) would pass it.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The widest line and the number of lines of <paramref name="text"/> at
    /// <paramref name="fontSize"/> (both in the same units), broken at
    /// <paramref name="wrapWidth"/> (<see cref="float.PositiveInfinity"/> for no wrapping).
    /// An empty text has no lines. Must not keep <paramref name="text"/>.
    /// </summary>
    TextExtent Measure(string text, float fontSize, bool bold, float wrapWidth);
}
