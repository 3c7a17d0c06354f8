using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;

namespace DuskHall.Engine.UI;

/// <summary>
/// Turns this frame's mouse and touches into pointer events on UI objects. Every finger
/// is a pointer of its own (two thumbs on two sticks), and each mouse button has its own
/// press; the mouse has one hover shared by its buttons.
/// <list type="bullet">
/// <item>Enter and exit go to every object that starts or stops containing the topmost hit
/// (the hit and its ancestors), deepest first.</item>
/// <item>Down goes to the nearest object, from the hit upwards, with a down handler; that
/// object (or, with none, the nearest with a click handler) takes the press.</item>
/// <item>Up goes to the press target wherever the pointer is; click follows when the
/// release lands on the same click handler and the press never turned into a drag.</item>
/// <item>A press that moves <see cref="UiSystem.DragThreshold"/> pixels (any distance, when
/// the down handler turned <see cref="PointerEvent.UseDragThreshold"/> off) starts a drag on
/// the nearest drag handler; if that is not the press target, the press target gets its up
/// at once and no click.</item>
/// <item>The wheel scrolls the nearest scroll handler under the mouse.</item>
/// </list>
/// Handlers that throw are logged; routing goes on.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem ui;
    private readonly Hover mouseHover = new();
    private readonly Press[] mouseButtons;
    private readonly List<Finger> fingers = new();
    private readonly Stack<Finger> spareFingers = new();
    private readonly List<SceneObject> chainScratch = new();

    public PointerRouter(UiSystem ui)
    {
        this.ui = ui;
        mouseButtons =
        [
            new Press(PointerEvent.MouseLeftId, MouseButton.Left),
            new Press(PointerEvent.MouseRightId, MouseButton.Right),
            new Press(PointerEvent.MouseMiddleId, MouseButton.Middle),
        ];
    }

    /// <summary>True when the mouse or a finger was over a raycast target at the last routing.</summary>
    public bool AnyOverUi
    {
        get
        {
            if (mouseHover.OverUi) return true;
            for (int i = 0; i < fingers.Count; i++)
                if (fingers[i].Hover.OverUi) return true;
            return false;
        }
    }

    public bool IsOverUi(int pointerId)
    {
        if (pointerId < 0) return mouseHover.OverUi;
        var f = FindFinger(pointerId);
        return f is not null && f.Hover.OverUi;
    }

    public void Dispatch(InputState input)
    {
        // Fingers lifted last frame were kept so this frame could still ask about them.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (!fingers[i].Lifted) continue;
            spareFingers.Push(fingers[i]);
            fingers.RemoveAt(i);
        }

        if (input.HasMouse)
        {
            // A captured pointer turns the view; it must not hover, press or drag the UI.
            if (input.PointerCaptured) LetGoOfMouse();
            else RouteMouse(input);
        }

        for (int i = 0; i < fingers.Count; i++) fingers[i].Seen = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) RouteTouch(touches[i]);
        // A finger the writer dropped without an end is cancelled.
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Seen || f.Lifted) continue;
            f.Press.Event.Delta = Vector2.Zero;
            f.Hover.OverUi = false;
            Release(f.Press, null, cancelled: true);
            UpdateHover(f.Hover, null, f.Press.Event);
            f.Lifted = true;
        }
    }

    // ---- Mouse ----

    private void RouteMouse(InputState input)
    {
        var pos = input.MousePosition;
        var delta = input.MouseDelta;
        var hit = TopHit(pos);
        mouseHover.OverUi = hit is not null;
        for (int b = 0; b < mouseButtons.Length; b++) Fill(mouseButtons[b].Event, pos, delta, hit);
        var hoverEvent = mouseButtons[0].Event; // enter and exit carry the left button's press
        UpdateHover(mouseHover, hit, hoverEvent);

        for (int b = 0; b < mouseButtons.Length; b++)
        {
            var press = mouseButtons[b];
            var button = (MouseButton)b;
            if (input.GetMouseButtonDown(button)) PressDown(press, hit);
            else if (input.GetMouseButtonUp(button)) Release(press, hit, cancelled: false);
            else if (press.Down) Move(press, hit);
        }

        float wheel = input.MouseWheel;
        if (wheel != 0f && Handler<IScrollTarget>(hit) is { } scroll)
        {
            var e = hoverEvent;
            e.ScrollDelta = new Vector2(0f, wheel);
            Send<IScrollTarget>(scroll, e, static (h, ev) => h.OnScroll(ev));
            e.ScrollDelta = Vector2.Zero;
        }
    }

    private void LetGoOfMouse()
    {
        mouseHover.OverUi = false;
        var e = mouseButtons[0].Event;
        for (int b = 0; b < mouseButtons.Length; b++)
        {
            mouseButtons[b].Event.Delta = Vector2.Zero;
            Release(mouseButtons[b], null, cancelled: true);
        }
        if (mouseHover.Target is not null || mouseHover.Entered.Count > 0) UpdateHover(mouseHover, null, e);
    }

    // ---- Touch ----

    private void RouteTouch(in Touch touch)
    {
        var f = FindFinger(touch.FingerId);
        bool ending = touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
        if (f is null)
        {
            if (ending) return; // an end for a finger never seen begin: nothing to finish
            f = spareFingers.Count > 0 ? spareFingers.Pop() : new Finger();
            f.Reset(touch.FingerId);
            fingers.Add(f);
            f.Seen = true;
            var hitAtStart = TopHit(touch.Position);
            f.Hover.OverUi = hitAtStart is not null;
            Fill(f.Press.Event, touch.Position, Vector2.Zero, hitAtStart);
            UpdateHover(f.Hover, hitAtStart, f.Press.Event);
            PressDown(f.Press, hitAtStart);
            return;
        }
        f.Seen = true;
        if (f.Lifted) return; // the same id ended earlier this frame
        var hit = TopHit(touch.Position);
        f.Hover.OverUi = hit is not null;
        Fill(f.Press.Event, touch.Position, touch.Position - f.Press.Event.Position, hit);
        if (ending)
        {
            Release(f.Press, hit, cancelled: touch.Phase == TouchPhase.Cancelled);
            UpdateHover(f.Hover, null, f.Press.Event);
            f.Lifted = true;
            return;
        }
        UpdateHover(f.Hover, hit, f.Press.Event);
        Move(f.Press, hit);
    }

    private Finger? FindFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Press.Event.PointerId == id) return fingers[i];
        return null;
    }

    // ---- Presses ----

    private void PressDown(Press p, SceneObject? hit)
    {
        if (p.Down) Release(p, hit, cancelled: true);
        var e = p.Event;
        e.PressPosition = e.Position;
        e.IsDragging = false;
        e.UseDragThreshold = true;
        e.ClickCount = 0;
        p.Down = true;
        var down = Handler<IPointerDownTarget>(hit);
        p.ClickTarget = Handler<IPointerClickTarget>(hit);
        p.Target = down ?? p.ClickTarget;
        p.DragTarget = DragHandler(hit);
        e.PressTarget = p.Target;
        if (down is not null) Send<IPointerDownTarget>(down, e, static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(Press p, SceneObject? hit)
    {
        var e = p.Event;
        float moved = Vector2.Distance(e.Position, e.PressPosition);
        if (p.DragTarget is { } drag && !e.IsDragging && (e.UseDragThreshold ? moved >= ui.DragThreshold : moved > 0f))
        {
            e.IsDragging = true;
            if (p.Target is { } pressed && pressed != drag)
            {
                // The drag takes over: the press target lets go and will not see a click.
                Send<IPointerUpTarget>(pressed, e, static (h, ev) => h.OnPointerUp(ev));
                p.Target = null;
                p.ClickTarget = null;
                e.PressTarget = null;
            }
            Send<IDragBeginTarget>(drag, e, static (h, ev) => h.OnDragBegin(ev));
        }
        if (e.IsDragging && e.Delta != Vector2.Zero && p.DragTarget is { } dragging)
            Send<IDragTarget>(dragging, e, static (h, ev) => h.OnDrag(ev));
    }

    private void Release(Press p, SceneObject? hit, bool cancelled)
    {
        if (!p.Down) return;
        var e = p.Event;
        if (p.Target is { } target) Send<IPointerUpTarget>(target, e, static (h, ev) => h.OnPointerUp(ev));
        if (!cancelled && !e.IsDragging && p.ClickTarget is { } click && Handler<IPointerClickTarget>(hit) == click)
        {
            double now = ui.World.Time.RealTime;
            p.ClickCount = p.LastClick == click && now - p.LastClickTime <= ui.MultiClickTime ? p.ClickCount + 1 : 1;
            p.LastClick = click;
            p.LastClickTime = now;
            e.ClickCount = p.ClickCount;
            Send<IPointerClickTarget>(click, e, static (h, ev) => h.OnPointerClick(ev));
        }
        if (e.IsDragging && p.DragTarget is { } drag) Send<IDragEndTarget>(drag, e, static (h, ev) => h.OnDragEnd(ev));
        p.Down = false;
        p.Target = null;
        p.ClickTarget = null;
        p.DragTarget = null;
        e.PressTarget = null;
        e.IsDragging = false;
    }

    // ---- Hover ----

    private void UpdateHover(Hover h, SceneObject? hit, PointerEvent e)
    {
        if (hit == h.Target && (hit is null || h.Entered.Count > 0)) return;
        h.Target = hit;
        var now = chainScratch;
        now.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) now.Add(t.SceneObject);
        var before = h.Entered;
        for (int i = 0; i < before.Count; i++)
            if (!now.Contains(before[i])) Send<IPointerExitTarget>(before[i], e, static (x, ev) => x.OnPointerExit(ev));
        for (int i = 0; i < now.Count; i++)
            if (!before.Contains(now[i])) Send<IPointerEnterTarget>(now[i], e, static (x, ev) => x.OnPointerEnter(ev));
        before.Clear();
        before.AddRange(now);
        now.Clear();
    }

    // ---- Finding and calling handlers ----

    private SceneObject? TopHit(Vector2 pos) => ui.HitTestTopNoLayout(pos, out var hit) ? hit.SceneObject : null;

    private static void Fill(PointerEvent e, Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        e.Position = pos;
        e.Delta = delta;
        e.HoverTarget = hit;
    }

    /// <summary>The hit object or its nearest ancestor with an enabled handler of type T.</summary>
    private static SceneObject? Handler<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static SceneObject? DragHandler(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (HasHandler<IDragTarget>(o) || HasHandler<IDragBeginTarget>(o) || HasHandler<IDragEndTarget>(o)) return o;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>, if it is still alive and active.</summary>
    private void Send<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (!SceneObject.IsAlive(target) || !target.ActiveInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].IsActiveAndEnabled) continue;
            e.Target = target;
            try { call(handler, e); }
            catch (Exception ex)
            {
                ui.World.Log.Exception(ex, $"{list[i].GetType().Name} on '{target.Name}' failed handling a pointer event");
            }
        }
        e.Target = null;
    }

    // ---- State ----

    private sealed class Hover
    {
        public SceneObject? Target;
        public bool OverUi;

        /// <summary>The objects that got an enter and no exit yet: the hover target and its ancestors, deepest first.</summary>
        public readonly List<SceneObject> Entered = new();

        public void Reset()
        {
            Target = null;
            OverUi = false;
            Entered.Clear();
        }
    }

    private sealed class Press
    {
        public Press(int id, MouseButton button) => Event = new PointerEvent(id, button);

        public readonly PointerEvent Event;
        public bool Down;
        public SceneObject? Target;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
        public SceneObject? LastClick;
        public double LastClickTime;
        public int ClickCount;

        public void Reset(int id)
        {
            Down = false;
            Target = ClickTarget = DragTarget = LastClick = null;
            ClickCount = 0;
            LastClickTime = 0;
            Event.PointerId = id;
            Event.Position = Event.Delta = Event.PressPosition = Event.ScrollDelta = Vector2.Zero;
            Event.IsDragging = false;
            Event.PressTarget = Event.HoverTarget = Event.Target = null;
            Event.ClickCount = 0;
        }
    }

    private sealed class Finger
    {
        public readonly Hover Hover = new();
        public readonly Press Press = new(0, MouseButton.Left);
        public bool Seen;
        public bool Lifted;

        public void Reset(int id)
        {
            Hover.Reset();
            Press.Reset(id);
            Seen = false;
            Lifted = false;
        }
    }
}
