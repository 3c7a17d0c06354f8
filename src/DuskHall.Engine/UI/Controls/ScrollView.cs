using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Shows a large <see cref="Content"/> rectangle through a smaller <see cref="Viewport"/>
/// (give the viewport a <see cref="ClipRect"/>, and a graphic so empty parts catch the
/// pointer). Dragging and the wheel move the content; it stays clamped so no gap opens
/// at either end, and content smaller than the viewport sits at its top (or left). The
/// content should be a child of the viewport.
/// </summary>
public sealed class ScrollView : Component, IDragBeginTarget, IDragTarget, IDragEndTarget, IScrollTarget
{
    private UiRect? viewport;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private bool dragging;
    private Vector2 lastNormalized = new(-1f);

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public UiRect? Viewport
    {
        get => viewport ?? Transform as UiRect;
        set => viewport = value;
    }

    /// <summary>The rectangle that moves.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Whether the content moves up and down (true unless set).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Whether the content moves left and right (false unless set).</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The listeners run with the normalised position (x, y) whenever it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>True while a drag moves the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>
    /// The vertical position, 0 with the content's bottom at the viewport's bottom, 1 with
    /// its top at the viewport's top; 1 when the content fits. Setting it clamps to [0, 1].
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized().Y;
        set => SetNormalized(value, vertical: true);
    }

    /// <summary>
    /// The horizontal position, 0 with the content's left edge at the viewport's, 1 with its
    /// right edge at the viewport's; 0 when the content fits. Setting it clamps to [0, 1].
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized().X;
        set => SetNormalized(value, vertical: false);
    }

    /// <summary>Scrolls to the top (vertical position 1).</summary>
    public void ScrollToTop() => VerticalNormalizedPosition = 1f;

    /// <summary>Moves the content just as far as it takes to show <paramref name="target"/> (a rectangle inside it) whole, or as much of it as fits.</summary>
    public void ScrollIntoView(UiRect target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is not { } c || Viewport is not { } v) return;
        World.Ui.UpdateLayout();
        var view = v.Rect;
        var toView = target.LocalToWorld * v.WorldToLocal;
        var box = UiBox.FromCorners(Vector2.Transform(target.Rect.Min, toView), Vector2.Transform(target.Rect.Max, toView));
        var shift = Vector2.Zero;
        // Past the top (or the left) wins over past the bottom when the target is taller than the view.
        if (Vertical)
        {
            if (box.Y + box.Height > view.Y + view.Height) shift.Y = view.Y + view.Height - (box.Y + box.Height);
            else if (box.Y < view.Y) shift.Y = view.Y - box.Y;
        }
        if (Horizontal)
        {
            if (box.X < view.X) shift.X = view.X - box.X;
            else if (box.X + box.Width > view.X + view.Width) shift.X = view.X + view.Width - (box.X + box.Width);
        }
        if (shift == Vector2.Zero) return;
        c.AnchoredPosition += shift;
        Clamp();
    }

    /// <summary>Moves the content by a share of the viewport's height: positive shows what is below.</summary>
    public void ScrollBy(float viewports)
    {
        if (!float.IsFinite(viewports) || Content is not { } c || Viewport is not { } v) return;
        if (Vertical) c.AnchoredPosition += new Vector2(0f, viewports * v.Rect.Height);
        else if (Horizontal) c.AnchoredPosition -= new Vector2(viewports * v.Rect.Width, 0f);
        Clamp();
    }

    /// <inheritdoc />
    public void OnDragBegin(PointerEvent e)
    {
        if (e.Button != Input.MouseButton.Left || Content is not { } content || Viewport is not { } view) return;
        // From where the press started, so the way to the drag threshold is not lost.
        if (!UiGeometry.ScreenToLocal(view, e.PressPosition, out var local)) return;
        dragging = true;
        dragStartPointer = local;
        dragStartContent = content.AnchoredPosition;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content is not { } content || Viewport is not { } view) return;
        if (!UiGeometry.ScreenToLocal(view, e.Position, out var local)) return;
        var moved = local - dragStartPointer;
        var target = dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        content.AnchoredPosition = new Vector2(Horizontal ? target.X : content.AnchoredPosition.X, Vertical ? target.Y : content.AnchoredPosition.Y);
        Clamp();
    }

    /// <inheritdoc />
    public void OnDragEnd(PointerEvent e) => dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEvent e)
    {
        if (Content is not { } content) return;
        float step = e.ScrollDelta.Y * ScrollSensitivity;
        // Turning the wheel away from the player shows what is above: the content moves down.
        if (Vertical) content.AnchoredPosition -= new Vector2(0f, step);
        else if (Horizontal) content.AnchoredPosition += new Vector2(step, 0f);
        Clamp();
    }

    /// <inheritdoc />
    protected override void OnDisable() => dragging = false;

    /// <summary>The content may have changed size: keep it clamped.</summary>
    protected override void LateStep() => Clamp();

    /// <summary>The content's box and the viewport's box, both in the viewport's space.</summary>
    private bool Boxes(out UiBox view, out UiBox content)
    {
        view = content = default;
        if (Content is not { } c || Viewport is not { } v) return false;
        World.Ui.UpdateLayout();
        view = v.Rect;
        var toView = c.LocalToWorld * v.WorldToLocal;
        var r = c.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        content = UiBox.FromCorners(a, b);
        return true;
    }

    private Vector2 Normalized()
    {
        if (!Boxes(out var view, out var content)) return new Vector2(0f, 1f);
        float hiddenX = content.Width - view.Width, hiddenY = content.Height - view.Height;
        float x = hiddenX > 0.001f ? (view.X - content.X) / hiddenX : 0f;
        float y = hiddenY > 0.001f ? (view.Y - content.Y) / hiddenY : 1f;
        return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    private void SetNormalized(float value, bool vertical)
    {
        if (!float.IsFinite(value))
        {
            World.Log.Warning($"ScrollView on '{Name}': a normalised position must be a finite number, got {value}; left as it was");
            return;
        }
        if (Content is not { } c || !Boxes(out var view, out var content)) return;
        value = Math.Clamp(value, 0f, 1f);
        if (vertical)
        {
            float hidden = content.Height - view.Height;
            float wantedBottom = hidden > 0f ? view.Y - value * hidden : view.Y + view.Height - content.Height;
            c.AnchoredPosition += new Vector2(0f, wantedBottom - content.Y);
        }
        else
        {
            float hidden = content.Width - view.Width;
            float wantedLeft = hidden > 0f ? view.X - value * hidden : view.X;
            c.AnchoredPosition += new Vector2(wantedLeft - content.X, 0f);
        }
        Clamp();
    }

    private void Clamp()
    {
        if (Content is not { } c || !Boxes(out var view, out var content)) return;
        var shift = Vector2.Zero;
        if (Vertical)
        {
            float hidden = content.Height - view.Height;
            float lo = hidden > 0f ? view.Y - hidden : view.Y + view.Height - content.Height;
            float hi = hidden > 0f ? view.Y : lo;
            shift.Y = Math.Clamp(content.Y, lo, hi) - content.Y;
        }
        if (Horizontal)
        {
            float hidden = content.Width - view.Width;
            float lo = hidden > 0f ? view.X - hidden : view.X;
            float hi = hidden > 0f ? view.X : lo;
            shift.X = Math.Clamp(content.X, lo, hi) - content.X;
        }
        if (MathF.Abs(shift.X) > 1e-4f || MathF.Abs(shift.Y) > 1e-4f) c.AnchoredPosition += shift;
        var n = Normalized();
        if (n != lastNormalized)
        {
            bool first = lastNormalized.X < 0f;
            lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n, this, nameof(OnValueChanged));
        }
    }
}
