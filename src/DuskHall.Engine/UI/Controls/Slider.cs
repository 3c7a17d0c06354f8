using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill
/// rectangle that grows with it and a handle that rides on it. Pressing or dragging on the
/// slider puts the value under the pointer, measured across the fill area (the fill's
/// parent; else the handle's; else the slider itself). A progress bar is a slider that is
/// not interactable.
/// </summary>
public sealed class Slider : Control, IDragBeginTarget, IDragTarget
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private UiRect? fillRect;
    private UiRect? handleRect;
    private SliderDirection direction;

    /// <summary>The listeners run with the new value whenever it changes (from the pointer or from code).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value at the start of the slider (0 unless set).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            if (!Finite(value, nameof(MinValue))) return;
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value at the end of the slider (1 unless set).</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!Finite(value, nameof(MaxValue))) return;
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Only whole values: the value is rounded to the nearest integer.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept between the two ends (and whole when asked); a change runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the way from <see cref="MinValue"/> to <see cref="MaxValue"/>, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set
        {
            if (!Finite(value, nameof(NormalizedValue))) return;
            Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// The rectangle that shows the value: its anchors are set to cover the share from the
    /// start, or, when it holds a filled <see cref="Image"/>, that image's fill amount is.
    /// </summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle: its anchors are set to the value's point along the slider.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>How far one key press moves the value; when 0 (unless set), a twentieth of the range, or 1 for whole numbers over a short range.</summary>
    public float KeyStep { get; set; }

    /// <summary>Moves the value by <see cref="KeyStep"/> times <paramref name="steps"/> (Left and Right on a focused slider) while it is interactable.</summary>
    public void Nudge(int steps)
    {
        if (!IsInteractable || steps == 0) return;
        float range = MathF.Abs(maxValue - minValue);
        float step = KeyStep > 0f && float.IsFinite(KeyStep) ? KeyStep : wholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
        Value = value + MathF.Sign(maxValue - minValue) * step * steps;
    }

    /// <summary>Sets the value without running the listeners (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsPrimary(e) || !IsInteractable) return;
        e.UseDragThreshold = false; // the value follows the pointer from the first pixel
        FollowPointer(e.Position);
    }

    /// <inheritdoc />
    public void OnDragBegin(PointerEvent e)
    {
        if (IsPrimary(e) && IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e)
    {
        if (IsPrimary(e) && IsInteractable) FollowPointer(e.Position);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screenPoint)
    {
        var area = fillRect?.Parent as UiRect ?? handleRect?.Parent as UiRect ?? Transform as UiRect;
        if (area is null) return;
        World.Ui.UpdateLayout();
        if (!UiGeometry.ScreenToLocal(area, screenPoint, out var local)) return;
        var box = area.Rect;
        float along = Vertical ? (box.Height > 0f ? (local.Y - box.Y) / box.Height : 0f) : (box.Width > 0f ? (local.X - box.X) / box.Width : 0f);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float wanted, bool notify)
    {
        if (!Finite(wanted, nameof(Value))) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(wanted, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify && IsAttached) OnValueChanged.Invoke(v, this, nameof(OnValueChanged));
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is not null)
        {
            if (fillRect.SceneObject.GetComponent<Image>() is { Fill: ImageFill.Filled } filled)
            {
                filled.FillAmount = n;
                fillRect.AnchorMin = Vector2.Zero;
                fillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var (min, max) = direction switch
                {
                    SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                    SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                    SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
                    _ => (Vector2.Zero, new Vector2(n, 1f)),
                };
                fillRect.AnchorMin = min;
                fillRect.AnchorMax = max;
            }
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            if (Vertical)
            {
                handleRect.AnchorMin = new Vector2(0f, at);
                handleRect.AnchorMax = new Vector2(1f, at);
            }
            else
            {
                handleRect.AnchorMin = new Vector2(at, 0f);
                handleRect.AnchorMax = new Vector2(at, 1f);
            }
        }
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        var log = Core.World.CurrentOrNull?.Log;
        log?.Warning($"Slider{(IsAttached ? $" on '{Name}'" : "")}: {what} must be a finite number, got {v}; kept {value}");
        return false;
    }
}
