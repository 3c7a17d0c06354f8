using System.Numerics;
using System.Text;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Font choice per codepoint, measuring and line breaking. Pure arithmetic over face metrics,
/// so it behaves the same with or without a GPU.
/// </summary>
internal sealed class TextLayout
{
    public const int Missing = -1;
    public const int Invisible = -2;

    /// <summary>Advance of the box drawn for a codepoint no face has, in em.</summary>
    public const float MissingAdvance = 0.6f;

    private readonly IGlyphMetrics?[] faces;

    /// <param name="faces">Candidate faces; index 0 is the Latin face, index 1 the CJK face. Either may be null.</param>
    public TextLayout(params IGlyphMetrics?[] faces)
    {
        this.faces = faces;
        var present = faces.OfType<IGlyphMetrics>().ToList();
        Ascent = present.Count == 0 ? 0.8f : present.Max(f => f.Ascent);
        Descent = present.Count == 0 ? 0.2f : present.Max(f => f.Descent);
        LineGap = present.Count == 0 ? 0f : present.Max(f => f.LineGap);
    }

    /// <summary>Line ascent in em: the tallest of the faces, so mixed lines share one baseline.</summary>
    public float Ascent { get; }

    public float Descent { get; }

    public float LineGap { get; }

    public float LineHeight(float size) => (Ascent + Descent + LineGap) * size;

    /// <summary>Face index for a codepoint, <see cref="Missing"/> if no face has it, or <see cref="Invisible"/> for controls.</summary>
    public int FaceFor(int codepoint)
    {
        if (codepoint < 0x20 || codepoint is 0x7F or 0xFEFF or 0x200B)
        {
            return Invisible;
        }

        // CJK and full-width forms come from the CJK face even when the Latin face has them, to keep one style.
        bool cjk = IsCjk(codepoint);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < faces.Length; i++)
            {
                bool wantCjkFace = i == 1;
                if ((pass == 0) == (wantCjkFace == cjk) && faces[i] is { } face && face.Covers(codepoint))
                {
                    return i;
                }
            }
        }

        return Missing;
    }

    /// <summary>Advance of a codepoint in em.</summary>
    public float Advance(int codepoint) => FaceFor(codepoint) switch
    {
        Invisible => 0f,
        Missing => MissingAdvance,
        var i => faces[i]!.Advance(codepoint),
    };

    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        float widest = 0, width = 0;
        int lines = 1, glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, LineWidth(width, glyphs, spacing));
                width = 0;
                glyphs = 0;
                lines++;
                continue;
            }

            if (FaceFor(rune.Value) == Invisible)
            {
                continue;
            }

            width += Advance(rune.Value) * size;
            glyphs++;
        }

        widest = Math.Max(widest, LineWidth(width, glyphs, spacing));
        return new Vector2(widest, lines * LineHeight(size));
    }

    /// <summary>
    /// Greedy line breaking: Latin breaks at spaces, CJK between any two characters except before closing
    /// or after opening punctuation; '\n' always breaks; a word wider than the line is split by character.
    /// </summary>
    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            WrapParagraph(paragraph, size, maxWidth, lines);
        }

        return lines;
    }

    private void WrapParagraph(string paragraph, float size, float maxWidth, List<string> lines)
    {
        var runes = paragraph.EnumerateRunes().ToArray();
        if (runes.Length == 0)
        {
            lines.Add("");
            return;
        }

        // prefix[i] = width of runes[0..i)
        var prefix = new float[runes.Length + 1];
        for (int i = 0; i < runes.Length; i++)
        {
            prefix[i + 1] = prefix[i] + Advance(runes[i].Value) * size;
        }

        int start = 0, lastBreak = -1, emitted = 0;
        for (int i = 0; i < runes.Length; i++)
        {
            if (i > start && CanBreakBefore(runes[i - 1].Value, runes[i].Value))
            {
                lastBreak = i;
            }

            // Trailing spaces may hang past the edge; they are trimmed from the line.
            if (Rune.IsWhiteSpace(runes[i]))
            {
                continue;
            }

            while (start <= i && prefix[i + 1] - prefix[start] > maxWidth)
            {
                // Break at the last opportunity; with none, split the word (at least one character per line).
                int cut = lastBreak > start ? lastBreak : Math.Max(i, start + 1);
                lines.Add(Slice(runes, start, TrimEnd(runes, start, cut)));
                emitted++;
                start = cut;
                lastBreak = -1;
                while (start < runes.Length && Rune.IsWhiteSpace(runes[start]))
                {
                    start++;
                }
            }
        }

        if (start < runes.Length || emitted == 0)
        {
            lines.Add(Slice(runes, start, TrimEnd(runes, start, runes.Length)));
        }
    }

    private static int TrimEnd(Rune[] runes, int start, int end)
    {
        while (end > start && Rune.IsWhiteSpace(runes[end - 1]))
        {
            end--;
        }

        return end;
    }

    private static string Slice(Rune[] runes, int start, int end)
    {
        var sb = new StringBuilder();
        for (int i = start; i < end; i++)
        {
            sb.Append(runes[i].ToString());
        }

        return sb.ToString();
    }

    private static bool CanBreakBefore(int previous, int current)
    {
        if (Rune.IsWhiteSpace(new Rune(current)) || IsClosing(current) || IsOpening(previous))
        {
            return false;
        }

        return Rune.IsWhiteSpace(new Rune(previous)) || IsCjk(previous) || IsCjk(current);
    }

    private static float LineWidth(float width, int glyphs, float spacing) =>
        glyphs > 0 ? width + spacing * (glyphs - 1) : 0f;

    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(int c) =>
        c is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x3FFFF);

    private const string Closing = ",.!?:;)]}%、。，．！？：；）］｝〕〉》」』】〗〙〛〞’”…‥·・ー々〜～";
    private const string Opening = "([{（［｛〔〈《「『【〖〘〚〝‘“";

    private static bool IsClosing(int c) => c <= 0xFFFF && Closing.Contains((char)c);

    private static bool IsOpening(int c) => c <= 0xFFFF && Opening.Contains((char)c);
}
