/*
 * Checks how UIManager makes, shows, hides and removes panels. A panel is built from the template
 * at UI/ plus its type name, kept in panelDic under that name and parented to canvasTrans until a
 * hide has faded it out and destroyed it. GetPanel leaves a new panel inactive; ShowPanel
 * activates it, and Init follows on the next step. Frames last 1/16 s, so the 0.5 s fade-out takes
 * exactly 8 steps. Probe must be set before the panel is first got or shown, because the template
 * reads it while building.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.UI;

public sealed class PanelManagerTests : PanelTest
{
    [Fact]
    public void Showing_twice_keeps_one_object_brought_to_the_front_and_inits_it_once()
    {
        var first = Ui.ShowPanel<ProbePanel>()!;
        Ui.ShowPanel<DemoPanel>();
        // Ten steps are 0.625 s, enough to finish the fade-in, so the 0 checked after the second
        // show can only come from a restart.
        Step(10);
        Assert.Equal(1f, first.panelCanvasGroup!.Alpha);

        var second = Ui.ShowPanel<ProbePanel>();

        Assert.Same(first, second);
        Assert.Equal(0f, first.panelCanvasGroup.Alpha); // the fade-in starts over
        Assert.Equal(first.Transform, Ui.canvasTrans.GetChild(Ui.canvasTrans.ChildCount - 1));
        Assert.Equal(2, Ui.canvasTrans.ChildCount);
        Step(10);
        Assert.Equal(1, first.Inits);
        Assert.Equal(1f, first.panelCanvasGroup.Alpha);
    }

    [Fact]
    public void A_panel_got_before_it_is_shown_stays_inactive_and_uninitialised_until_shown()
    {
        var got = Ui.GetPanel<ProbePanel>()!;
        Step(4);
        Assert.False(got.SceneObject.ActiveSelf);
        Assert.Equal(0, got.Inits);
        Assert.Same(got, Ui.GetPanel<ProbePanel>());

        Assert.Same(got, Ui.ShowPanel<ProbePanel>());
        Assert.True(got.SceneObject.ActiveInHierarchy);
        // Showing does not run Init itself, so code right after ShowPanel sees a panel that is not
        // yet initialised.
        Assert.Equal(0, got.Inits);
        Step();
        Assert.Equal(1, got.Inits);
    }

    [Fact]
    public void Hiding_a_panel_that_was_never_shown_does_nothing()
    {
        Ui.HidePanel<ProbePanel>();
        Step(10);
        // Hiding must not load the panel or log a miss, so both the dictionary and the log stay
        // empty.
        Assert.Empty(Ui.panelDic);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_hidden_panel_stays_live_for_its_fade_out_then_is_destroyed_and_a_later_get_makes_a_fresh_one()
    {
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step(20);
        Ui.HidePanel<ProbePanel>();

        // After 7 steps, 0.4375 s, the panel still counts as live; the eighth removes it from
        // panelDic, destroys it and logs the line.
        Step(7);
        Assert.Same(panel, Ui.panelDic[nameof(ProbePanel)]);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.Count(UIManager.RemovedLine));

        Step(); // 0.5 s after the hide
        Assert.Empty(Ui.panelDic);
        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Equal(1, Log.Count(UIManager.RemovedLine));

        var fresh = Ui.GetPanel<ProbePanel>()!;
        Assert.NotSame(panel, fresh);
        Assert.False(fresh.SceneObject.ActiveSelf);
        Assert.Equal(0, fresh.Inits);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Showing_again_during_the_fade_out_keeps_the_panel_live_and_a_later_hide_still_removes_it_once()
    {
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step(20);
        Ui.HidePanel<ProbePanel>();
        Step(4);

        // Four steps into the fade-out, showing must cancel the pending removal as well as restore
        // the look; the next 20 steps run well past the 0.5 s mark to prove it.
        Assert.Same(panel, Ui.ShowPanel<ProbePanel>());
        Step(20);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Same(panel, Ui.panelDic[nameof(ProbePanel)]);
        Assert.Equal((1f, 1f), (panel.canvasGroup!.Alpha, panel.panelCanvasGroup!.Alpha));
        Assert.Equal(Vector3.One, panel.formTransForm!.LocalScale);
        Assert.Equal(0, Log.Count(UIManager.RemovedLine));
        Assert.Equal(1, panel.Inits);

        Ui.HidePanel<ProbePanel>();
        Step(8);
        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Equal(1, Log.Count(UIManager.RemovedLine));
    }

    [Fact]
    public void A_panel_whose_own_show_does_not_fade_comes_back_whole_when_shown_during_its_fade_out()
    {
        // SelfShownPanel's own ShowPanel only activates the object, so nothing in it undoes a
        // half-done fade-out. Alpha, position and scale must be restored outside that override.
        var panel = Ui.ShowPanel<SelfShownPanel>()!;
        Step(2);
        Ui.HidePanel<SelfShownPanel>();
        Step(4); // half faded, half dropped

        Ui.ShowPanel<SelfShownPanel>();
        Step(10);

        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal((1f, 1f), (panel.canvasGroup!.Alpha, panel.panelCanvasGroup!.Alpha));
        Assert.Equal((Vector3.Zero, Vector3.One), (panel.formTransForm!.LocalPosition, panel.formTransForm.LocalScale));
        Assert.Equal(0, Log.Count(UIManager.RemovedLine));
    }

    [Fact]
    public void Hiding_twice_removes_the_panel_once_at_the_end_of_the_first_fade_out()
    {
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step(20);
        Ui.HidePanel<ProbePanel>();
        Step(3);
        Ui.HidePanel<ProbePanel>();
        // 3 + 5 steps complete the first fade-out. Had the second hide restarted it, 3 + 8 = 11
        // steps would be needed and the panel would still exist here.
        Step(5);

        Assert.True(panel.SceneObject.IsDestroyed);
        Ui.HidePanel<ProbePanel>();
        Step(10);
        Assert.Equal(1, Log.Count(UIManager.RemovedLine));
        Assert.Empty(Ui.panelDic);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Panels_fade_in_and_out_while_the_game_is_paused()
    {
        // The panel fades run on unscaled time, so 0.375 s (6 steps) finishes the fade-in even at
        // TimeScale 0.
        World.Time.TimeScale = 0f;
        var panel = Ui.ShowPanel<ProbePanel>()!;
        StepSeconds(0.375f);
        Assert.Equal((1f, 1f), (panel.canvasGroup!.Alpha, panel.panelCanvasGroup!.Alpha));
        Assert.Equal(1f, panel.formTransForm!.LocalScale.X, 4);

        Ui.HidePanel<ProbePanel>();
        StepSeconds(0.5f);
        Assert.True(panel.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Buttons_wait_at_scale_zero_while_the_game_is_paused_and_then_bounce_in_and_get_feedback()
    {
        World.Time.TimeScale = 0f;
        var panel = Ui.ShowPanel<ProbePanel>()!;
        StepSeconds(2f);
        // The pop-in runs on scaled time, unlike the panel's fade, so two real seconds of pause
        // leave the buttons at zero. ButtonAnime is still missing here and is present, once per
        // button, when they have reached full size.
        Assert.All(panel.buttons, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.All(panel.buttons, b => Assert.Null(b.GetComponent<ButtonAnime>()));

        World.Time.TimeScale = 1f;
        StepSeconds(panel.fadeTime);
        Assert.All(panel.buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        Assert.All(panel.buttons, b => Assert.Single(b.GetComponents<ButtonAnime>()));
    }

    /// <summary>
    /// With no buttons, Assert.All passes on the empty list, so that row rests on the world-wide
    /// search for ButtonAnime at the end.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void Without_buttons_or_without_the_pop_in_buttons_keep_their_scale_and_get_no_feedback(bool openButtnAnime, int buttons)
    {
        Probe.OpenButtnAnime = openButtnAnime;
        Probe.Buttons = buttons;
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step();
        Assert.All(panel.buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        StepSeconds(2f);
        Assert.Empty(World.FindComponents<ButtonAnime>(includeInactive: true));
    }

    /// <summary>
    /// In landscape a safe size of 64 moves the left edge by 64 and the right by -64, and is stored
    /// in width; in portrait only OffsetMax.Y changes, to 64, and the value goes to hight.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 64f)]
    [InlineData(false, 64f, 0f, -64f, 0f)]
    public void The_safe_area_insets_the_top_in_portrait_and_the_sides_in_landscape_and_zero_resets_it(
        bool portrait, float minX, float minY, float maxX, float maxY)
    {
        Probe.IsPortrait = portrait;
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step(20);
        Assert.Equal(1, Channel.Waiting);
        Channel.Answer(64);

        var form = panel.formTransForm!;
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (form.OffsetMin, form.OffsetMax));
        Assert.Equal(portrait ? (64, 0) : (0, 64), (panel.hight, panel.width));

        panel.ApplySafeSize(0);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (form.OffsetMin, form.OffsetMax));
    }

    [Fact]
    public void A_channel_answer_for_a_destroyed_panel_is_ignored_and_the_next_answer_reaches_its_panel()
    {
        var first = Ui.ShowPanel<ProbePanel>()!;
        Ui.HidePanel<ProbePanel>();
        Step(8);
        var second = Ui.ShowPanel<ProbePanel>()!;
        Assert.Equal(2, Channel.Waiting);

        // Answers go out oldest first: 30 belongs to the destroyed panel and must not reach the
        // second, while 50 does. The panels are landscape, so the size lands in width.
        Channel.Answer(30);
        Assert.Equal((0, 0), (first.width, second.width));
        Channel.Answer(50);
        Assert.Equal(50, second.width);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Panels_stay_shown_across_scene_loads_under_the_kept_root()
    {
        World.Scenes.Add(new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }));
        World.Scenes.LoadNow("A");
        var panel = Ui.ShowPanel<ProbePanel>()!;
        Step();
        World.Scenes.LoadNow("B");
        Step();

        // The panel hangs under the UI root, not in scene A, so loading B must leave it active and
        // still registered.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Same(panel, Ui.GetPanel<ProbePanel>());
        Assert.Equal(100, Ui.canvasTrans.SceneObject.GetComponent<DuskHall.Engine.UI.Canvas>()!.SortOrder);
    }

    [Fact]
    public void A_panel_without_a_resource_is_logged_and_gives_none()
    {
        Assert.Null(Ui.ShowPanel<UnknownPanel>());
        Assert.Null(Ui.GetPanel<UnknownPanel>());
        Ui.HidePanel<UnknownPanel>();
        Step();
        Assert.Empty(Ui.panelDic);
        Assert.Contains(Log.Messages, m => m.Contains("UI/UnknownPanel", StringComparison.Ordinal));
    }

    /// <summary>
    /// No template is registered for this type, so loading UI/UnknownPanel fails and nothing is
    /// stored for the later hide to find.
    /// </summary>
    private sealed class UnknownPanel : BasePanel
    {
        public override void Init() { }
    }
}
