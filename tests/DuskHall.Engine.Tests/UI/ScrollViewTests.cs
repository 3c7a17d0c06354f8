/*
 * Checks how a vertical scroll view places, drags, wheels, clamps and clips its content. The
 * constructor builds the view and steps a frame, so each test starts with a finished layout at the
 * top. A normalised position of 1 shows the top of the content and 0 the bottom, and the tests
 * compare it with the content's lower edge on the screen.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class ScrollViewTests : UiTest
{
    private readonly ScrollView scroll;
    private readonly UiRect content;

    public ScrollViewTests()
    {
        // A 200×100 viewport at the screen's lower-left, over a 400 high content: 300 units hidden.
        var canvas = MakeCanvas();
        scroll = UiFactory.ScrollView("Scroll", canvas.Rect, new Vector2(200, 100), 400);
        var rect = (UiRect)scroll.Transform;
        // With anchor, pivot and position at zero the viewport's corner is the screen's origin, so
        // pointer coordinates are viewport coordinates too.
        rect.SetAnchorPoint(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        content = scroll.Content!;
        Step();
    }

    /// <summary>
    /// While 300 units are hidden this is -300 times the normalised position, for example -150 at
    /// 0.5.
    /// </summary>
    private float ContentBottom => content.ScreenQuad.Bounds.Y;

    [Fact]
    public void It_starts_at_the_top_and_the_normalised_position_places_the_content()
    {
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(-300f, ContentBottom);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, ContentBottom);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(-150f, ContentBottom);
        scroll.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Theory]
    [InlineData(0, 100, 200f / 300f)] // drag up 100: the content follows, the way to the threshold included
    [InlineData(0, 500, 0f)] // far past the bottom end: clamped
    [InlineData(0, -200, 1f)] // down from the top: already at the end
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_the_ends(float dx, float dy, float expected)
    {
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);

        MouseDown(100, 50);
        // Half the way already passes the drag threshold. For 100 units up, 200 of the 300 hidden
        // units remain above, hence 200 / 300.
        MouseTo(100 + dx, 50 + dy / 2);
        MouseTo(100 + dx, 50 + dy);
        MouseUp(100 + dx, 50 + dy);

        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 4);
        // Pulling down at the top changes nothing, so the listener must stay silent.
        Assert.Equal(expected != 1f, changes.Count > 0);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void The_wheel_scrolls_toward_the_top_when_turned_away_and_is_clamped()
    {
        scroll.VerticalNormalizedPosition = 0f;

        Wheel(100, 50, 1f);
        // One wheel unit moves 40 of the 300 hidden units. The next turn, -3, would go 120 units
        // back from 40, so it stops at 0.
        Assert.Equal(40f / 300f, scroll.VerticalNormalizedPosition, 4);
        Wheel(100, 50, -3f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Wheel(100, 50, 100f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Content_that_shrinks_is_pulled_back_and_content_that_fits_stays_at_the_top()
    {
        scroll.VerticalNormalizedPosition = 0f;

        content.SizeDelta = new Vector2(0, 150);
        Step();
        Assert.Equal(0f, ContentBottom); // 50 hidden, bottom end shown

        // 60 units fit into the 100 high viewport, so nothing can scroll: the lower edge rests at
        // 100 - 60 = 40, and the drag below must not move it.
        content.SizeDelta = new Vector2(0, 60);
        Step();
        Assert.Equal(40f, ContentBottom); // top aligned with the viewport's top
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        MouseDown(100, 50);
        MouseTo(100, 0);
        Assert.Equal(40f, ContentBottom);
    }

    [Fact]
    public void A_drag_over_a_button_in_the_content_scrolls_instead_of_clicking()
    {
        var clicks = 0;
        var button = UiFactory.Button("Row", content, new Vector2(200, 50), "Row", () => clicks++);
        button.TargetGraphic!.Rect.AnchoredPosition = new Vector2(0, 175); // the top row, shown at y 50..100
        Step();

        MouseDown(100, 75);
        // 20 units is past the drag threshold, so the scroll view takes over the press, and
        // letting go over the button again does not click.
        MouseTo(100, 95);
        MouseUp(100, 75);
        Assert.Equal(0, clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);

        // Back at the top the row lies under (100, 75) again, so this click shows that the button
        // itself works.
        scroll.ScrollToTop();
        Click(100, 75);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Things_scrolled_out_of_the_viewport_are_neither_hit_nor_drawn()
    {
        var row = UiFactory.Image("Below", content, new Vector2(200, 50), Color.White);
        row.Rect.AnchoredPosition = new Vector2(0, -175); // the bottom row: under the viewport, at y -300..-250
        Step();
        Assert.Empty(HitNames(100, -275));

        Assert.DoesNotContain(Draw().Commands.ToArray(), c => c.Source == row);

        // The content rises by 300, which brings the row from y -300..-250 to 0..50, inside the
        // viewport.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal("Below", HitNames(100, 25)[0]);
        Assert.Contains(Draw().Commands.ToArray(), c => c.Source == row);
    }
}
