/*
 * Checks how a canvas turns the screen size into a scale factor and lays itself out by it. The
 * factor is (w / 1920) to the power 1 - match, times (h / 1080) to the power match, so 0 follows
 * the width and 1 the height.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class CanvasScalerTests : UiTest
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(2560, 1080, 0f, 4f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)] // the geometric mean of 4/3 and 1
    [InlineData(1080, 1920, 0f, 0.5625f)]
    [InlineData(1080, 1920, 1f, 1.7777778f)]
    public void The_factor_follows_width_or_height_and_the_canvas_fills_the_screen(float w, float h, float match, float factor)
    {
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1920, 1080), match);
        var corner = UiFactory.Image("Corner", canvas.Rect, new Vector2(100, 100), Color.White).Rect;
        // Anchor and pivot both at the top-right corner keep the box tight in that corner whatever
        // size the canvas takes.
        corner.SetAnchorPoint(Vector2.One);
        corner.Pivot = Vector2.One;

        World.ScreenSize = new Vector2(w, h); // after building: the layout must follow a screen change
        World.Ui.UpdateLayout();

        Assert.Equal(factor, canvas.ScaleFactor, 4);
        Assert.Equal(w / factor, canvas.Rect.Size.X, 2);
        Assert.Equal(h / factor, canvas.Rect.Size.Y, 2);
        // At 2560 by 1080 with match 0 the factor is 4/3, so the box of 100 units covers 133.3
        // pixels and starts at (2426.7, 946.7).
        LayoutTests.AssertBox(new UiBox(w - 100 * factor, h - 100 * factor, 100 * factor, 100 * factor), corner.ScreenQuad.Bounds);
    }

    [Fact]
    public void A_canvas_without_a_scaler_is_one_unit_per_pixel_and_a_nested_canvas_reports_its_roots_factor()
    {
        var plain = MakeCanvas();
        var scaled = UiFactory.Canvas("Scaled", new Vector2(640, 360), 0f);
        var nested = UiRect.Create("Nested", scaled.Rect).SceneObject.AddComponent<Canvas>();
        Step();

        Assert.Equal(1f, plain.ScaleFactor);
        Assert.Equal(new Vector2(1280, 720), plain.Rect.Size);
        // The screen is 1280 by 720, as the plain canvas shows, so a reference width of 640 gives
        // 2.
        Assert.Equal(2f, scaled.ScaleFactor);
        Assert.Equal(2f, nested.ScaleFactor);
    }
}
