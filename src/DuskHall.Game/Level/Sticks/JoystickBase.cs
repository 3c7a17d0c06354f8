using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The computation every on-screen stick shares, whether UI pointer events or polled touches
/// move it: a ring (<see cref="background"/>) with a knob (<see cref="handle"/>) inside, and
/// a normalised input that the game reads as <see cref="Horizontal"/> and <see cref="Vertical"/>
/// in [-1, 1].
/// <para>
/// A screen point p turns into input = (p − ring centre) ÷ (ring radius × canvas scale), per
/// axis; then the axis restriction, the dead zone (at or below it the input is 0, above it
/// the input is kept as it is, not rescaled) and the clamp to length 1. The knob sits at
/// input × radius × <see cref="HandleRange"/> from the ring's centre.
/// </para>
/// <para>
/// The variable sticks' ring modes (fixed, floating, dynamic) are kept here too, so both
/// families place and hide their ring the same way; the plain sticks stay fixed.
/// </para>
/// </summary>
public abstract class JoystickBase : Component
{
    /// <summary>The error logged at start by a stick outside every canvas.</summary>
    public const string NotInCanvasMessage = "The Joystick is not placed inside a canvas";

    private static readonly Vector2 Centre = new(0.5f);

    private float handleRange = 1f;
    private float deadZone;
    private AxisOptions axisOptions = AxisOptions.Both;
    private bool snapX;
    private bool snapY;
    private float moveThreshold = 1f;
    private bool started;
    private bool ready;

    /// <summary>The current normalised input.</summary>
    protected Vector2 input = Vector2.Zero;

    /// <summary>The ring; its centre is the stick's zero. Set when the stick is built.</summary>
    public UiRect? background { get; set; }

    /// <summary>The knob, a child of the ring. Set when the stick is built.</summary>
    public UiRect? handle { get; set; }

    /// <summary>The stick's own area (this object's rectangle), taken at start.</summary>
    public UiRect? baseRect { get; private set; }

    /// <summary>The nearest canvas above the stick, taken at start; null when the stick is outside every canvas.</summary>
    public Canvas? canvas { get; private set; }

