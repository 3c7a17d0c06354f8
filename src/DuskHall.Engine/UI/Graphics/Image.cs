using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;

namespace DuskHall.Engine.UI;

/// <summary>
/// A picture, or with none a plain filled shape, over the object's rectangle: rounded
/// corners, an optional outline, and partial fills for bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    private float cornerRadius;
    private float outlineWidth;
    private float fillAmount = 1f;
    private UiBox uvRect = UiBox.Unit;

    /// <summary>The picture drawn, or null for a plain shape in <see cref="Graphic.Color"/>.</summary>
    public Picture? Picture { get; set; }

    /// <summary>
    /// A picture a camera draws into, shown in place of <see cref="Picture"/> while it is set and
    /// not released (with none drawn yet it shows as nothing).
    /// </summary>
    public RenderTarget? Target { get; set; }

    /// <summary>The part of the picture shown, in [0,1] texture units with (0,0) at the picture's bottom-left, y up.</summary>
    public UiBox UvRect
    {
        get => uvRect;
        set => uvRect = float.IsFinite(value.X + value.Y + value.Width + value.Height)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "UvRect must be finite");
    }

    /// <summary>Radius of rounded corners in canvas units (0 is square); negative counts as 0.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = NonNegative(value, nameof(CornerRadius));
    }

    /// <summary>Colour of the outline drawn inside the edge (used when <see cref="OutlineWidth"/> is above 0).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline in canvas units (0 for none); negative counts as 0.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = NonNegative(value, nameof(OutlineWidth));
    }

    /// <summary>Whole rectangle or partial fill.</summary>
    public ImageFill Fill { get; set; } = ImageFill.Simple;

    /// <summary>Which way a partial fill grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a partial fill starts.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>How much of a partial fill shows, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "FillAmount must be finite");
    }

    /// <summary>Whether a radial fill sweeps clockwise (on screen) from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the picture as large as fits inside the rectangle without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the shown part of the picture, one canvas unit per pixel; does nothing without a picture.</summary>
    public void SetNativeSize()
    {
        if (Picture is not { } p) return;
        Rect.SetSize(new Vector2(p.Width * uvRect.Width, p.Height * uvRect.Height));
    }

    internal override void Emit(UiDrawList list, UiRect rect, in Matrix4x4 m, float groupAlpha)
    {
        var box = rect.Rect;
        if (box.IsEmpty) return;
        var uv = uvRect;
        var target = Target is { IsReleased: false } live ? live : null;
        if (PreserveAspect && target is not null) box = FitAspect(box, target.Width * MathF.Abs(uv.Width), target.Height * MathF.Abs(uv.Height));
        else if (PreserveAspect && Picture is { } p) box = FitAspect(box, p.Width * MathF.Abs(uv.Width), p.Height * MathF.Abs(uv.Height));

        bool radial = false;
        if (Fill == ImageFill.Filled)
        {
            float a = fillAmount;
            if (a <= 0f) return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    if (FillOrigin == FillOrigin.Right)
                    {
                        box = box with { X = box.X + box.Width * (1f - a) };
                        uv = uv with { X = uv.X + uv.Width * (1f - a) };
                    }
                    box = box with { Width = box.Width * a };
                    uv = uv with { Width = uv.Width * a };
                    break;
                case FillMethod.Vertical:
                    if (FillOrigin == FillOrigin.Top)
                    {
                        box = box with { Y = box.Y + box.Height * (1f - a) };
                        uv = uv with { Y = uv.Y + uv.Height * (1f - a) };
                    }
                    box = box with { Height = box.Height * a };
                    uv = uv with { Height = uv.Height * a };
                    break;
                default:
                    radial = a < 1f;
                    break;
            }
        }

        var color = DrawColor(groupAlpha);
        var outline = OutlineColor with { A = Math.Clamp(OutlineColor.A * Tint.A, 0f, 1f) * groupAlpha };
        bool outlined = outlineWidth > 0f && outline.A > 0f;
        if (color.A <= 0f && !outlined) return;

        float scale = UiGeometry.MinScale(m);
        ref var c = ref list.Add(UiDrawKind.Shape, this);
        c.Quad = UiQuad.FromBox(box, m);
        c.Color = color;
        c.Picture = target is null ? Picture : null;
        c.Target = target;
        c.Uv = uv;
        c.CornerRadius = MathF.Min(cornerRadius, 0.5f * MathF.Min(box.Width, box.Height)) * scale;
        if (outlined)
        {
            c.OutlineColor = outline;
            c.OutlineWidth = outlineWidth * scale;
        }
        if (radial)
        {
            c.RadialFill = true;
            c.FillAmount = fillAmount;
            c.FillOrigin = FillOrigin;
            c.FillClockwise = FillClockwise;
        }
    }

    private static UiBox FitAspect(UiBox box, float pictureWidth, float pictureHeight)
    {
        if (pictureWidth <= 0f || pictureHeight <= 0f) return box;
        float aspect = pictureWidth / pictureHeight;
        float w = box.Width, h = box.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiBox(box.X + (box.Width - w) * 0.5f, box.Y + (box.Height - h) * 0.5f, w, h);
    }

    private static float NonNegative(float value, string what) => float.IsFinite(value)
        ? MathF.Max(0f, value)
        : throw new ArgumentOutOfRangeException(what, value, $"{what} must be finite");
}
