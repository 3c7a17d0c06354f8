using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.UI;

/// <summary>
/// The keyboard and the pad in the UI. The frontmost active <see cref="FocusScope"/> takes
/// them: the arrows, the pad's d-pad or left stick move the focus to the nearest control that
/// way, Tab and Shift+Tab step through the controls in reading order, Enter, Space or the pad's
/// A press the focused control (a toggle flips), Left and Right change a focused slider, and
/// Escape or the pad's B run the scope's <see cref="FocusScope.Cancel"/>. A held direction
/// repeats. Keys it acted on are used up for the frame, so the game behind does not see them.
/// <para>
/// The ring around the focused control shows from the first key or pad press and hides again
/// when the mouse moves, clicks or a finger touches: mouse players never see it.
/// </para>
/// Runs in the input phase, after the pointer; drawing adds the ring on top of the UI.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>The most one frame counts toward a repeat, in seconds.</summary>
    public const float MaxRepeatStep = 0.1f;

    /// <summary>How far the pad's left stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.6f;

    private readonly UiSystem ui;
    private readonly List<Control> controls = new();
    private readonly List<UiBox> boxes = new();
    private readonly Stack<Transform> walk = new();
    private FocusScope? top;
    private Control? focused;
    private Vector2 heldDirection;
    private float heldFor;
    private float nextRepeat;

    internal FocusNavigator(UiSystem ui) => this.ui = ui;

    internal int ScopeCount { get; set; }

    /// <summary>The scope in front at the last input phase, or null.</summary>
    public FocusScope? TopScope => top;

    /// <summary>The focused control in the scope in front, or null before the first key.</summary>
    public Control? Focused => Valid(focused) ? focused : null;

    /// <summary>True while the ring shows: a key or the pad was used since the mouse or a finger last was.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The ring's colour.</summary>
    public Color RingColor { get; set; } = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>The ring's line width, in design pixels (scaled with the control).</summary>
    public float RingWidth { get; set; } = 4f;

    /// <summary>How far the ring stands off the control's edge, in design pixels.</summary>
    public float RingPadding { get; set; } = 8f;

    /// <summary>The ring's corner radius, in design pixels, where the control's face has no rounded corners of its own.</summary>
    public float RingCornerRadius { get; set; } = 16f;

    /// <summary>The focusable controls of the scope in front, in reading order (filled again on each call).</summary>
    public IReadOnlyList<Control> Controls()
    {
        ui.UpdateLayout();
        Collect(top ?? FindTop());
        return controls;
    }

    /// <summary>Moves the focus to <paramref name="control"/> (from code or a test); false when it is not a control of the scope in front.</summary>
    public bool Focus(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        top ??= FindTop();
        if (!Valid(control)) return false;
        SetFocus(control);
        return true;
    }

    // ---- The input phase ----

    internal void Step(InputState input)
    {
        if (input.TouchCount > 0 || input.HasMouse && !input.PointerCaptured
            && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right)))
            RingShown = false;

        var front = ScopeCount > 0 ? FindTop() : null;
        if (front != top)
        {
            if (top is not null && Component.IsAlive(top) && Valid(focused, top)) top.LastFocused = focused;
            top = front;
            focused = front is null ? null : Valid(front.LastFocused) ? front.LastFocused : Valid(front.FirstFocus) ? front.FirstFocus : null;
            heldDirection = Vector2.Zero;
            if (RingShown && focused is not null) Announce(focused);
        }
        // A window in its first frame has not wired its controls yet: a press would do nothing and be lost.
        if (top is null || top.HandlesKeys || !top.HasStarted) return;
        // A keyboard player sees at once where the focus is in a window that just opened.
        if (RingShown && !Valid(focused)) Current();

        if (Pressed(input, Key.Escape, GamepadButton.East))
        {
            if (top.Cancel is { } cancel && Run(cancel))
            {
                Use(input, Key.Escape, GamepadButton.East);
                ui.World.Log.Debug($"Focus: {top.Name} closed by the keys");
            }
            return;
        }
        if (Pressed(input, Key.Enter, GamepadButton.South) || input.GetKeyDown(Key.Space))
        {
            if (Current() is { } control)
            {
                RingShown = true;
                Use(input, Key.Enter, GamepadButton.South);
                input.ConsumeKeyDown(Key.Space);
                ui.World.Log.Debug($"Focus: {control.Name} pressed");
                Press(control);
            }
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKeyDown(Key.Tab);
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Move(reading: back ? -1 : 1, Vector2.Zero);
            return;
        }
        var direction = Direction(input);
        if (direction == Vector2.Zero) return;
        input.ConsumeKeyDown(Key.Up);
        input.ConsumeKeyDown(Key.Down);
        input.ConsumeKeyDown(Key.Left);
        input.ConsumeKeyDown(Key.Right);
        Move(0, direction);
    }

    // One press, or the repeats of a held direction, on real time.
    private Vector2 Direction(InputState input)
    {
        var held = Vector2.Zero;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp)) held = Vector2.UnitY;
        else if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown)) held = -Vector2.UnitY;
        else if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DpadLeft)) held = -Vector2.UnitX;
        else if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DpadRight)) held = Vector2.UnitX;
        else
        {
            float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= StickThreshold)
                held = MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
        }
        if (held != heldDirection)
        {
            heldDirection = held;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return held;
        }
        if (held == Vector2.Zero) return held;
        // A stalled frame counts as a short one: only a key really held repeats.
        heldFor += MathF.Min(ui.World.Time.UnscaledDeltaTime, MaxRepeatStep);
        if (heldFor < nextRepeat) return Vector2.Zero;
        nextRepeat += RepeatInterval;
        return held;
    }

    private void Move(int reading, Vector2 direction)
    {
        bool wasShown = RingShown;
        RingShown = true;
        Collect(top);
        if (controls.Count == 0)
        {
            if (direction.Y != 0f) ScrollScope(-direction.Y * 0.25f);
            return;
        }
        int at = focused is null ? -1 : controls.IndexOf(focused);
        if (at < 0)
        {
            // The first key only shows where the focus is.
            SetFocus(controls[0]);
            return;
        }
        if (!wasShown)
        {
            Announce(controls[at]);
            return;
        }
        if (reading != 0)
        {
            SetFocus(controls[(at + reading + controls.Count) % controls.Count]);
            return;
        }
        if (direction.X != 0f && controls[at] is Slider slider)
        {
            slider.Nudge((int)MathF.Sign(direction.X));
            return;
        }
        int next = FocusOrder.Nearest(boxes[at], boxes, direction);
        if (next >= 0) SetFocus(controls[next]);
        else if (direction.Y != 0f) ScrollScope(-direction.Y * 0.25f);
    }

    private Control? Current()
    {
        if (Valid(focused)) return focused;
        Collect(top);
        if (controls.Count == 0) return null;
        SetFocus(controls[0]);
        return focused;
    }

    private void SetFocus(Control control)
    {
        if (control != focused) Announce(control);
        focused = control;
        if (top is not null) top.LastFocused = control;
        if (control.Transform is not UiRect rect) return;
        for (var t = control.Transform.Parent; t is not null && t != top?.Transform; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view) view.ScrollIntoView(rect);
    }

    private void Announce(Control control) => ui.World.Log.Debug($"Focus: {control.Name} in {top?.Name}");

    private void ScrollScope(float viewports)
    {
        if (top?.SceneObject.GetComponentInChildren<ScrollView>() is { IsActiveAndEnabled: true } view) view.ScrollBy(viewports);
    }

    private void Press(Control control)
    {
        switch (control)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.Press();
                break;
        }
    }

    private bool Run(Func<bool> cancel)
    {
        try { return cancel(); }
        catch (Exception e)
        {
            ui.World.Log.Exception(e, $"Closing '{top?.Name}' with the keyboard failed");
            return true;
        }
    }

    private static bool Pressed(InputState input, Key key, GamepadButton button) => input.GetKeyDown(key) || input.GetGamepadButtonDown(button);

    private static void Use(InputState input, Key key, GamepadButton button)
    {
        input.ConsumeKeyDown(key);
        input.ConsumeGamepadButtonDown(button);
    }

    // ---- Scopes and controls ----

    /// <summary>The frontmost enabled scope: canvases front to back, each tree with later siblings first and inner scopes before outer ones.</summary>
    private FocusScope? FindTop()
    {
        var canvases = ui.Registry;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsSortingLayer || !canvas.IsActiveAndEnabled) continue;
            if (Front(canvas.Transform) is { } scope) return scope;
        }
        return null;
    }

    private static FocusScope? Front(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
            if (Front(node.GetChild(i)) is { } inner) return inner;
        return obj.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } scope ? scope : null;
    }

    /// <summary>Fills <see cref="controls"/> and <see cref="boxes"/> with the scope's focusable controls in reading order.</summary>
    private void Collect(FocusScope? scope)
    {
        controls.Clear();
        boxes.Clear();
        if (scope is null || !scope.IsActiveAndEnabled) return;
        walk.Clear();
        walk.Push(scope.Transform);
        while (walk.Count > 0)
        {
            var node = walk.Pop();
            var obj = node.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            if (node != scope.Transform && obj.GetComponent<FocusScope>() is { Enabled: true }) continue;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Control { Focusable: true, IsInteractable: true } c && c.Transform is UiRect r && !r.ScreenQuad.Bounds.IsEmpty)
                    controls.Add(c);
            for (int i = node.ChildCount - 1; i >= 0; i--) walk.Push(node.GetChild(i));
        }
        // A control over another (a padlock over a level card) stands for both: the outer one goes.
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            for (int j = 0; j < controls.Count; j++)
            {
                if (j == i || !IsBelow(controls[j].Transform, controls[i].Transform)) continue;
                controls.RemoveAt(i);
                break;
            }
        }
        FocusOrder.SortReading(controls, static c => ((UiRect)c.Transform).ScreenQuad.Bounds);
        for (int i = 0; i < controls.Count; i++) boxes.Add(((UiRect)controls[i].Transform).ScreenQuad.Bounds);
    }

    private static bool IsBelow(Transform node, Transform ancestor)
    {
        for (var t = node.Parent; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    private bool Valid(Control? control) => top is not null && Valid(control, top);

    private static bool Valid(Control? control, FocusScope scope)
    {
        if (control is null || !Component.IsAlive(control) || !control.Focusable || !control.IsInteractable) return false;
        for (var t = control.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<FocusScope>() is { Enabled: true } s) return s == scope;
        }
        return false;
    }

    // ---- Drawing ----

    internal void EmitRing(UiDrawList list)
    {
        if (!RingShown || Focused is not { } control || control.Transform is not UiRect rect) return;
        var m = rect.LocalToWorld;
        float scale = UiGeometry.MinScale(m);
        if (!(scale > 0f)) return;
        var box = rect.Rect;
        float pad = RingPadding;
        box = new UiBox(box.X - pad, box.Y - pad, box.Width + 2f * pad, box.Height + 2f * pad);
        ref var c = ref list.Add(UiDrawKind.Shape, null);
        c.Quad = UiQuad.FromBox(box, m);
        c.Color = Color.Clear;
        // Round controls get a round ring: the face's own corners, widened by the gap.
        float radius = control.TargetGraphic is Image { CornerRadius: > 0f } face && face.Transform == rect ? face.CornerRadius + pad : RingCornerRadius;
        c.CornerRadius = MathF.Min(radius, 0.5f * MathF.Min(box.Width, box.Height)) * scale;
        // It fades with the window it is in.
        c.OutlineColor = RingColor with { A = RingColor.A * Math.Clamp(OpacityGroup.AlphaAt(rect), 0f, 1f) };
        c.OutlineWidth = MathF.Max(1f, RingWidth * scale);
    }
}
