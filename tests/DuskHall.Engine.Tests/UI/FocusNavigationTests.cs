/*
 * Exercises keyboard and gamepad focus across the UI: which scope owns the keys, which control has
 * the focus, what a key does to it, and whether the game still sees the press. Tests build scopes
 * on canvases, feed key states into World.Input and step the world, because input takes effect
 * only when a step runs. The results are read from World.Ui.Focus, from the shared list of clicked
 * names, and from a KeyWatcher that stands in for game code. New controls are stepped once before
 * keys are sent, except where the first frame is itself the subject. The first arrow or Tab press
 * in a scope only shows the ring, so many tests spend one tap on that.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Tests.Shared;

namespace DuskHall.Engine.Tests.UI;

public sealed class FocusNavigationTests : UiTest
{
    /// <summary>
    /// Names of the buttons made by the Button helper, in the order they were clicked. xUnit
    /// creates a new instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> clicks = [];

    private FocusNavigator Focus => World.Ui.Focus;

    /// <summary>
    /// Puts the scope on a canvas of its own, so the sort order decides which scope is in front.
    /// Without a cancel callback the scope leaves Escape to the game.
    /// </summary>
    private FocusScope Scope(string name, int sortOrder = 0, Func<bool>? cancel = null)
    {
        var scope = MakeCanvas(name, sortOrder).SceneObject.AddComponent<FocusScope>();
        scope.Cancel = cancel;
        return scope;
    }

    /// <summary>
    /// The position is relative to the scope's lower-left corner with y running up, so a larger y
    /// is higher on the screen and comes earlier in reading order.
    /// </summary>
    private Button Button(FocusScope scope, string name, float x, float y, float w = 100, float h = 60)
    {
        var button = Box(name, scope.Transform, x, y, w, h).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The world is stepped through the callback, so the press is seen by a frame before the test
    /// goes on.
    /// </summary>
    private void Tap(Key key, bool shift = false) => KeyTaps.Tap(World, key, () => Step(), shift);

    private string? FocusedName => Focus.Focused?.Name;

    // Two rows, the second slightly lower on its right, as laid-out buttons often are.
    private FocusScope Grid()
    {
        var scope = Scope("Menu");
        Button(scope, "C", 500, 500);
        Button(scope, "A", 100, 500);
        Button(scope, "B", 300, 510);
        Button(scope, "D", 100, 300);
        Button(scope, "E", 330, 290);
        Step();
        return scope;
    }

    /// <summary>
    /// Six presses over five controls: the first shows A, four walk on to E, and the sixth wraps to
    /// A. Shift+Tab from A then wraps back to E.
    /// </summary>
    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_wraps_both_ways()
    {
        Grid();
        Assert.Equal(["A", "B", "C", "D", "E"], Focus.Controls().Select(c => c.Name));

        var seen = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            Tap(Key.Tab);
            seen.Add(FocusedName);
        }
        // The first press only shows where the focus is.
        Assert.Equal(["A", "B", "C", "D", "E", "A"], seen);
        Tap(Key.Tab, shift: true);
        Assert.Equal("E", FocusedName);
    }

    /// <summary>
    /// Starts on A. In the second row the focus goes from B, centred at (350, 540): D is 210 below
    /// but 200 to the side, E is 220 below and only 30 to the side, so E wins. Unlike Tab, arrows
    /// don't wrap: a third Right stays on C.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Right, Key.Down }, "E")]        // straight down beats the nearer one to the side
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "B")]
    [InlineData(new[] { Key.Left }, "A")]                   // nothing that way: the focus stays
    [InlineData(new[] { Key.Up }, "A")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right }, "C")]
    public void Arrows_move_to_the_nearest_control_that_way(Key[] keys, string expected)
    {
        Grid();
        Tap(Key.Down); // shows the ring on the first control
        Assert.Equal("A", FocusedName);
        foreach (var key in keys) Tap(key);
        Assert.Equal(expected, FocusedName);
    }

    /// <summary>
    /// Three ways to press a control are tried on two buttons and a toggle. The empty watcher at
    /// the end shows that the arrows used on the way were taken from the game too.
    /// </summary>
    [Fact]
    public void Enter_space_and_the_pad_press_the_focused_control_and_the_game_never_sees_the_press()
    {
        var scope = Scope("Dialog");
        Button(scope, "No", 100, 300);
        Button(scope, "Yes", 300, 300);
        var toggle = Box("Sound", scope.Transform, 100, 100, 100, 60).SceneObject.AddComponent<Toggle>();
        var game = new SceneObject("Game").AddComponent(new KeyWatcher());
        Step();

        // Unlike an arrow, Enter acts on its first press: it clicks No, the first control in
        // reading order, though no ring has been shown yet.
        Tap(Key.Enter);
        Assert.Equal(["No"], clicks);
        Tap(Key.Right);
        World.Input.SetGamepadConnected(true);
        World.Input.SetGamepadButton(GamepadButton.South, true);
        Step();
        World.Input.SetGamepadButton(GamepadButton.South, false);
        Step();
        Assert.Equal(["No", "Yes"], clicks);

        // Sound is the only control below the row, so Down reaches it from Yes even though it lies
        // 200 units to the left.
        Tap(Key.Down);
        Assert.Same(toggle, Focus.Focused);
        Tap(Key.Space);
        Assert.True(toggle.IsOn);
        // The watcher would have noted the pad's South button as Key.None, so an empty list covers
        // the pad press as well.
        Assert.Empty(game.Seen);
    }

    /// <summary>
    /// Escape goes to the front scope alone. The return value of its Cancel decides who gets the
    /// key: true takes it, while false, or no callback, leaves it to the game. In none of these
    /// cases does it fall through to the scope behind.
    /// </summary>
    [Fact]
    public void Escape_closes_the_scope_in_front_only_when_its_cancel_took_it()
    {
        var closed = new List<string>();
        var back = Scope("Menu", 0, () => { closed.Add("Menu"); return true; });
        Button(back, "Play", 100, 100);
        var front = Scope("Quiet", 10);
        Button(front, "Ok", 100, 100);
        var game = new SceneObject("Game").AddComponent(new KeyWatcher());
        Step();

        Tap(Key.Escape);
        Assert.Empty(closed);
        Assert.Equal([Key.Escape], game.Seen); // no cancel: the game has the key

        // This callback runs and notes its name but returns false, so the game's list grows to two
        // entries.
        front.Cancel = () => { closed.Add("Quiet"); return false; };
        Tap(Key.Escape);
        Assert.Equal([Key.Escape, Key.Escape], game.Seen);

        front.Enabled = false; // on its way out: the scope behind is in front again
        Tap(Key.Escape);
        Assert.Equal(["Quiet", "Menu"], closed);
        // Still two: Menu's callback returned true, so this third Escape never reached the game.
        Assert.Equal(2, game.Seen.Count);
    }

    /// <summary>
    /// Each scope remembers its own focus. Shop is deliberately not the first control of Menu, so
    /// finding it focused again shows that the place was kept and not chosen afresh.
    /// </summary>
    [Fact]
    public void The_scope_in_front_takes_the_keys_and_the_one_behind_gets_its_focus_back()
    {
        var menu = Scope("Menu");
        Button(menu, "Play", 100, 400);
        Button(menu, "Shop", 100, 200);
        Step();
        Tap(Key.Down);
        // The first Down showed the ring on Play; this one moves to Shop.
        Tap(Key.Down);
        Assert.Equal("Shop", FocusedName);

        var dialog = Scope("Dialog", 10);
        var ok = Button(dialog, "Ok", 600, 300);
        dialog.FirstFocus = ok;
        // The dialog needs a step of its own before the Enter, since a window in its first frame
        // does not take keys yet.
        Step();
        Tap(Key.Enter);
        Assert.Equal(["Ok"], clicks);

        dialog.SceneObject.SetActive(false);
        Step();
        Assert.Same(menu, Focus.TopScope);
        Assert.Equal("Shop", FocusedName);
    }

    /// <summary>
    /// Each control here but Lock is unreachable for a different reason: covered, not interactable,
    /// not focusable, inactive, or inside an inactive scope.
    /// </summary>
    [Fact]
    public void Controls_out_of_reach_are_skipped_and_a_cover_stands_for_the_card_under_it()
    {
        var scope = Scope("Levels");
        var card = Button(scope, "Card", 100, 100, 300, 300);
        // Lock is a child of Card with the same rectangle, so it lies on top and would take a
        // click meant for Card. Focus follows the same rule and lists Lock in its place.
        Box("Lock", card.Transform, 0, 0, 300, 300).SceneObject.AddComponent<Button>();
        Button(scope, "Off", 500, 100).Interactable = false;
        // As a later sibling, Backdrop lies over Card and Lock across the whole 1280 by 720
        // screen. It is neither listed nor counted as a cover, since Lock remains reachable.
        Button(scope, "Backdrop", 0, 0, 1280, 720).Focusable = false;
        var hidden = Button(scope, "Hidden", 700, 100);
        hidden.SceneObject.SetActive(false);
        var inner = Box("Inner", scope.Transform, 900, 100, 200, 200).SceneObject.AddComponent<FocusScope>();
        Box("InnerButton", inner.Transform, 0, 0, 50, 50).SceneObject.AddComponent<Button>();
        inner.SceneObject.SetActive(false);
        Step();

        Assert.Equal(["Lock"], Focus.Controls().Select(c => c.Name));
        inner.SceneObject.SetActive(true);
        Step();
        Assert.Same(inner, Focus.TopScope); // nested scopes are in front of their parent
    }

    /// <summary>
    /// A step is a twentieth of the range: 0.05 for 0 to 1, and 4 for 20 to 100. With whole numbers
    /// it is at least 1, which is why Left takes 10 down to 9 where a twentieth would be 0.5. With
    /// the ends swapped the step turns negative, so Right goes from 0.5 to 0.45. The last column is
    /// the value after one Left following the Right.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0f, 0.05f, 0f)]
    [InlineData(0f, 100f, true, 50f, 55f, 50f)]
    [InlineData(0f, 10f, true, 10f, 10f, 9f)]   // held at the end
    [InlineData(20f, 100f, false, 20f, 24f, 20f)]
    [InlineData(1f, 0f, false, 0.5f, 0.45f, 0.5f)] // a slider that runs backwards still steps toward its end
    public void Right_on_a_focused_slider_changes_it_by_a_step_and_stays_in_range(float min, float max, bool whole, float start, float expected, float back)
    {
        var scope = Scope("Sound");
        var slider = Box("Volume", scope.Transform, 100, 100, 400, 40).SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = start;
        Step();
        Tap(Key.Right); // shows the ring
        Assert.Equal(start, slider.Value);
        Tap(Key.Right);
        Assert.Equal(expected, slider.Value, 4);
        Tap(Key.Left);
        Assert.Equal(back, slider.Value, 4);
    }

    /// <summary>
    /// Rows run downwards 80 units apart, so each move of the focus adds one to the row number.
    /// </summary>
    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var scope = Scope("List");
        for (int i = 0; i < 8; i++) Button(scope, $"Row{i}", 100, 650 - i * 80, 100, 60);
        Step();
        Tap(Key.Down);
        World.Input.SetKey(Key.Down, true);
        Step();
        Assert.Equal("Row1", FocusedName);
        // Each frame of 1/8 s counts as the most a frame may (0.1 s) toward the repeat.
        Step(4); // 0.4 s: not yet
        Assert.Equal("Row1", FocusedName);
        // The counted time goes from 0.4 to 0.6 s. At 0.5 the 0.45 mark is passed and Row2 gets
        // the focus; at 0.6 the next mark, 0.45 + 0.12 = 0.57, is passed and Row3 follows. The
        // second mark is counted from the first, not from the frame that noticed it.
        Step(2); // past 0.45 s, then 0.12 s later
        Assert.Equal("Row3", FocusedName);
    }

    /// <summary>
    /// Two timing rules share this test: a press in a window's first frame is not taken from the
    /// game, and a long frame counts only up to the cap toward the key repeat.
    /// </summary>
    [Fact]
    public void A_window_in_its_first_frame_leaves_the_keys_to_the_game_and_a_stalled_frame_does_not_repeat_a_key()
    {
        var game = new SceneObject("Game").AddComponent(new KeyWatcher());
        Step();
        var dialog = Scope("Dialog");
        Button(dialog, "Ok", 100, 100);
        World.Input.SetKey(Key.Enter, true); // pressed in the frame the window first runs: its button is not wired yet
        Step();
        World.Input.SetKey(Key.Enter, false);
        Step();
        Assert.Empty(clicks);
        // Enter was down for one whole step but is listed once, because the watcher notes the
        // press and not the holding.
        Assert.Equal([Key.Enter], game.Seen);

        Button(dialog, "Cancel", 100, 300);
        Step();
        Tap(Key.Up);
        World.Input.SetKey(Key.Down, true);
        Step();
        Assert.Equal("Ok", FocusedName);
        // The 2 s count as at most 0.1 s, well under the 0.45 s pause, so no repeat falls due.
        World.Loop.Step(2f); // one long stall while the key is held
        Assert.Equal("Ok", FocusedName);
        World.Input.SetKey(Key.Down, false);
    }

    /// <summary>
    /// The ring is known by having no source together with an outline. The source alone would not
    /// do, since clip commands have none either.
    /// </summary>
    [Fact]
    public void The_ring_shows_after_a_key_hides_when_the_mouse_moves_and_is_drawn_last_around_the_focus()
    {
        var scope = Scope("Menu");
        Button(scope, "Play", 100, 100, 200, 80);
        Step();
        Assert.DoesNotContain(Draw().Commands.ToArray(), c => c.Source is null && c.OutlineWidth > 0f);

        Tap(Key.Tab);
        Assert.True(Focus.RingShown);
        var list = Draw();
        var ring = list[list.Count - 1];
        Assert.Null(ring.Source);
        Assert.Equal(Focus.RingColor, ring.OutlineColor);
        // The ring must start left of the button's edge at 100 and be wider than its 200, so that
        // it surrounds the button and doesn't cover its rim.
        Assert.True(ring.Quad.Bounds.X < 100 && ring.Quad.Bounds.Width > 200);

        MouseTo(640, 360);
        // The first call gives the pointer a known place; this one moves it 10 pixels from there
        // before the ring is checked.
        MouseTo(650, 360);
        Assert.False(Focus.RingShown);
        Assert.DoesNotContain(Draw().Commands.ToArray(), c => c.Source is null && c.OutlineWidth > 0f);
    }

    /// <summary>
    /// With HandlesKeys set, navigation presses nothing and reports no focus, and the keys pass on
    /// to the game. Because Options is still the front scope, Menu's Play button isn't clicked by
    /// the Enter either.
    /// </summary>
    [Fact]
    public void A_scope_that_reads_its_own_keys_is_left_alone_and_still_shields_the_one_behind()
    {
        var menu = Scope("Menu");
        Button(menu, "Play", 100, 100);
        var own = Scope("Options", 10);
        own.HandlesKeys = true;
        Button(own, "Row", 100, 100);
        var game = new SceneObject("Game").AddComponent(new KeyWatcher());
        Step();

        Tap(Key.Enter);
        Tap(Key.Down);
        Assert.Empty(clicks);
        Assert.Null(Focus.Focused);
        Assert.Equal([Key.Enter, Key.Down], game.Seen);
    }

    /// <summary>
    /// The content is 1200 high behind a 300 high viewport and holds ten rows 120 apart. Rows
    /// outside the viewport still count as controls, so Down can reach them, and the view must
    /// scroll to follow the focus.
    /// </summary>
    [Fact]
    public void Down_with_nothing_below_scrolls_the_scope_and_focusing_brings_a_row_into_view()
    {
        var scope = Scope("Policy");
        var frame = Box("Scroll", scope.Transform, 100, 100, 400, 300);
        var viewport = Box("Viewport", frame.Transform, 0, 0, 400, 300);
        viewport.SceneObject.AddComponent<ClipRect>();
        var content = UiRect.Create("Content", viewport.Transform);
        // Anchored and pivoted at the top edge, the content grows downwards, and row i can be
        // placed simply at -i × 120.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1200f);
        var view = frame.SceneObject.AddComponent<ScrollView>();
        view.Viewport = (UiRect)viewport.Transform;
        view.Content = content;
        var rows = Enumerable.Range(0, 10).Select(i => Button(scope, $"Row{i}", 0, 0)).ToList();
        for (int i = 0; i < rows.Count; i++)
        {
            // The rows are made under the scope and then moved. Their anchors, pivot and position
            // are set anew for the content; only the 100 by 60 size from the helper is kept.
            rows[i].Transform.SetParent(content, worldPositionStays: false);
            var r = (UiRect)rows[i].Transform;
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(0f, -i * 120f);
        }
        Step();
        // One tap shows the ring on Row0 and eight move it, ending on Row8.
        for (int i = 0; i < 9; i++) Tap(Key.Down);
        Assert.Equal("Row8", FocusedName);
        var bounds = ((UiRect)rows[8].Transform).ScreenQuad.Bounds;
        // Row8 reaches from 960 to 1020 below the content's top, so the view must have scrolled at
        // least 720 for its lower edge to be at or above the viewport's bottom at 100. The
        // hundredth allows for rounding.
        Assert.InRange(bounds.Y, 100f - 0.01f, 400f);

        // With the rows hidden no control is left to move to, while the content keeps its height,
        // so Down can only scroll. The position is 1 at the top and falls on the way down.
        rows.ForEach(r => r.SceneObject.SetActive(false));
        view.ScrollToTop();
        Step();
        Tap(Key.Down);
        Assert.True(view.VerticalNormalizedPosition < 1f);
    }

    /// <summary>A game component that notes the navigation keys it sees pressed in its step.</summary>
    private sealed class KeyWatcher : Component
    {
        public List<Key> Seen { get; } = [];

        /// <summary>
        /// Asks for presses and not for held keys, so a key is noted in the step it goes down. A
        /// press that navigation has taken no longer shows here, and that is what the tests rely
        /// on. The pad's South button is entered as Key.None to tell it from the keyboard.
        /// </summary>
        protected override void Step()
        {
            foreach (var key in new[] { Key.Enter, Key.Space, Key.Escape, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right })
                if (World.Input.GetKeyDown(key)) Seen.Add(key);
            if (World.Input.GetGamepadButtonDown(GamepadButton.South)) Seen.Add(Key.None);
        }
    }
}
