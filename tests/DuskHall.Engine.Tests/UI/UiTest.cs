using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Tests.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

/// <summary>A world with a 1280×720 screen and helpers to build UI and drive the pointer through the input state.</summary>
public abstract class UiTest : WorldTest
{
    protected UiTest() => World.ScreenSize = new Vector2(1280, 720);

    /// <summary>A root canvas with no scaler: one canvas unit per pixel, origin at the screen's bottom-left.</summary>
    protected Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = UiRect.Create(name).SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An image whose lower-left corner is at (x, y) of its parent's lower-left, w × h.</summary>
    protected Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = UiRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect.SceneObject.AddComponent<Image>();
    }

    protected List<string> HitNames(float x, float y)
    {
        var hits = new List<UiHit>();
        World.Ui.HitTest(new Vector2(x, y), hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    protected UiDrawList Draw()
    {
        var list = new UiDrawList();
        World.Ui.BuildDrawList(list);
        return list;
    }

    // ---- Mouse: each call writes the device state and steps one frame ----

    protected void MouseTo(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        Step();
    }

    protected void MouseDown(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    protected void MouseUp(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    protected void Click(float x, float y)
    {
        MouseTo(x, y);
        MouseDown(x, y);
        MouseUp(x, y);
    }

    protected void Wheel(float x, float y, float amount)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.AddWheel(amount);
        Step();
    }

    /// <summary>Sets the touches of the next frame and steps it.</summary>
    protected void Touches(params Touch[] touches)
    {
        World.Input.SetTouches(touches);
        Step();
    }

    protected static Touch Finger(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    protected static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"Expected {expected}, got {actual}");
    }
}

/// <summary>Writes "name:event" to a shared journal for every pointer event it receives.</summary>
public sealed class PointerJournal : Component, IPointerEnterTarget, IPointerExitTarget, IPointerDownTarget, IPointerUpTarget,
    IPointerClickTarget, IDragBeginTarget, IDragTarget, IDragEndTarget, IScrollTarget
{
    public List<string> Lines { get; set; } = [];

    public void OnPointerEnter(PointerEvent e) => Note("enter", e);
    public void OnPointerExit(PointerEvent e) => Note("exit", e);
    public void OnPointerDown(PointerEvent e) => Note("down", e);
    public void OnPointerUp(PointerEvent e) => Note("up", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
    public void OnDragBegin(PointerEvent e) => Note("begin", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnDragEnd(PointerEvent e) => Note("end", e);
    public void OnScroll(PointerEvent e) => Note("scroll", e);

    private void Note(string what, PointerEvent e) => Lines.Add($"{Name}:{what}");
}
