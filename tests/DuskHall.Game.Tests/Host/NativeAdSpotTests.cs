/*
 * Takes the ad spot through three situations in one world: the main menu alone, a message panel
 * over it, and a level scene. Each change is followed by a Step before the checks, because the
 * spot is only expected to react when a frame runs. Position is read from the card, while
 * visibility and input are read from the opacity group beside the spot.
 */
using System.Numerics;
using DuskHall.Game.UI.Dialogs;
using DuskHall.Game.UI;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.NativeAds;
using DuskHall.Game.Menus;
using DuskHall.Game.Tests.Menus;

namespace DuskHall.Game.Tests.Host;

public sealed class NativeAdSpotTests : MenuTest
{
    [Fact]
    public void The_ads_step_aside_for_a_window_over_the_menu_and_move_to_the_right_edge_in_a_level()
    {
        NativeAdViews.Spawn(World);
        var spot = World.Ui.Canvases.Select(c => c.SceneObject.GetComponent<NativeAdSpot>()).Single(s => s is not null)!;
        var group = spot.SceneObject.GetComponent<OpacityGroup>()!;
        Ui.ShowPanel<MainPanel>();
        Step();
        Assert.False(spot.SteppedAside);
        Assert.Equal((NativeAdSpot.MenuSpot, 1f), (spot.Card!.AnchoredPosition, group.Alpha));

        Ui.ShowPanel<MsgPanel>();
        Step();
        Assert.True(spot.SteppedAside);
        // Alpha alone would leave an invisible card that still takes presses, so both input flags
        // must drop with it.
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksPointer));
        Ui.HidePanel<MsgPanel>();
        Step(); // fading out already counts as gone
        Assert.False(spot.SteppedAside);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksPointer));

        World.Scenes.Add(new SceneDefinition(NativeAdSpot.LevelScene, _ => { }));
        World.Scenes.LoadNow(NativeAdSpot.LevelScene);
        Step();
        Assert.Equal((new Vector2(1f, 0.5f), NativeAdSpot.LevelSpot), (spot.Card.AnchorMin, spot.Card.AnchoredPosition));
    }
}
