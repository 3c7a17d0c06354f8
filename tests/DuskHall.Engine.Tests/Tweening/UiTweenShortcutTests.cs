/*
 * Checks the tween shortcuts on UI parts: fading and colouring a graphic, fading a group and
 * moving an anchored rect. Each test puts a box on a fresh canvas, starts the tweens and steps the
 * world, with durations given in multiples of Dt where the end must fall on a known frame.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.Tests.UI;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.Tweening;

public sealed class UiTweenShortcutTests : UiTest
{
    [Fact]
    public void A_graphic_fade_changes_only_the_alpha_keeping_a_colour_set_meanwhile()
    {
        var image = Box("Box", MakeCanvas().Transform, 0, 0, 10, 10);
        image.Color = new Color(1f, 0f, 0f, 1f);
        image.FadeTo(0f, 4 * Dt).SetEase(Ease.Linear);
        Step(2);
        // Changes green halfway through the fade, keeping the alpha reached so far. A tween over
        // the whole colour would write the old green back in the next frame.
        image.Color = image.Color with { G = 1f };
        Step(2);
        Assert.Equal(new Color(1f, 1f, 0f, 0f), image.Color);
    }

    [Fact]
    public void UI_tweens_are_found_by_their_element_and_end_quietly_with_its_object()
    {
        var canvas = MakeCanvas();
        var image = Box("Box", canvas.Transform, 0, 0, 10, 10);
        var group = image.SceneObject.AddComponent<OpacityGroup>();
        var ended = new List<string>();
        var fade = group.FadeTo(0f, 1f).OnComplete(() => ended.Add("fade"));
        var colour = image.ColorTo(Color.Black, 1f).OnComplete(() => ended.Add("colour"));
        var move = image.Rect.AnchorMoveTo(new Vector2(50f, 0f), 1f).OnComplete(() => ended.Add("move"));
        Step();

        // The target is the component, not its scene object: the group's fade is found, while the
        // image's colour and rect tweens go on.
        Assert.Equal(1, group.KillTweens());
        Assert.False(fade.IsActive);
        Assert.True(colour.IsActive && move.IsActive);

        World.Destroy(image.SceneObject);
        Step();
        Assert.False(colour.IsActive || move.IsActive);
        // Neither a kill nor a destruction counts as completion.
        Assert.Empty(ended);
    }

    [Fact]
    public void An_anchor_move_and_a_group_fade_land_on_their_ends()
    {
        var image = Box("Box", MakeCanvas().Transform, 0, 0, 10, 10);
        var group = image.SceneObject.AddComponent<OpacityGroup>();
        image.Rect.AnchorMoveTo(new Vector2(40f, -20f), 2 * Dt);
        group.FadeTo(0.25f, 2 * Dt);
        Step(2);
        Assert.Equal((new Vector2(40f, -20f), 0.25f), (image.Rect.AnchoredPosition, group.Alpha));
    }
}
