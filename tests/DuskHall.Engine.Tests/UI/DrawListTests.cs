/*
 * Checks the flat list of commands that the world's UI builds from its tree of canvases and boxes:
 * drawing order, pixel geometry, colours, clips and what is left out. A test builds a small tree
 * with helpers from the base class, asks for a list through Draw() or World.Ui.BuildDrawList, and
 * reads the commands by index, kind or source name. Boxes are given by their lower-left corner
 * relative to the parent, with y running up. Box comparisons go through LayoutTests.AssertBox,
 * which tolerates rounding.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class DrawListTests : UiTest
{
    /// <summary>
    /// One tree covers several rules at once, so an added or moved box shifts the indices used by
    /// the assertions below. The commands come out in tree order: a parent before its children, and
    /// earlier siblings before later ones.
    /// </summary>
    [Fact]
    public void A_small_tree_draws_back_to_front_in_pixels_with_opacity_folded_in_and_clips_around_children()
    {
        var canvas = UiFactory.Canvas("Canvas", new Vector2(640, 360), 0f); // 2 pixels per unit
        var panel = Box("Panel", canvas.Rect, 10, 10, 200, 100);
        panel.Color = new Color(1, 0, 0, 0.8f);
        // The group fades Panel itself as well as what lies below it: Panel's 0.8 becomes 0.4 and
        // the label's 0.5 becomes 0.25.
        panel.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var viewport = Box("Viewport", panel.Rect, 0, 0, 100, 100);
        viewport.Color = new Color(0, 1, 0);
        viewport.CornerRadius = 8;
        // The clip goes on after Viewport's own shape is drawn, so it bounds the children and not
        // the box that carries it.
        viewport.SceneObject.AddComponent<ClipRect>();
        var item = Box("Item", viewport.Rect, 0, 50, 100, 100);
        item.Picture = new Picture("item", 4, 4);
        var label = UiFactory.Text("Label", viewport.Rect, Vector2.Zero, "Hi\nthere", 20, new Color(1, 1, 1, 0.5f));
        label.Rect.FillParent();
        label.Bold = true;
        label.Alignment = TextAlign.UpperLeft;
        // An inactive box leaves no command, so Hidden is missing from the names expected below.
        Box("Hidden", panel.Rect, 0, 0, 5, 5).SceneObject.SetActive(false);
        Box("Top", canvas.Rect, 0, 0, 10, 10);

        var list = Draw();

        Assert.Equal(new Vector2(1280, 720), list.ScreenSize);
        Assert.Equal(
            [UiDrawKind.Shape, UiDrawKind.Shape, UiDrawKind.PushClip, UiDrawKind.Shape, UiDrawKind.Text, UiDrawKind.PopClip, UiDrawKind.Shape],
            list.Commands.ToArray().Select(c => c.Kind));
        // Clip commands carry no source, which is why null stands at the third and sixth places.
        Assert.Equal(["Panel", "Viewport", null, "Item", "Label", null, "Top"], list.Commands.ToArray().Select(c => c.Source?.Name));

        AssertColor(new Color(1, 0, 0, 0.4f), list[0].Color);
        LayoutTests.AssertBox(new UiBox(20, 20, 400, 200), list[0].Quad.Bounds);
        Assert.Equal(16f, list[1].CornerRadius); // canvas units to pixels
        // Viewport sits in Panel's corner at (10, 10) with a size of 100, which at 2 pixels per
        // unit gives 20 and 200.
        LayoutTests.AssertBox(new UiBox(20, 20, 200, 200), list[2].Clip);
        Assert.Same(item.Picture, list[3].Picture);
        Assert.Equal(UiBox.Unit, list[3].Uv);
        // Item starts 50 units above Viewport's corner: (10 + 50) × 2 = 120. It runs up to 320
        // while the clip ends at 220, and the quad still keeps its full height.
        LayoutTests.AssertBox(new UiBox(20, 120, 200, 200), list[3].Quad.Bounds); // the clip trims it, not the engine
        var text = list[4];
        Assert.Equal("Hi\nthere", text.Text);
        Assert.Equal(40f, text.FontSize);
        Assert.True(text.Bold);
        Assert.Equal(TextAlign.UpperLeft, text.Alignment);
        AssertColor(new Color(1, 1, 1, 0.25f), text.Color);
        // No clip encloses Viewport's, so nothing is left to restore after the pop and HasClip is
        // false.
        Assert.False(list[5].HasClip);
    }

    /// <summary>
    /// The four boxes nest in one chain, so the list order is the depth order and each alpha can be
    /// followed down: 0.5, then 0.5 again past the disabled group, 0.5 × 0.5 = 0.25, and 0.8 × 0.25
    /// = 0.2.
    /// </summary>
    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_a_disabled_group_counts_for_nothing()
    {
        var root = MakeCanvas().Rect;
        var outer = Box("Outer", root, 0, 0, 100, 100);
        outer.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var middle = Box("Middle", outer.Rect, 0, 0, 100, 100);
        var off = middle.SceneObject.AddComponent<OpacityGroup>();
        off.Alpha = 0.1f;
        // If the disabled group still counted, its 0.1 would pull Middle down to 0.05 and the
        // boxes below it further.
        off.Enabled = false;
        var inner = Box("Inner", middle.Rect, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var leaf = Box("Leaf", inner.Rect, 0, 0, 100, 100);
        leaf.Color = new Color(1, 1, 1, 0.8f);

        var alphas = Draw().Commands.ToArray().Select(c => c.Color.A).ToArray();

        Assert.Equal([0.5f, 0.5f, 0.25f, 0.2f], alphas);
        Assert.Equal(0.2f, leaf.EffectiveAlpha, 5);
    }

    /// <summary>
    /// Outer spans 0 to 100 and Inner 50 to 150 on both axes, so the clip pushed for Inner is the
    /// shared square from 50 to 100. A pop carries the clip that applies after it, so a renderer
    /// needs no stack of its own.
    /// </summary>
    [Fact]
    public void A_nested_clip_pushes_the_intersection_and_its_pop_restores_the_outer_clip()
    {
        var root = MakeCanvas().Rect;
        var outer = Box("Outer", root, 0, 0, 100, 100);
        outer.SceneObject.AddComponent<ClipRect>();
        var inner = Box("Inner", outer.Rect, 50, 50, 100, 100);
        inner.SceneObject.AddComponent<ClipRect>();
        Box("Leaf", inner.Rect, 0, 0, 10, 10);
        // Away begins at x = 200, beyond Outer's right edge at 100, so its intersection with the
        // outer clip has no area.
        var away = Box("Away", outer.Rect, 200, 0, 50, 50);
        away.SceneObject.AddComponent<ClipRect>();
        Box("Unseen", away.Rect, 0, 0, 10, 10);

        var list = Draw();

        var clips = list.Commands.ToArray().Where(c => c.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip).ToArray();
        // Two pushes and two pops, from Outer and Inner.
        Assert.Equal(4, clips.Length); // Away's clip is empty: its subtree is skipped whole
        LayoutTests.AssertBox(new UiBox(0, 0, 100, 100), clips[0].Clip);
        LayoutTests.AssertBox(new UiBox(50, 50, 50, 50), clips[1].Clip);
        Assert.True(clips[2].HasClip);
        LayoutTests.AssertBox(new UiBox(0, 0, 100, 100), clips[2].Clip);
        Assert.False(clips[3].HasClip);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source?.Name is "Away" or "Unseen"); // wholly outside Outer
        Assert.Contains(list.Commands.ToArray(), c => c.Source?.Name == "Leaf");
    }

    /// <summary>
    /// Front is created first but has the higher sort order, so B before A can come from the sort
    /// order and not from creation order. The remaining boxes on Back each have a different reason
    /// to be invisible.
    /// </summary>
    [Fact]
    public void Invisible_things_emit_nothing_and_canvases_follow_their_sort_order()
    {
        var front = MakeCanvas("Front", sortOrder: 1);
        Box("A", front.Rect, 0, 0, 10, 10);
        var back = MakeCanvas("Back", sortOrder: 0);
        Box("B", back.Rect, 0, 0, 10, 10);
        var faded = Box("Faded", back.Rect, 0, 0, 10, 10);
        faded.SceneObject.AddComponent<OpacityGroup>().Alpha = 0f;
        // UnderFaded is opaque itself; the zero alpha of the group above it is what removes it.
        Box("UnderFaded", faded.Rect, 0, 0, 10, 10);
        Box("Clear", back.Rect, 0, 0, 10, 10).Color = Color.Clear;
        Box("Off", back.Rect, 0, 0, 10, 10).Enabled = false;
        UiFactory.Text("Empty", back.Rect, new Vector2(10, 10), "", 20, Color.White);

        var names = Draw().Commands.ToArray().Select(c => c.Source?.Name).ToList();

        Assert.Equal(["B", "A"], names);
    }

    /// <summary>
    /// The bar is 100 by 100 at the origin, so the expected pixels divided by 100 are also the
    /// expected part of the picture. Filling a quarter from the right gives x = 75 and width 25,
    /// and therefore Uv x = 0.75 and width 0.25: the picture is cut, not squeezed. A radial fill
    /// can't be expressed by a smaller rectangle, so it keeps the full quad and Uv and passes the
    /// amount and origin on.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 75f, 100f, 25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f, 100f, 100f)]
    public void A_partial_fill_trims_the_quad_and_the_picture_or_asks_for_a_slice(
        FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var bar = Box("Bar", MakeCanvas().Rect, 0, 0, 100, 100);
        bar.Picture = new Picture("bar", 8, 8);
        bar.Fill = ImageFill.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;

        var c = Draw()[0];

        LayoutTests.AssertBox(new UiBox(x, y, w, h), c.Quad.Bounds);
        LayoutTests.AssertBox(new UiBox(x / 100, y / 100, w / 100, h / 100), c.Uv);
        Assert.Equal(method == FillMethod.Radial360, c.RadialFill);
        if (c.RadialFill) Assert.Equal((0.25f, FillOrigin.Top), (c.FillAmount, c.FillOrigin));

        // An empty bar gives no command at all, whichever fill method is set.
        bar.FillAmount = 0f;
        Assert.Equal(0, Draw().Count);
    }

    /// <summary>
    /// The same list object is filled twice. The second build writes one command where the first
    /// wrote two, and the leftover must be out of reach through the indexer as well as uncounted,
    /// or a stale box could be drawn again.
    /// </summary>
    [Fact]
    public void A_list_is_reused_and_drops_what_the_last_frame_had_beyond_this_ones_end()
    {
        var root = MakeCanvas().Rect;
        Box("Stays", root, 0, 0, 10, 10);
        var goes = Box("Goes", root, 0, 0, 10, 10);
        var list = new UiDrawList();
        World.Ui.BuildDrawList(list);
        Assert.Equal(2, list.Count);

        goes.SceneObject.SetActive(false);
        World.Ui.BuildDrawList(list);

        Assert.Equal(1, list.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
    }
}
