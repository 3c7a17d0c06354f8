/*
 * Checks pointer feedback on buttons in a simulated world: ButtonAnime's swelling, GameButton's
 * event lists and AdBtnAnime's rocking. A test builds its target with Look, adds the component,
 * takes one step so that it starts, then moves the mouse or lets time pass and compares the
 * transform or the recorded calls. Frames last Dt, 1/16 s, and the animation tests set TimeScale
 * to 0 to show that a pause does not stop the motion.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.UI;

public sealed class ButtonFeedbackTests : PanelTest
{
    [Fact]
    public void A_button_swells_while_the_pointer_is_over_it_and_settles_when_it_leaves_even_while_paused()
    {
        var canvas = Look.Canvas("Scene");
        var button = Look.Button(canvas, "Button", Vector2.Zero, new Vector2(200f, 100f), "Go");
        // A start scale of 2 shows that the swell multiplies the button's own scale: the expected
        // size is 2 * Rate, not Rate.
        button.Transform.LocalScale = new Vector3(2f);
        var feedback = button.SceneObject.AddComponent<ButtonAnime>();
        World.Time.TimeScale = 0f;
        Step();
        var centre = button.TargetGraphic!.Rect.ScreenQuad.Bounds.Center;

        World.Input.SetMousePosition(centre);
        StepSeconds(feedback.btnTime + Dt);
        Assert.Equal(new Vector3(2f * feedback.Rate), button.Transform.LocalScale);

        World.Input.SetMousePosition(new Vector2(1f, 1f));
        StepSeconds(feedback.btnTime + Dt);
        Assert.Equal(new Vector3(2f), button.Transform.LocalScale);
    }

    [Fact]
    public void GameButton_runs_each_list_on_its_event_and_skips_unset_ones()
    {
        var canvas = Look.Canvas("Scene");
        var rect = Look.Rect("Pad", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var image = Look.Paint(rect, Look.Theme.Button, catchesPointer: true);
        var calls = new List<string>();
        var pad = rect.SceneObject.AddComponent<GameButton>();
        // The middle action throws, yet "down 2" must still be recorded and the error logged under
        // the list's name.
        pad.onPointerDown = [() => calls.Add("down"), () => throw new InvalidOperationException("broken"), () => calls.Add("down 2")];
        pad.onPointerEnter = [() => calls.Add("enter")];
        Step();

        World.Input.SetMousePosition(image.Rect.ScreenQuad.Bounds.Center);
        Step();
        World.Input.SetMouseButton(DuskHall.Engine.Input.MouseButton.Left, true);
        Step();
        World.Input.SetMouseButton(DuskHall.Engine.Input.MouseButton.Left, false);
        Step();

        Assert.Equal(["enter", "down", "down 2"], calls);
        Assert.Contains(Log.Messages, m => m.Contains("GameButton.onPointerDown", StringComparison.Ordinal));
    }

    [Fact]
    public void An_advert_button_rocks_to_20_degrees_and_back_on_real_time()
    {
        var canvas = Look.Canvas("Scene");
        var button = Look.Rect("Ad", canvas, Vector2.Zero, new Vector2(120f, 120f));
        button.SceneObject.AddComponent<AdBtnAnime>();
        World.Time.TimeScale = 0f;

        Step(); // starts
        // The starting step already counts as motion: 1/16 s plus 15/16 s make 1 s, the 20 degree
        // peak. The way back takes another second, hence 10 at 1.5 s and 0 at 2 s.
        StepSeconds(1f - Dt);
        Assert.Equal(20f, button.LocalEulerAngles.Z, 3);
        StepSeconds(0.5f);
        Assert.Equal(10f, button.LocalEulerAngles.Z, 3);
        StepSeconds(0.5f);
        Assert.Equal(0f, button.LocalEulerAngles.Z, 3);
        StepSeconds(1f);
        Assert.Equal(20f, button.LocalEulerAngles.Z, 3);
    }
}
