/*
 * Pins down how TextLayout picks a face for each character, breaks lines and measures text,
 * without loading a font. Two FakeFace objects take the place of the Latin and CJK fonts, with
 * fixed advances that make the expected widths simple sums. The shared Layout joins them with
 * Latin as face 0 and CJK as face 1; tests for an absent face or other metrics build their own.
 */
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class TextLayoutTests
{
    // At size 10: Latin glyphs are 5 px wide, CJK glyphs 10 px.
    private const float Size = 10;

    /// <summary>
    /// The two sets overlap at 'A', 0x2E80 and 0xFF01 to test preference, and both leave out 0x0E01
    /// to give a missing character.
    /// </summary>
    private static readonly FakeFace Latin = new(c => c < 0x3000 && c != 0x0E01 || c == 0xFF01, 0.5f);
    private static readonly FakeFace Cjk = new(c => c >= 0x3000 || c is 'A' or '\u2E80', 1f);
    private static readonly TextLayout Layout = new(Latin, Cjk);

    [Theory]
    [InlineData('A', 0)]          // both have it: Latin face wins for Latin
    [InlineData('中', 1)]
    [InlineData(0xFF01, 1)]       // full-width "！" both have: CJK face wins
    [InlineData(0x2E80, 1)]
    [InlineData(0x3000 - 1, 0)]
    [InlineData(0x0E01, TextLayout.Missing)]
    [InlineData('\t', TextLayout.Invisible)]
    public void ChoosesFacePerCodepoint(int codepoint, int expected) =>
        Assert.Equal(expected, Layout.FaceFor(codepoint));

    [Fact]
    public void FallsBackToTheOtherFaceWhenOneIsMissing()
    {
        // The CJK face keeps index 1 when it stands alone; it covers 'A' but not 'b'.
        var cjkOnly = new TextLayout(null, Cjk);
        Assert.Equal(1, cjkOnly.FaceFor('A'));
        Assert.Equal(TextLayout.Missing, cjkOnly.FaceFor('b'));
        Assert.Equal(TextLayout.Missing, new TextLayout(Latin, null).FaceFor('中'));
    }

    /// <summary>
    /// At 40 px "aaa bbb" takes 35 and the next word does not fit. A word wider than the line is
    /// cut, as is "abcdefghij" after 4 letters at 20 px. A closing mark may not begin a line and an
    /// opening bracket may not end one, so "纸" moves down with "！". A character wider than the
    /// whole line still gets one.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, "aaa bbb|ccc")]
    [InlineData("aa    bb", 10, "aa|bb")]
    [InlineData("abcdefghij", 20, "abcd|efgh|ij")]
    [InlineData("a bbbbbbbb c", 20, "a|bbbb|bbbb|c")]
    [InlineData("寻找五张图纸", 30, "寻找五|张图纸")]
    [InlineData("寻找图纸！快跑", 40, "寻找图|纸！快跑")]
    [InlineData("看看（图纸）", 30, "看看|（图|纸）")]
    [InlineData("Press E键打开", 40, "Press E|键打开")]
    [InlineData("一\n\n二", 100, "一||二")]
    [InlineData("", 100, "")]
    [InlineData("中", 1, "中")]
    public void WrapsLatinAtSpacesAndCjkBetweenCharacters(string text, float maxWidth, string expected) =>
        Assert.Equal(expected, string.Join('|', Layout.Wrap(text, Size, maxWidth)));

    /// <summary>
    /// Spacing goes between characters only: three letters with 2 px give 15 + 4 = 19. A trailing
    /// line break adds an empty line to the height.
    /// </summary>
    [Theory]
    [InlineData("ab", 0, 10, 1)]
    [InlineData("ab中", 0, 20, 1)]
    [InlineData("abc", 2, 19, 1)]
    [InlineData("abcd\n中\n", 0, 20, 3)]
    [InlineData("\u0E01", 0, TextLayout.MissingAdvance * Size, 1)]
    public void MeasuresWidestLineAndLineCount(string text, float spacing, float width, int lines)
    {
        var size = Layout.Measure(text, Size, spacing);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(lines * Layout.LineHeight(Size), size.Y, 3);
    }

    [Fact]
    public void LineMetricsCoverTheTallestFace()
    {
        // The highest ascent, deepest descent and largest gap are spread over both faces, so
        // neither face alone gives the right height: 1.25 * 20 = 25.
        var layout = new TextLayout(new FakeFace(_ => true, 1, 0.75f, 0.25f), new FakeFace(_ => true, 1, 0.9f, 0.2f, 0.1f));
        Assert.Equal(0.9f, layout.Ascent);
        Assert.Equal((0.9f + 0.25f + 0.1f) * 20, layout.LineHeight(20), 3);
    }

    /// <summary>
    /// Gives each character the same advance, in ems. The default ascent and descent add up to 1,
    /// so a line at size 10 is 10 px high.
    /// </summary>
    private sealed class FakeFace(Func<int, bool> covers, float advance, float ascent = 0.8f, float descent = 0.2f, float gap = 0f) : IGlyphMetrics
    {
        public float Ascent => ascent;

        public float Descent => descent;

        public float LineGap => gap;

        public bool Covers(int codepoint) => covers(codepoint);

        public float Advance(int codepoint) => advance;
    }
}
