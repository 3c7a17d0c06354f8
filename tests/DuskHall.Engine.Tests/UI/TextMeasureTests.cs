/*
 * Pins the widths and line counts that MonospaceTextMeasurer returns, then checks how a text uses
 * the measurer set on World.Ui: for its preferred width, for its fitted height, and with the
 * monospace estimate as fallback when that measurer throws.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class TextMeasureTests : UiTest
{
    [Theory]
    [InlineData("", float.PositiveInfinity, 0f, 0)]
    [InlineData("abcd", float.PositiveInfinity, 22f, 1)]
    [InlineData("ab\ncdef", float.PositiveInfinity, 22f, 2)]
    [InlineData("a\n", float.PositiveInfinity, 5.5f, 2)]
    [InlineData("你好", float.PositiveInfinity, 20f, 1)]
    [InlineData("hello world", 40f, 27.5f, 2)] // breaks at the space, which is dropped
    [InlineData("hello world", 60.5f, 60.5f, 1)] // exactly fits
    [InlineData("abcdefghij", 22f, 22f, 3)] // a word longer than the line breaks inside
    [InlineData("你好世界", 25f, 20f, 2)] // CJK breaks between any two characters
    [InlineData("ok你好", 21f, 21f, 2)] // and next to Latin
    public void The_monospace_estimate_measures_and_wraps(string text, float wrapWidth, float width, int lines)
    {
        // At size 10 a Latin character counts 5.5 and a CJK one 10. "ok你好" within 21 therefore
        // breaks after "ok你", 11 + 10 = 21.
        var extent = new MonospaceTextMeasurer().Measure(text, 10f, bold: false, wrapWidth);

        Assert.Equal(width, extent.Width, 3);
        Assert.Equal(lines, extent.Lines);
    }

    [Fact]
    public void A_fitter_sizes_a_wrapped_text_to_its_lines_through_the_worlds_measurer()
    {
        var text = UiFactory.Text("Policy", MakeCanvas().Rect, new Vector2(40, 10), "hello world again", 10, Color.White);
        text.LineSpacing = 1.5f;
        text.SceneObject.AddComponent<SizeFitter>();

        World.Ui.UpdateLayout();
        Assert.Equal(10f + 2 * 15f, text.Rect.Size.Y); // three lines
        Assert.Equal(17 * 5.5f, text.PreferredWidth, 3);

        // Replacing the measurer must lead to a new measurement: five lines now give 10 + 4 × 15 =
        // 70.
        World.Ui.TextMeasurer = new FixedMeasurer(new TextExtent(100, 5));
        World.Ui.UpdateLayout();
        Assert.Equal(10f + 4 * 15f, text.Rect.Size.Y);
        Assert.Equal(100f, text.PreferredWidth);
    }

    [Fact]
    public void A_failing_measurer_is_logged_and_the_estimate_used()
    {
        World.Ui.TextMeasurer = new FailingMeasurer();
        var text = UiFactory.Text("Label", MakeCanvas().Rect, new Vector2(40, 10), "abcd", 10, Color.White);

        // The estimate for four Latin characters is 4 × 5.5 = 22.
        Assert.Equal(22f, text.PreferredWidth, 3);
        Assert.Contains(Errors, e => e.Message.Contains("Measuring the text of 'Label' failed"));
    }

    /// <summary>
    /// Ignores text and wrap width, so its five lines cannot be mistaken for the estimate's three.
    /// </summary>
    private sealed class FixedMeasurer(TextExtent extent) : ITextMeasurer
    {
        public TextExtent Measure(string text, float fontSize, bool bold, float wrapWidth) => extent;
    }

    private sealed class FailingMeasurer : ITextMeasurer
    {
        public TextExtent Measure(string text, float fontSize, bool bold, float wrapWidth) => throw new InvalidOperationException("no font");
    }
}
