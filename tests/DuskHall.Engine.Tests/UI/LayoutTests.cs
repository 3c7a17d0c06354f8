/*
 * Checks how a UI rectangle gets its place on the screen from its anchors, pivot, position, size,
 * scale and rotation, and that changes reach rectangles already laid out. The tests work below one
 * shared parent, placed off the origin so that a forgotten parent offset shows up in the numbers.
 * Reading ScreenQuad makes the layout run, and its bounds or corners are compared with worked
 * values. The box comparison at the end also serves the draw list tests.
 */
using System.Numerics;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    private readonly UiRect parent;

    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance for it. The parent spans x 100
    /// to 500 and y 50 to 250, so its centre is (300, 150); the expected boxes below follow from
    /// these numbers.
    /// </summary>
    public LayoutTests()
    {
        // A 400×200 parent whose lower-left corner sits at (100, 50) on a 1:1 canvas.
        parent = Box("Parent", MakeCanvas().Rect, 100, 50, 400, 200).Rect;
    }

    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta. The pivot lands at its
    /// own fraction of the anchor span, plus the position. For the eighth row the width is 400 - 40
    /// = 360 and the height 0 + 30; the pivot is at x = 100 + 200 = 300 and y = 50 + 100 + 10 =
    /// 160; taking off half the width gives the corner (120, 160).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiBox> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> box on screen
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new UiBox(250, 125, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new UiBox(110, 70, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new UiBox(390, 180, 100, 50) },
        { new(0.5f), new(0.5f), new(1, 0), Vector2.Zero, new(100, 50), new UiBox(200, 150, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new UiBox(100, 50, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new UiBox(110, 70, 380, 160) },
        { Vector2.Zero, Vector2.One, Vector2.Zero, new(5, 5), new(-20, -40), new UiBox(105, 55, 380, 160) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(-40, 30), new UiBox(120, 160, 360, 30) },
        { new(0.25f, 0), new(0.75f, 1), new(0.5f), new(5, 0), Vector2.Zero, new UiBox(205, 50, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_is_placed_by_anchors_pivot_position_and_size(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiBox expected)
    {
        var child = UiRect.Create("Child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        AssertBox(expected, child.ScreenQuad.Bounds);
    }

    /// <summary>
    /// The anchors span the parent, so the offsets are plain insets: left 100 + 10 = 110, bottom 50
    /// + 20 = 70, right 500 - 30 = 470, top 250 - 40 = 210. The uneven pivot makes sure the corners
    /// don't depend on it. SizeDelta is OffsetMax less OffsetMin, hence (-40, -60).
    /// </summary>
    [Fact]
    public void Edge_offsets_set_the_corners_from_the_anchors_and_keep_each_other()
    {
        var child = UiRect.Create("Child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.Pivot = new Vector2(0.3f, 0.8f);

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        AssertBox(new UiBox(110, 70, 360, 140), child.ScreenQuad.Bounds);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
    }

    /// <summary>
    /// The leaf is two levels down and is not touched again after the first reading, so the later
    /// boxes come out right only if a change to the parent reaches its grandchildren.
    /// </summary>
    [Fact]
    public void Resizing_or_moving_a_parent_relays_the_cached_children_below_it()
    {
        var middle = UiRect.Create("Middle", parent);
        middle.FillParent();
        var leaf = UiRect.Create("Leaf", middle);
        leaf.AnchorMin = new Vector2(0.5f, 0);
        leaf.AnchorMax = new Vector2(1, 1);
        leaf.SizeDelta = Vector2.Zero;
        // This reading matters beyond its own check: without it nothing would be cached for the
        // following changes to outdate.
        AssertBox(new UiBox(300, 50, 200, 200), leaf.ScreenQuad.Bounds); // cached now

        parent.SizeDelta = new Vector2(800, 100);
        // The parent now spans x 100 to 900, and the leaf takes the right half of it, from 500.
        AssertBox(new UiBox(500, 50, 400, 100), leaf.ScreenQuad.Bounds);

        parent.Pivot = new Vector2(1, 1); // the corner moves: the pivot stays where it was
        // The pivot stays at (100, 50) but is now the parent's upper-right corner, so the parent
        // spans x -700 to 100 and y -50 to 50. The leaf's half begins at -300.
        AssertBox(new UiBox(-300, -50, 400, 100), leaf.ScreenQuad.Bounds);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        var child = UiRect.Create("Child", parent);
        child.SizeDelta = new Vector2(100, 50);
        child.Pivot = new Vector2(0, 0);
        child.AnchoredPosition = Vector2.Zero; // lower-left corner at the parent's centre, (300, 150)

        child.LocalScale = new Vector3(2, 2, 1);
        AssertBox(new UiBox(300, 150, 200, 100), child.ScreenQuad.Bounds);

        // Back to scale 1, so that the corners below show the rotation alone.
        child.LocalScale = Vector3.One;
        child.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise: the width now runs up
        var q = child.ScreenQuad;
        AssertPoint(new Vector2(300, 150), q.BottomLeft);
        AssertPoint(new Vector2(300, 250), q.BottomRight);
        // The corner names belong to the rectangle and turn with it: the height of 50 now runs to
        // the left, which puts its top right at x = 250, on the left side of the screen.
        AssertPoint(new Vector2(250, 250), q.TopRight);
    }

    /// <summary>
    /// A move of (5, -5) takes the anchored position from (10, 10) to (15, 5). The child is centred
    /// on its anchor, so its centre is at (315, 155) and its corner at (265, 130).
    /// </summary>
    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_by_the_difference()
    {
        var child = UiRect.Create("Child", parent);
        child.SizeDelta = new Vector2(100, 50);
        child.AnchoredPosition = new Vector2(10, 10);

        child.LocalPosition += new Vector3(5, -5, 0);

        Assert.Equal(new Vector2(15, 5), child.AnchoredPosition);
        AssertBox(new UiBox(265, 130, 100, 50), child.ScreenQuad.Bounds);
    }

    /// <summary>
    /// One picture pixel becomes one canvas unit, replacing the 10 by 10 the box started with.
    /// </summary>
    [Fact]
    public void A_picture_gives_an_image_its_native_size()
    {
        var image = Box("Icon", parent, 0, 0, 10, 10);
        image.Picture = new Resources.Picture("icon", 64, 32);

        image.SetNativeSize();

        Assert.Equal(new Vector2(64, 32), image.Rect.Size);
    }

    /// <summary>
    /// Compares each field within a thousandth, because scaling and layout leave rounding errors
    /// that an exact comparison would trip over. A NaN in either box fails, since comparisons with
    /// NaN are false.
    /// </summary>
    internal static void AssertBox(UiBox expected, UiBox actual)
    {
        const float e = 1e-3f;
        Assert.True(MathF.Abs(expected.X - actual.X) < e && MathF.Abs(expected.Y - actual.Y) < e
            && MathF.Abs(expected.Width - actual.Width) < e && MathF.Abs(expected.Height - actual.Height) < e,
            $"Expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares by distance, because a quarter turn goes through sines and cosines and seldom lands
    /// exactly on whole numbers.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");
}
