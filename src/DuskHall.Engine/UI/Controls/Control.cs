using DuskHall.Engine.Core;
using DuskHall.Engine.Input;

namespace DuskHall.Engine.UI;

/// <summary>
/// The base of the UI's controls (buttons, toggles, sliders): the interactable flag, and the
/// colour tint of a target graphic that follows the pointer. Only the left mouse button
/// and fingers press a control.
/// </summary>
public abstract class Control : Component, IPointerEnterTarget, IPointerExitTarget, IPointerDownTarget, IPointerUpTarget
{
    private int pointersOver;
    private int pointersDown;
    private bool interactable = true;
    private Graphic? targetGraphic;
    private bool targetSearched;
    private Maths.Color fadeFrom;
    private Maths.Color fadeTo;
    private float fadeElapsed;
    private bool fading;

    /// <summary>When false the control ignores the pointer and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic that takes the state tints; the graphic on the control's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null && !targetSearched && IsAttached)
            {
                targetSearched = true;
                targetGraphic = GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetSearched = true;
        }
    }

    /// <summary>Whether the keyboard and the pad can focus it (true unless set: a backdrop that closes a window on a click is not).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The tints of each state.</summary>
    public ColorTints Tints { get; set; } = ColorTints.Default;

    /// <summary>True when the control reacts now: its flag set, enabled on an active object, and no opacity group above it says otherwise.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && OpacityGroup.InteractableAt(Transform);

    /// <summary>The state the control shows now.</summary>
    public ControlState State
    {
        get
        {
            if (!IsInteractable) return ControlState.Disabled;
            if (pointersOver > 0) return pointersDown > 0 ? ControlState.Pressed : ControlState.Highlighted;
            return ControlState.Normal;
        }
    }

    /// <summary>True while a press on the control is held.</summary>
    public bool IsPressed => pointersDown > 0;

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEvent e) => pointersOver++;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEvent e) => pointersOver = Math.Max(0, pointersOver - 1);

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsPrimary(e)) pointersDown++;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEvent e)
    {
        if (IsPrimary(e)) pointersDown = Math.Max(0, pointersDown - 1);
    }

    /// <summary>True for the left mouse button and for fingers: the pointers that work controls.</summary>
    protected static bool IsPrimary(PointerEvent e) => e.Button == MouseButton.Left;

    /// <inheritdoc />
    protected override void OnEnable() => ApplyTint(instant: true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Pointers that left while the object was off never sent their exit.
        pointersOver = 0;
        pointersDown = 0;
        ApplyTint(instant: true);
    }

    /// <summary>Moves the tint toward the current state's, on real time.</summary>
    protected override void LateStep() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        if (TargetGraphic is not { } g) return;
        var wanted = Tints.For(State);
        if (wanted != fadeTo || !fading && g.Tint != wanted)
        {
            fadeFrom = g.Tint;
            fadeTo = wanted;
            fadeElapsed = 0f;
            fading = true;
        }
        if (!fading) return;
        float duration = Tints.FadeSeconds;
        if (instant || !(duration > 0f))
        {
            g.Tint = fadeTo;
            fading = false;
            return;
        }
        fadeElapsed += World.Time.UnscaledDeltaTime;
        float t = Math.Clamp(fadeElapsed / duration, 0f, 1f);
        g.Tint = Maths.Color.LerpUnclamped(fadeFrom, fadeTo, t);
        if (t >= 1f) fading = false;
    }
}
