using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// A text in the object's rectangle. The engine only carries the settings; breaking it
/// into lines with real glyph sizes is the renderer's work.
/// </summary>
public sealed class Text : Graphic, ITextView
{
    private string content = "";
    private float fontSize = 32f;
    private float lineSpacing = 1f;

    /// <summary>The text; null counts as empty.</summary>
    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <inheritdoc cref="Content" />
    string ITextView.text
    {
        get => Content;
        set => Content = value;
    }

    /// <summary>Font size in canvas units (the line height of the font); negative counts as 0.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value)
            ? MathF.Max(0f, value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "FontSize must be finite");
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>True: lines break at the rectangle's width; false: lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font's line height; negative counts as 0.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = float.IsFinite(value)
            ? MathF.Max(0f, value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "LineSpacing must be finite");
    }

    /// <summary>Whether to use the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>The width of the longest line, unwrapped, in canvas units (measured by <see cref="UiSystem.TextMeasurer"/>).</summary>
    public float PreferredWidth => MeasureCached(float.PositiveInfinity).Width;

    /// <summary>The height of the lines at the rectangle's current width (wrapped when <see cref="Wrap"/> is set), in canvas units.</summary>
    public float PreferredHeight => PreferredHeightAt(Rect.Size.X);

    /// <summary>The height of the lines when the rectangle is <paramref name="width"/> wide.</summary>
    public float PreferredHeightAt(float width) =>
        MeasureCached(Wrap ? MathF.Max(0f, width) : float.PositiveInfinity).Height(fontSize, lineSpacing);

    // One remembered measurement per kind of query: layout asks the same every frame.
    private MeasureKey widthKey, heightKey;
    private TextExtent widthExtent, heightExtent;

    private readonly record struct MeasureKey(string? Content, float FontSize, bool Bold, float WrapWidth, ITextMeasurer? Measurer);

    private TextExtent MeasureCached(float wrapWidth)
    {
        var measurer = World.Ui.TextMeasurer;
        var key = new MeasureKey(content, fontSize, Bold, wrapWidth, measurer);
        bool unwrapped = float.IsPositiveInfinity(wrapWidth);
        if (unwrapped ? key == widthKey : key == heightKey) return unwrapped ? widthExtent : heightExtent;
        TextExtent extent;
        try { extent = measurer.Measure(content, fontSize, Bold, wrapWidth); }
        catch (Exception e)
        {
            World.Log.Exception(e, $"Measuring the text of '{Name}' failed; using the monospace estimate");
            extent = Fallback.Measure(content, fontSize, Bold, wrapWidth);
        }
        if (unwrapped) (widthKey, widthExtent) = (key, extent);
        else (heightKey, heightExtent) = (key, extent);
        return extent;
    }

    private static readonly MonospaceTextMeasurer Fallback = new();

    internal override void Emit(UiDrawList list, UiRect rect, in Matrix4x4 m, float groupAlpha)
    {
        if (content.Length == 0 || fontSize <= 0f) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        ref var c = ref list.Add(UiDrawKind.Text, this);
        c.Quad = UiQuad.FromBox(rect.Rect, m);
        c.Color = color;
        c.Text = content;
        c.FontSize = fontSize * UiGeometry.VerticalScale(m);
        c.Alignment = Alignment;
        c.Wrap = Wrap;
        c.LineSpacing = lineSpacing;
        c.Bold = Bold;
    }
}
