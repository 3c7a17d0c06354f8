/*
 * Checks which UI components receive pointer events and in what order. Each test builds boxes
 * under one canvas root, gives them handlers that append "name:event" to a shared list, drives
 * mouse, touch or wheel frames through the UiTest helpers, and compares the list. PointerJournal
 * implements the whole set of event interfaces used here, while the small Noter subclasses
 * implement one to three, so a test can watch an event bubble past an object that lacks its
 * handler. Each input helper steps the world at least once, so the number and order of calls
 * decide which events arise.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class PointerRoutingTests : UiTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal and the canvas are not
    /// shared between tests.
    /// </summary>
    private readonly List<string> lines = [];
    private readonly UiRect root;

    public PointerRoutingTests() => root = MakeCanvas().Rect;

    private Image Journaled(string name, Transform parent, float x, float y, float w, float h)
    {
        var box = Box(name, parent, x, y, w, h);
        box.SceneObject.AddComponent(new PointerJournal { Lines = lines });
        return box;
    }

    /// <summary>
    /// The initializer swaps the component's own empty list for the shared one, so the notes of
    /// several boxes keep their order of arrival. The component is returned so that a test can
    /// disable it.
    /// </summary>
    private T With<T>(Image box) where T : Noter, new() => box.SceneObject.AddComponent(new T { Lines = lines });

    [Fact]
    public void Enter_and_exit_follow_the_topmost_hit_and_its_ancestors()
    {
        var outer = Journaled("Outer", root, 0, 0, 200, 200);
        Journaled("Inner", outer.Rect, 50, 50, 100, 100);
        Journaled("Other", root, 300, 0, 100, 100);

        MouseTo(10, 10);
        Assert.True(World.Ui.IsPointerOverUi);
        // (60, 60) lies in both boxes. Outer stays entered because it is an ancestor of the new
        // hit, so only Inner is noted.
        MouseTo(60, 60);
        MouseTo(70, 70); // still inside: nothing new
        // One move leaves two nested boxes: the exits run from child to parent and come before the
        // enter of Other.
        MouseTo(350, 50);
        MouseTo(600, 600);

        Assert.Equal(["Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit", "Other:enter", "Other:exit"], lines);
        Assert.False(World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_press_goes_to_the_topmost_handler_and_a_release_on_it_clicks()
    {
        var outer = Journaled("Outer", root, 0, 0, 200, 200);
        Journaled("Inner", outer.Rect, 50, 50, 100, 100);
        MouseTo(60, 60);
        lines.Clear();

        MouseDown(60, 60);
        // A release one pixel away is under the drag threshold, so the press still ends in a
        // click.
        MouseUp(61, 60);

        Assert.Equal(["Inner:down", "Inner:up", "Inner:click"], lines);
    }

    [Fact]
    public void Each_event_bubbles_to_the_nearest_object_that_handles_it()
    {
        var parent = Box("Parent", root, 0, 0, 200, 200);
        With<Pressable>(parent);
        var child = Box("Child", parent.Rect, 50, 50, 100, 100);
        With<Clickable>(child);
        Box("Grandchild", child.Rect, 0, 0, 10, 10); // the hit itself handles nothing

        // The point hits Grandchild, which spans 50 to 60 on both axes. The press passes Child,
        // which handles clicks only, and stops at Parent; the click stops at Child.
        Click(55, 55);

        Assert.Equal(["Parent:down", "Parent:up", "Child:click"], lines);
    }

    [Theory]
    [InlineData(350, 50, false)] // released over another target
    [InlineData(700, 700, false)] // released over nothing
    [InlineData(90, 90, true)] // wandered off and came back before letting go
    public void A_click_needs_the_release_over_the_pressed_target(float upX, float upY, bool clicks)
    {
        var button = Box("Button", root, 0, 0, 100, 100);
        With<Pressable>(button);
        With<Clickable>(button);
        var other = Box("Other", root, 300, 0, 100, 100);
        With<Clickable>(other);

        MouseDown(10, 10);
        // The pointer goes to Other first in each case. No box here handles drags, so this 340
        // pixel move does not rule out the click in the case that comes back.
        MouseTo(350, 50);
        MouseUp(upX, upY);

        var expected = new List<string> { "Button:down", "Button:up" };
        if (clicks) expected.Add("Button:click");
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_and_does_not_click()
    {
        Journaled("Pad", root, 0, 0, 200, 200);
        MouseTo(10, 10);
        lines.Clear();

        MouseDown(10, 10);
        MouseTo(15, 10); // under the 10 pixel threshold
        // 30 pixels from the press is past the threshold, so this one frame yields both the begin
        // and the first drag.
        MouseTo(40, 10);
        MouseTo(40, 10); // no movement, no drag event
        MouseTo(300, 10); // off the pad: the drag keeps going
        MouseUp(300, 10);

        Assert.Equal(["Pad:down", "Pad:begin", "Pad:drag", "Pad:exit", "Pad:drag", "Pad:up", "Pad:end"], lines);
    }

    [Fact]
    public void A_down_handler_can_ask_for_drags_from_the_first_pixel()
    {
        With<Stick>(Box("Stick", root, 0, 0, 200, 200));

        MouseDown(100, 100);
        // Two pixels would be under the threshold, but Stick turned it off in its down handler.
        // The noted delta is 102 - 100 = 2.
        MouseTo(102, 100);
        MouseUp(102, 100);

        Assert.Equal(["Stick:down", "Stick:drag 2"], lines);
    }

    [Fact]
    public void A_drag_taken_by_an_ancestor_releases_the_press_of_the_child()
    {
        var list = Box("List", root, 0, 0, 300, 300);
        With<Draggable>(list);
        var row = Box("Row", list.Rect, 0, 0, 300, 50);
        With<Pressable>(row);
        With<Clickable>(row);

        MouseDown(10, 10);
        // The 30 pixel move starts a drag. Row has no drag handler, so List takes it, and Row gets
        // its up at once. The later release is back over Row and still gives no click.
        MouseTo(10, 40);
        MouseUp(10, 10);

        Assert.Equal(["Row:down", "Row:up", "List:begin", "List:drag", "List:end"], lines);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        Journaled("Move", root, 0, 0, 300, 300);
        Journaled("Shoot", root, 900, 0, 300, 300);

        // Both fingers land in the same frame, Move covering x 0 to 300 and Shoot x 900 to 1200,
        // so each press must find its own box.
        Touches(Finger(0, 100, 100, TouchPhase.Began), Finger(1, 1000, 100, TouchPhase.Began));
        Assert.True(World.Ui.IsPointerOverUiWithId(0) && World.Ui.IsPointerOverUiWithId(1));
        Touches(Finger(0, 150, 100, TouchPhase.Moved), Finger(1, 1000, 160, TouchPhase.Moved));
        Touches(Finger(0, 150, 100, TouchPhase.Ended), Finger(1, 1000, 200, TouchPhase.Moved));
        Assert.True(World.Ui.IsPointerOverUiWithId(0)); // still answered in the frame it lifts
        Touches(); // finger 1 vanishes without an end: cancelled, so no click

        // The journal is split by box because the order between the two fingers is not part of the
        // check.
        Assert.Equal(["Move:enter", "Move:down", "Move:begin", "Move:drag", "Move:up", "Move:end", "Move:exit"],
            lines.Where(l => l.StartsWith("Move")));
        Assert.Equal(["Shoot:enter", "Shoot:down", "Shoot:begin", "Shoot:drag", "Shoot:drag", "Shoot:up", "Shoot:end", "Shoot:exit"],
            lines.Where(l => l.StartsWith("Shoot")));
        Assert.False(World.Ui.IsPointerOverUi);
        Assert.False(World.Ui.IsPointerOverUiWithId(0));
    }

    [Fact]
    public void A_tap_with_a_finger_clicks_and_a_touch_only_device_has_no_mouse_pointer()
    {
        var button = Box("Button", root, 0, 0, 100, 100); // covers the mouse's unset (0, 0)
        With<Clickable>(button);

        Touches(Finger(3, 50, 50, TouchPhase.Began));
        // The finger moves two pixels, under the drag threshold, so the tap counts as a click.
        Touches(Finger(3, 52, 50, TouchPhase.Ended));
        Touches();

        Assert.Equal(["Button:click"], lines);
        Assert.False(World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_mouse()
    {
        var list = Box("List", root, 0, 0, 300, 300);
        With<Scrollable>(list);
        Box("Row", list.Rect, 0, 0, 300, 50);

        // The hit is Row, which has no scroll handler, so the event climbs to List. The second
        // turn is outside the 300 unit list and leaves no note.
        Wheel(10, 10, 2f);
        Wheel(500, 500, 1f);

        Assert.Equal(["List:scroll 2"], lines);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_the_object_still_hear_the_event()
    {
        var button = Box("Button", root, 0, 0, 100, 100);
        button.SceneObject.AddComponent<Failing>();
        With<Clickable>(button);

        Click(10, 10);

        Assert.Equal(["Button:click"], lines);
        // The exception does not reach the test: it ends up in Errors, with the component type and
        // the object's name in the message.
        Assert.Contains(Errors, e => e.Message.Contains("Failing on 'Button'"));
    }

    [Fact]
    public void A_disabled_handler_is_passed_over_and_a_deactivated_press_target_gets_no_release()
    {
        var parent = Box("Parent", root, 0, 0, 200, 200);
        With<Pressable>(parent);
        var child = Box("Child", parent.Rect, 0, 0, 100, 100);
        var own = With<Pressable>(child);
        // Child is still the hit, but with its only handler disabled the press climbs to Parent.
        own.Enabled = false;

        MouseDown(10, 10);
        // Parent holds the press when it is deactivated, so the release that follows must add
        // neither a note nor an error.
        parent.SceneObject.SetActive(false);
        MouseUp(10, 10);

        Assert.Equal(["Parent:down"], lines);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A subclass chooses its events by the interfaces it implements; other events pass its object
    /// by and go on to an ancestor.
    /// </summary>
    public abstract class Noter : Component
    {
        public List<string> Lines { get; set; } = [];
        protected void Note(string what) => Lines.Add($"{Name}:{what}");
    }

    public sealed class Pressable : Noter, IPointerDownTarget, IPointerUpTarget
    {
        public void OnPointerDown(PointerEvent e) => Note("down");
        public void OnPointerUp(PointerEvent e) => Note("up");
    }

    public sealed class Clickable : Noter, IPointerClickTarget
    {
        public void OnPointerClick(PointerEvent e) => Note("click");
    }

    public sealed class Draggable : Noter, IDragBeginTarget, IDragTarget, IDragEndTarget
    {
        public void OnDragBegin(PointerEvent e) => Note("begin");
        public void OnDrag(PointerEvent e) => Note("drag");
        public void OnDragEnd(PointerEvent e) => Note("end");
    }

    public sealed class Stick : Noter, IPointerDownTarget, IDragTarget
    {
        public void OnPointerDown(PointerEvent e)
        {
            // The flag is set while the press is being handled, so it already counts for the first
            // move after it.
            e.UseDragThreshold = false;
            Note("down");
        }

        /// <summary>
        /// A whole number prints without decimals, so a delta of 2f is noted as "drag 2".
        /// </summary>
        public void OnDrag(PointerEvent e) => Note($"drag {e.Delta.X}");
    }

    public sealed class Scrollable : Noter, IScrollTarget
    {
        public void OnScroll(PointerEvent e) => Note($"scroll {e.ScrollDelta.Y}");
    }

    public sealed class Failing : Component, IPointerClickTarget
    {
        public void OnPointerClick(PointerEvent e) => throw new InvalidOperationException("boom");
    }
}