    /// <summary>The input's horizontal part, snapped to −1, 0 or 1 when <see cref="SnapX"/> is on.</summary>
    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    /// <summary>The input's vertical part, snapped to −1, 0 or 1 when <see cref="SnapY"/> is on.</summary>
    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    /// <summary><see cref="Horizontal"/> and <see cref="Vertical"/> together.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>How far the knob travels, as a fraction of the ring's radius (1 unless set); stores the absolute value.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = Checked(value, handleRange, nameof(HandleRange));
    }

    /// <summary>The input magnitude at or below which the stick reads 0 (0 unless set); stores the absolute value.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Checked(value, deadZone, nameof(DeadZone));
    }

    /// <summary>Which axes the stick reports.</summary>
    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    /// <summary>Reads the horizontal axis as −1, 0 or 1.</summary>
    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    /// <summary>Reads the vertical axis as −1, 0 or 1.</summary>
    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    /// <summary>True from a press (or the start of a drive) to the release: the stick's pressed flag.</summary>
    public virtual bool Pressed => false;

    /// <summary>True while keys or a gamepad move the stick through <see cref="Drive"/>.</summary>
    public bool IsDriven { get; private set; }

    // ---- Ring modes, for the variable sticks ----

    /// <summary>The ring's mode; the plain sticks keep it fixed.</summary>
    protected JoystickType Mode { get; set; } = JoystickType.Fixed;

    /// <summary>Where a fixed ring sits, taken at start.</summary>
    protected Vector2 FixedPosition { get; private set; }

    /// <summary>In dynamic mode, the input magnitude beyond which the ring follows the finger (1 unless set); stores the absolute value.</summary>
    protected float MoveThresholdValue
    {
        get => moveThreshold;
        set => moveThreshold = Checked(value, moveThreshold, "MoveThreshold");
    }

    /// <summary>True for a stick that places its ring under the finger (floating and dynamic modes).</summary>
    protected bool Floats => Mode != JoystickType.Fixed;

    // ---- Start ----

    /// <inheritdoc />
    protected sealed override void OnStart()
    {
        StartJoystick();
        started = true;
    }

    /// <summary>
    /// The stick's start: applies the range and dead zone setters, takes its area and canvas,
    /// and centres the ring's pivot and the knob. Variable sticks then take the ring's
    /// position as the fixed one and apply their mode.
    /// </summary>
    protected virtual void StartJoystick()
    {
        TakeParts();
        if (this is IVariableJoystick) StartVariable();
    }

    private void TakeParts()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = Transform as UiRect;
        canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) World.Log.Error(NotInCanvasMessage);
        if (background is null || handle is null || baseRect is null)
        {
            World.Log.Error($"The stick on '{Name}' needs a ring and a knob on a UI object; it stays at rest");
            return;
        }
        ready = true;
        background.Pivot = Centre;
        handle.AnchorMin = Centre;
        handle.AnchorMax = Centre;
        handle.Pivot = Centre;
        handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Takes the ring's placed position as the fixed one and applies the mode (the variable sticks' start).</summary>
    private void StartVariable()
    {
        if (background is not null) FixedPosition = background.AnchoredPosition;
        ApplyMode(Mode);
    }

    /// <summary>Stores the mode; a fixed ring goes to the fixed position and shows, the others hide.</summary>
    protected void ApplyMode(JoystickType mode)
    {
        Mode = mode;
        if (background is null) return;
        if (mode == JoystickType.Fixed)
        {
            background.AnchoredPosition = FixedPosition;
            background.SceneObject.SetActive(true);
        }
        else background.SceneObject.SetActive(false);
    }

    /// <summary>True once the stick has started with a ring and a knob.</summary>
    protected bool IsReady => ready && started && IsAlive(this);

    // ---- The computation ----

    /// <summary>The drag computation at screen point <paramref name="screenPosition"/> (pixels, origin bottom-left).</summary>
    protected void DragTo(Vector2 screenPosition)
    {
        if (!IsReady || background is null || handle is null) return;
        // Every canvas here is a screen overlay: world space is screen pixels, no camera in between.
        var centre = new Vector2(background.Position.X, background.Position.Y);
        var radius = background.Size * 0.5f;
        float scale = canvas?.ScaleFactor ?? 1f;
        if (!(radius.X > 0f && radius.Y > 0f) || !float.IsFinite(screenPosition.X + screenPosition.Y))
        {
            input = Vector2.Zero;
        }
        else
        {
            input = (screenPosition - centre) / (radius * scale);
            RestrictAxes();
            float magnitude = input.Length();
            HandleInput(magnitude, magnitude > 0f ? input / magnitude : Vector2.Zero, radius);
        }
        handle.AnchoredPosition = input * radius * handleRange;
    }

    /// <summary>
    /// Handles the input of magnitude <paramref name="magnitude"/> and direction
    /// <paramref name="normalised"/>: above the dead zone it is kept (clamped to length 1),
    /// at or below it becomes 0. Variable sticks in dynamic mode move their ring first.
    /// </summary>
    private void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        FollowIfDynamic(magnitude, normalised, radius);
        ApplyDeadZone(magnitude, normalised);
    }

    /// <summary>In dynamic mode, moves the ring towards the finger by what the input exceeds the threshold.</summary>
    private void FollowIfDynamic(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (Mode != JoystickType.Dynamic || magnitude <= moveThreshold || background is null) return;
        background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
    }

    /// <summary>The dead zone and the clamp to length 1.</summary>
    protected void ApplyDeadZone(float magnitude, Vector2 normalised)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else input = Vector2.Zero;
    }

    /// <summary>Zeroes the axis the options leave out.</summary>
    protected void RestrictAxes()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    /// <summary>Input back to 0 and the knob to the centre.</summary>
    protected void ResetInput()
    {
        input = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Floating and dynamic sticks: puts the ring centred on the screen point and shows it.</summary>
    protected void ShowRingAt(Vector2 screenPosition)
    {
        if (!Floats || background is null || !IsReady) return;
        background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
        background.SceneObject.SetActive(true);
    }

    /// <summary>Floating and dynamic sticks: hides the ring.</summary>
    protected void HideRingIfFloating()
    {
        if (Floats && background is not null) background.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The ring position that puts its centre under a screen point: the point in the stick
    /// area's own space, less the ring's anchor, plus the area's pivot. (0, 0) when the area
    /// cannot be mapped (a flat or collapsed area).
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || background is null) return Vector2.Zero;
        if (!Matrix4x4.Invert(baseRect.LocalToWorld, out var toLocal)) return Vector2.Zero;
        var local3 = Vector3.Transform(new Vector3(screenPosition, 0f), toLocal);
        var local = new Vector2(local3.X, local3.Y);
        if (!float.IsFinite(local.X + local.Y)) return Vector2.Zero;
        var size = baseRect.Size;
        var pivotOffset = baseRect.Pivot * size;
        return local - background.AnchorMax * size + pivotOffset;
    }

    /// <summary>One axis read with snapping: −1, 0 or 1 by the input's angle from straight up.</summary>
    protected float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return value;
        if (axisOptions == AxisOptions.Both)
        {
            float angle = AngleFromUp(input);
            if (snapAxis == AxisOptions.Horizontal)
            {
                if (angle < 22.5f || angle > 157.5f) return 0f;
                return value > 0f ? 1f : -1f;
            }
            if (snapAxis == AxisOptions.Vertical)
            {
                if (angle > 67.5f && angle < 112.5f) return 0f;
                return value > 0f ? 1f : -1f;
            }
            return value;
        }
        return value > 0f ? 1f : -1f;
    }

    // ---- Desktop drive: keys and gamepads move the stick as a finger would ----

    /// <summary>True while a finger or the mouse holds the stick; a hold wins over keys.</summary>
    protected virtual bool HeldByPointer => false;

    /// <summary>Sets the pressed flag (the variable sticks have one).</summary>
    protected virtual void SetPressed(bool pressed) { }

    /// <summary>
    /// Moves the stick as if a finger held it at <paramref name="deflection"/> ring radii from
    /// the centre (keys, a gamepad stick): the same axis restriction, dead zone and clamp,
    /// the knob moves, the pressed flag is set, and a floating ring shows at its placed
    /// position. The ring never follows, whatever the mode. Ignored while a finger holds the
    /// stick or before it has started.
    /// </summary>
    public void Drive(Vector2 deflection)
    {
        if (!IsReady || HeldByPointer || background is null || handle is null) return;
        if (!float.IsFinite(deflection.X + deflection.Y)) deflection = Vector2.Zero;
        if (!IsDriven)
        {
            IsDriven = true;
            if (Floats)
            {
                background.AnchoredPosition = FixedPosition;
                background.SceneObject.SetActive(true);
            }
            SetPressed(true);
        }
        input = deflection;
        RestrictAxes();
        float magnitude = input.Length();
        ApplyDeadZone(magnitude, magnitude > 0f ? input / magnitude : Vector2.Zero);
        handle.AnchoredPosition = input * background.Size * 0.5f * handleRange;
    }

    /// <summary>Ends a drive as a release would: ring hidden again when floating, flag cleared, input 0.</summary>
    public void StopDriving()
    {
        if (!IsDriven) return;
        IsDriven = false;
        HideRingIfFloating();
        SetPressed(false);
        ResetInput();
    }

    /// <summary>Forgets a drive without releasing, when a finger takes the stick over.</summary>
    protected void DropDrive() => IsDriven = false;

    private SceneObject? AttachedObject
    {
        get
        {
            try { return SceneObject; }
            catch (InvalidOperationException) { return null; }
        }
    }

    private static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length <= 0f) return 0f;
        float cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private float Checked(float value, float keep, string what)
    {
        if (float.IsFinite(value)) return MathF.Abs(value);
        var log = SceneObject.IsAlive(AttachedObject) ? World.Log : DuskHall.Engine.Core.World.CurrentOrNull?.Log;
        log?.Warning($"A stick got {what} {value}; keeping {keep}");
        return keep;
    }
}
