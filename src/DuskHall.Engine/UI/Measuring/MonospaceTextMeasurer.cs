namespace DuskHall.Engine.UI;

/// <summary>
/// The headless estimate of text sizes: every character is 0.55 × the font size wide, and
/// CJK and other full-width characters 1.0 ×. Lines wrap at spaces, and around CJK
/// characters, which may break anywhere; a word longer than the width breaks inside.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of an ordinary character, in font sizes.</summary>
    public const float NarrowAdvance = 0.55f;

    /// <summary>Advance of a CJK or full-width character, in font sizes.</summary>
    public const float WideAdvance = 1f;

    /// <inheritdoc />
    public TextExtent Measure(string text, float fontSize, bool bold, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return new TextExtent(0f, string.IsNullOrEmpty(text) ? 0 : 1);
        bool wrap = !float.IsNaN(wrapWidth) && !float.IsPositiveInfinity(wrapWidth);
        float widest = 0f;
        int lines = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lines += MeasureParagraph(text, start, end, fontSize, wrap, wrapWidth, ref widest);
            if (end == text.Length) break;
            start = end + 1;
        }
        return new TextExtent(widest, lines);
    }

    /// <summary>Advance of one UTF-16 unit in font sizes; the low half of a surrogate pair adds nothing.</summary>
    public static float Advance(char c)
    {
        if (char.IsLowSurrogate(c)) return 0f;
        if (char.IsHighSurrogate(c)) return WideAdvance; // astral CJK extensions and emoji
        return IsWide(c) ? WideAdvance : NarrowAdvance;
    }

    /// <summary>True for CJK ideographs, kana, hangul and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\uA4CF') or (>= '\uAC00' and <= '\uD7A3')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFF60')
            or (>= '\uFFE0' and <= '\uFFE6');

    private static int MeasureParagraph(string text, int start, int end, float size, bool wrap, float wrapWidth, ref float widest)
    {
        float lineWidth = 0f;
        if (!wrap)
        {
            for (int k = start; k < end; k++) lineWidth += Advance(text[k]) * size;
            widest = MathF.Max(widest, lineWidth);
            return 1;
        }

        int lines = 1;
        int lineStart = start;
        int breakAt = -1;          // where the next line starts if this one breaks at the last opportunity
        float widthAtBreak = 0f;   // this line's width up to that opportunity, trailing space excluded
        int i = start;
        while (i < end)
        {
            char c = text[i];
            float w = Advance(c) * size;
            bool wide = IsWide(c) || char.IsHighSurrogate(c);
            if (c != ' ' && i > lineStart && lineWidth + w > wrapWidth)
            {
                if (breakAt > lineStart)
                {
                    widest = MathF.Max(widest, widthAtBreak);
                    i = breakAt;
                }
                else
                {
                    widest = MathF.Max(widest, lineWidth);
                }
                while (i < end && text[i] == ' ') i++;
                lines++;
                lineStart = i;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            if (wide && i > lineStart)
            {
                breakAt = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += w;
            i++;
            if (char.IsHighSurrogate(c) && i < end && char.IsLowSurrogate(text[i])) i++;
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = lineWidth - w;
            }
            else if (wide)
            {
                breakAt = i;
                widthAtBreak = lineWidth;
            }
        }
        widest = MathF.Max(widest, lineWidth);
        return lines;
    }
}
