using DuskHall.Engine.UI;

namespace DuskHall.Desktop.Platform;

/// <summary>Measures texts for the UI layout with the same fonts and line breaking the renderer draws with.</summary>
internal sealed class RaylibTextMeasurer(TextRenderer text) : ITextMeasurer
{
    public TextExtent Measure(string content, float fontSize, bool bold, float wrapWidth)
    {
        if (string.IsNullOrEmpty(content) || fontSize <= 0f) return default;
        var lines = float.IsPositiveInfinity(wrapWidth) ? content.Split('\n') : text.Wrap(content, fontSize, MathF.Max(1f, wrapWidth));
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, text.Measure(line, fontSize).X);
        return new TextExtent(widest + (bold ? UiRenderer.BoldOffset(fontSize) : 0f), lines.Count);
    }
}
