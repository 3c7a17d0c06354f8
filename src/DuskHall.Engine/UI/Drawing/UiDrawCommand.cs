using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;

namespace DuskHall.Engine.UI;

/// <summary>
/// One step of drawing the UI, in screen pixels with the origin at the bottom-left and
/// y up. Which members matter depends on <see cref="Kind"/>; the others are default.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to do.</summary>
    public UiDrawKind Kind { readonly get; internal set; }

    /// <summary>The graphic that asked for it (null for clips): for debugging and picking.</summary>
    public Graphic? Source { readonly get; internal set; }

    /// <summary>Shape and text: the rectangle's corners after rotation and scale.</summary>
    public UiQuad Quad { readonly get; internal set; }

    /// <summary>Shape and text: the colour, straight (not premultiplied) alpha, opacity groups folded in.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Shape: the picture to map over the quad, or null for a plain fill in <see cref="Color"/> (which tints a picture).</summary>
    public Picture? Picture { readonly get; internal set; }

    /// <summary>Shape: the picture a camera draws, mapped over the quad in place of <see cref="Picture"/> (tinted by <see cref="Color"/>).</summary>
    public RenderTarget? Target { readonly get; internal set; }

    /// <summary>Shape: the part of the picture, in [0,1] with (0,0) at its bottom-left, y up; the picture's rows run from the top, so its pixel row is (1 − v) × height.</summary>
    public UiBox Uv { readonly get; internal set; }

    /// <summary>Shape: corner radius in pixels (0 square), at most half the shorter side.</summary>
    public float CornerRadius { readonly get; internal set; }

    /// <summary>Shape: outline colour, drawn after the fill along the inside of the edge.</summary>
    public Color OutlineColor { readonly get; internal set; }

    /// <summary>Shape: outline width in pixels (0 none).</summary>
    public float OutlineWidth { readonly get; internal set; }

    /// <summary>Shape: draw only a pie slice of the quad (see <see cref="FillAmount"/>, <see cref="FillOrigin"/>, <see cref="FillClockwise"/>).</summary>
    public bool RadialFill { readonly get; internal set; }

    /// <summary>Radial fill: the share of the full turn shown, in (0, 1).</summary>
    public float FillAmount { readonly get; internal set; }

    /// <summary>Radial fill: the slice starts on the line from the quad's centre to the middle of this edge (in the quad's own frame).</summary>
    public FillOrigin FillOrigin { readonly get; internal set; }

    /// <summary>Radial fill: whether the slice sweeps clockwise on screen from its start.</summary>
    public bool FillClockwise { readonly get; internal set; }

    /// <summary>Text: the content.</summary>
    public string? Text { readonly get; internal set; }

    /// <summary>Text: the font's line height in pixels (font size × canvas scale × scales down the tree).</summary>
    public float FontSize { readonly get; internal set; }

    /// <summary>Text: where the text sits in the quad.</summary>
    public TextAlign Alignment { readonly get; internal set; }

    /// <summary>Text: break lines at the quad's width (else let them run past).</summary>
    public bool Wrap { readonly get; internal set; }

    /// <summary>Text: distance between lines as a multiple of the line height.</summary>
    public float LineSpacing { readonly get; internal set; }

    /// <summary>Text: use the bold face.</summary>
    public bool Bold { readonly get; internal set; }

    /// <summary>Clip push: the scissor box to use. Clip pop: the box to go back to, when <see cref="HasClip"/>.</summary>
    public UiBox Clip { readonly get; internal set; }

    /// <summary>Clip pop: true when an outer clip stays in force (then <see cref="Clip"/> is it).</summary>
    public bool HasClip { readonly get; internal set; }
}
