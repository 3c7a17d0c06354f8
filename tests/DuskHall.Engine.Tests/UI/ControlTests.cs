/*
 * Drives buttons, sliders and toggles with simulated mouse input and checks their values, states,
 * tints and events. The constructor makes one canvas without a scaler, so units equal pixels and
 * mouse positions can be read straight off the box sizes, with (0, 0) at the lower left. Listeners
 * write into lists, which show order and count together, so an event too many fails a test just as
 * a missing one does.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class ControlTests : UiTest
{
    /// <summary>
    /// Parent of each control here; a setting put on its object, such as an opacity group, reaches
    /// the controls below it.
    /// </summary>
    private readonly UiRect root;

    public ControlTests() => root = MakeCanvas().Rect;

    /// <summary>
    /// Assigns no TargetGraphic: the tint checks rely on the button taking the graphic of the box
    /// it is added to.
    /// </summary>
    private Button MakeButton(List<string> clicks)
    {
        var button = Box("Button", root, 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        return button;
    }

    [Fact]
    public void A_button_clicks_and_tints_its_graphic_by_state()
    {
        var clicks = new List<string>();
        var button = MakeButton(clicks);
        var tints = ColorTints.Default;
        var graphic = button.TargetGraphic!;
        Step();
        AssertColor(tints.Normal, graphic.Tint);

        MouseTo(50, 50);
        Assert.Equal(ControlState.Highlighted, button.State);
        AssertColor(tints.Highlighted, graphic.Tint);
        MouseDown(50, 50);
        AssertColor(tints.Pressed, graphic.Tint);
        MouseTo(500, 500); // still held, but off the button
        Assert.Equal(ControlState.Normal, button.State);
        MouseTo(50, 50);
        // The press began on the button and ends on it, so it clicks although the pointer left in
        // between. Nothing may be reported before the release.
        MouseUp(50, 50);

        Assert.Equal(["click"], clicks);
        AssertColor(tints.Highlighted, graphic.Tint);
    }

    /// <summary>
    /// The two ways differ in place: the flag is on the button itself, the group on its parent.
    /// </summary>
    [Theory]
    [InlineData("own flag")]
    [InlineData("opacity group")]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_disabled(string how)
    {
        var clicks = new List<string>();
        var button = MakeButton(clicks);
        if (how == "own flag") button.Interactable = false;
        else root.SceneObject.AddComponent<OpacityGroup>().Interactable = false;

        Click(50, 50);

        Assert.Empty(clicks);
        // A click from code obeys the same rule as the mouse and reports the refusal by its
        // result.
        Assert.False(button.Click());
        Assert.Equal(ControlState.Disabled, button.State);
        AssertColor(ColorTints.Default.Disabled, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_still_runs()
    {
        var clicks = new List<string>();
        var button = Box("Button", root, 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("second"));

        Click(50, 50);

        Assert.Equal(["second"], clicks);
        // The entry names the event and the object, so the listener at fault can be found.
        Assert.Contains(Errors, e => e.Message.Contains("OnClick on 'Button'"));
    }

    [Fact]
    public void A_press_button_reports_down_up_and_enter_for_holding()
    {
        var seen = new List<string>();
        var hold = Box("Use", root, 0, 0, 100, 100).SceneObject.AddComponent<PressButton>();
        hold.OnDown.AddListener(() => seen.Add("down"));
        hold.OnUp.AddListener(() => seen.Add("up"));
        hold.OnEnter.AddListener(() => seen.Add("enter"));

        MouseDown(50, 50);
        Assert.True(hold.IsHeld);
        // Released far off the button: the one that took the press still gets the up, or it would
        // stay held.
        MouseUp(500, 500);

        // The press came with no move before it, so the enter has to be raised first from the
        // press itself.
        Assert.Equal(["enter", "down", "up"], seen);
        Assert.False(hold.IsHeld);
    }

    /// <summary>
    /// The fill area covers the track and the fill adds no size of its own, so the slider can size
    /// the fill by its anchors alone.
    /// </summary>
    private Slider MakeSlider(Vector2 size, List<float> values)
    {
        var track = Box("Slider", root, 0, 0, size.X, size.Y);
        var fillArea = UiRect.Create("Fill Area", track.Rect);
        fillArea.FillParent();
        var fill = UiRect.Create("Fill", fillArea);
        fill.SizeDelta = Vector2.Zero;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.OnValueChanged.AddListener(values.Add);
        return slider;
    }

    [Fact]
    public void Dragging_a_slider_puts_the_value_under_the_pointer_in_whole_numbers_within_its_ends()
    {
        var values = new List<float>();
        var slider = MakeSlider(new Vector2(200, 20), values);
        // The track is 200 pixels long for a range of 10, so one whole step is 20 pixels.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;

        MouseDown(63, 10); // 3.15
        MouseTo(140, 10); // 7
        // Also 10 pixels above the track: a drag goes on after the pointer leaves the control.
        MouseTo(141, 30); // 7.05: still 7, no event
        MouseTo(400, 10); // past the end
        MouseTo(-50, 10);
        MouseUp(-50, 10);

        // Rounding and clamping come before the comparison with the old value, so moves that end
        // on the same number raise no event.
        Assert.Equal([3f, 7f, 10f, 0f], values);
        Assert.Equal(0f, slider.Value);
        slider.Value = 4.4f;
        Assert.Equal(4f, slider.Value);
        // 4 of 10 is 0.4 of 200 pixels, so the fill is 80 wide.
        LayoutTests.AssertBox(new UiBox(0, 0, 80, 20), slider.FillRect!.ScreenQuad.Bounds);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f)]
    public void A_press_sets_the_share_along_the_sliders_direction(SliderDirection direction, float expected)
    {
        var slider = MakeSlider(new Vector2(200, 200), []);
        slider.Direction = direction;

        // A quarter from the left and three quarters from the bottom, so a mix-up of axis or sense
        // changes the result.
        MouseDown(50, 150);

        Assert.Equal(expected, slider.NormalizedValue, 4);
    }

    [Fact]
    public void A_progress_bar_ignores_the_pointer_and_bad_values_are_logged_and_dropped()
    {
        var values = new List<float>();
        var bar = MakeSlider(new Vector2(200, 20), values);
        // Blocks the pointer but not code: the assignment of 0.9 below still takes effect and
        // raises its event.
        bar.Interactable = false;

        MouseDown(150, 10);
        bar.SetValueWithoutNotify(0.6f);
        bar.Value = float.NaN;
        bar.Value = 0.9f;

        // The one event shows that the press did nothing, that the silent setter stayed silent and
        // that NaN was dropped.
        Assert.Equal([0.9f], values);
        Assert.Contains(Log.Entries, e => e.Message.Contains("must be a finite number"));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        var values = new List<bool>();
        // The canvas is 1280 by 720 and the toggle is placed from its centre, so half the screen
        // less half the toggle, 640 - 100 and 360 - 20, gives the offsets below.
        var toggle = UiFactory.Toggle("Sound", root, new Vector2(200, 40), "Sound");
        ((UiRect)toggle.Transform).AnchoredPosition = new Vector2(-540, -340); // lower-left corner at the screen's (0, 0)
        toggle.OnValueChanged.AddListener(values.Add);

        Click(20, 20);
        Assert.True(toggle.IsOn);
        // The checkmark is hidden through the alpha of its tint and not by removing it.
        Assert.Equal(1f, toggle.Checkmark!.Tint.A);
        Click(180, 20); // the label is part of it too
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Checkmark.Tint.A);
        toggle.Interactable = false;
        Click(20, 20);

        // The third click, on the disabled toggle, adds nothing.
        Assert.Equal([true, false], values);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_a_group_one_toggle_on_turns_the_others_off(bool allowSwitchOff, bool stillOnAfterSecondClick)
    {
        var group = root.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = Box("A", root, 0, 0, 50, 50).SceneObject.AddComponent<Toggle>();
        var b = Box("B", root, 100, 0, 50, 50).SceneObject.AddComponent<Toggle>();
        // Both join the group before either is switched on, so a's being on is known to the group
        // when b is clicked.
        a.Group = b.Group = group;
        a.IsOn = true;

        Click(120, 20);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Same(b, group.ActiveToggle);
        // A second click on the active toggle is where the two cases part: without AllowSwitchOff
        // it stays on, so the group keeps one choice; with it, both may be off.
        Click(120, 20);

        Assert.Equal(stillOnAfterSecondClick, b.IsOn);
        Assert.False(a.IsOn);
    }
}
