/*
 * Checks which graphics lie under a screen point and in what order, from the topmost down. Tests
 * lay out boxes on canvases and compare HitNames, a base class helper that gives the names of the
 * hits, or read the UiHit entries from World.Ui.HitTest. The order should mirror drawing, so that
 * what is seen on top is hit first, while visibility by colour or opacity plays no part.
 * Coordinates are screen pixels with y running up.
 */
using System.Numerics;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class HitTestTests : UiTest
{
    /// <summary>
    /// The point (20, 20) lies in all three boxes and (150, 150) in Back alone. BackChild is above
    /// its parent but below Front, because a whole subtree is placed by its root's sibling order.
    /// </summary>
    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        var root = MakeCanvas().Rect;
        var back = Box("Back", root, 0, 0, 200, 200);
        Box("BackChild", back.Rect, 10, 10, 50, 50);
        Box("Front", root, 0, 0, 100, 100);

        Assert.Equal(["Front", "BackChild", "Back"], HitNames(20, 20));
        Assert.Equal(["Back"], HitNames(150, 150));
        Assert.Empty(HitNames(300, 300));

        // Moving Back takes its child along, so both now come before Front.
        back.Transform.SetAsLastSibling();
        Assert.Equal(["BackChild", "Back", "Front"], HitNames(20, 20));
    }

    /// <summary>
    /// High and Tie share sort order 5, and Tie, enabled later, is on top. The nested canvas first
    /// sorts alone with 9 and later falls back into Low.
    /// </summary>
    [Fact]
    public void Canvases_stack_by_sort_order_then_by_when_they_were_enabled()
    {
        var high = MakeCanvas("High", sortOrder: 5);
        Box("OnHigh", high.Rect, 0, 0, 100, 100);
        var low = MakeCanvas("Low", sortOrder: 0);
        Box("OnLow", low.Rect, 0, 0, 100, 100);
        var tie = MakeCanvas("Tie", sortOrder: 5);
        Box("OnTie", tie.Rect, 0, 0, 100, 100);
        // A nested canvas that sorts on its own leaves its parent's place for its own order.
        var nested = UiRect.Create("Nested", low.Rect);
        nested.FillParent();
        var nestedCanvas = nested.SceneObject.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortOrder = 9;
        Box("OnNested", nested, 0, 0, 100, 100);

        Assert.Equal(["OnNested", "OnTie", "OnHigh", "OnLow"], HitNames(50, 50));

        low.SortOrder = 7;
        // The nested canvas keeps its SortOrder of 9, but the number has no effect without the
        // override: it now stands or falls with Low's 7, still above the two canvases at 5.
        nestedCanvas.OverrideSorting = false; // in place again: a later sibling of OnLow, so above it
        Assert.Equal(["OnNested", "OnLow", "OnTie", "OnHigh"], HitNames(50, 50));

        high.Enabled = false;
        Assert.Equal(["OnNested", "OnLow", "OnTie"], HitNames(50, 50));
    }

    /// <summary>
    /// Each case changes one thing, on the target or on its holder, and must be enough by itself to
    /// lose the hit.
    /// </summary>
    [Theory]
    [InlineData("inactive")]
    [InlineData("parent inactive")]
    [InlineData("graphic disabled")]
    [InlineData("raycast off")]
    [InlineData("group lets the pointer through")]
    [InlineData("outside the clip")]
    [InlineData("nested canvas disabled")]
    public void A_target_is_missed_when(string why)
    {
        var root = MakeCanvas().Rect;
        var holder = Box("Holder", root, 0, 0, 100, 100);
        // Keeps Holder out of the results, and shows that a box which ignores the pointer doesn't
        // stop its children from taking it.
        holder.RaycastTarget = false;
        var target = Box("Target", holder.Rect, 50, 50, 100, 100);
        // Target spans 50 to 150, so (120, 120) is inside it but outside Holder, which ends at
        // 100. The hit shows that children may stick out of a parent that has no clip; the clip
        // case depends on this point.
        Assert.Equal(["Target"], HitNames(120, 120));

        switch (why)
        {
            case "inactive": target.SceneObject.SetActive(false); break;
            case "parent inactive": holder.SceneObject.SetActive(false); break;
            case "graphic disabled": target.Enabled = false; break;
            case "raycast off": target.RaycastTarget = false; break;
            case "group lets the pointer through": holder.SceneObject.AddComponent<OpacityGroup>().BlocksPointer = false; break;
            case "outside the clip": holder.SceneObject.AddComponent<ClipRect>(); break;
            case "nested canvas disabled": holder.SceneObject.AddComponent<Canvas>().Enabled = false; break;
        }

        Assert.Empty(HitNames(120, 120));
    }

    /// <summary>
    /// On the x axis Outer covers 0 to 100, Inner 50 to 150 and Leaf 0 to 200. Leaf can therefore
    /// be hit only from 50 to 100, where both clips overlap.
    /// </summary>
    [Fact]
    public void Clips_limit_children_only_and_nest_by_intersection()
    {
        var root = MakeCanvas().Rect;
        var outer = Box("Outer", root, 0, 0, 100, 100);
        outer.SceneObject.AddComponent<ClipRect>();
        var inner = Box("Inner", outer.Rect, 50, 0, 100, 100); // its own graphic is clipped by Outer only
        inner.SceneObject.AddComponent<ClipRect>();
        Box("Leaf", inner.Rect, -50, 0, 200, 100);

        Assert.Equal(["Leaf", "Inner", "Outer"], HitNames(75, 50));
        Assert.Equal(["Outer"], HitNames(25, 50)); // inside Leaf, outside Inner's clip
        Assert.Empty(HitNames(125, 50)); // inside Inner and Leaf, outside Outer's clip
    }

    /// <summary>
    /// Both the graphic's own alpha and the group's are zero here. Such a box would leave no draw
    /// command, yet it is still hit, so an unseen area can serve to catch the pointer.
    /// </summary>
    [Fact]
    public void A_transparent_graphic_still_takes_the_pointer_and_hits_carry_the_local_point()
    {
        var canvas = MakeCanvas();
        var ghost = Box("Ghost", canvas.Rect, 100, 100, 100, 50);
        ghost.Color = ghost.Color.WithAlpha(0f);
        canvas.SceneObject.AddComponent<OpacityGroup>().Alpha = 0f;

        var hits = new List<UiHit>();
        Assert.Equal(1, World.Ui.HitTest(new Vector2(110, 140), hits));
        Assert.Same(ghost, hits[0].Graphic);
        Assert.Same(canvas, hits[0].Canvas);
        // The screen point less the box's corner at (100, 100): (110 - 100, 140 - 100).
        Assert.Equal(new Vector2(10, 40), hits[0].LocalPoint);
    }

    [Fact]
    public void A_turned_rectangle_is_hit_by_its_own_shape()
    {
        var target = Box("Target", MakeCanvas().Rect, 100, 100, 200, 20);
        // The pivot moves to the middle of the left edge, so the quarter turn swings the bar about
        // that point.
        target.Rect.Pivot = new Vector2(0, 0.5f);
        target.Rect.LocalEulerAngles = new Vector3(0, 0, 90); // now a thin upright bar from (100, 100) up

        Assert.Equal(["Target"], HitNames(100, 250));
        // This point lay inside the bar before the turn, so a test against the unturned rectangle
        // would still hit it.
        Assert.Empty(HitNames(250, 100));
    }
}
