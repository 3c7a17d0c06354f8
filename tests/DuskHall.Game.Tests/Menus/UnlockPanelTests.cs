/*
 * Follows the offer to unlock the next level by video, from the button press through the host's
 * answer to the profile and the level list. The host answers callMsg for a watched video and
 * callFail otherwise, and a step is needed before the result can be read. Levels counts the open
 * levels, while levelButtons starts at 0.
 */
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Menus;

public sealed class UnlockPanelTests : MenuTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unlock_video_opens_the_next_level_only_when_it_was_watched(bool watched)
    {
        Profile.Levels = 3;
        var levels = Open<LevelPanel>();
        var unlock = Open<UnlockPanel>();
        Host.ClearCalls();

        Press(unlock.unLockBtn);
        Assert.Equal([(ClientIde.TestVideo, UnlockPanel.RewardKey)], Sent(ClientIde.TestVideo));
        Assert.Equal(1, ClickSounds);
        Host.Post(watched ? "callMsg" : "callFail", watched ? "unLock" : "closed");
        Step();

        // With three levels open, index 3 is the first locked button. A watched video raises the
        // count to 4, enables this button and hides its second child, which is active only while
        // the level is locked.
        var fourth = levels.levelButtons[3];
        Assert.Equal(watched ? 4 : 3, Profile.Levels);
        Assert.Equal(watched, fourth.GetComponent<Button>()!.Interactable);
        Assert.Equal(!watched, fourth.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(!watched, IsUp<UnlockPanel>());
        Assert.Equal([watched ? "Congratulations on successfully unlocking the next level!" : "Unlock level failed!"], Toasts);
    }

    [Fact]
    public void A_watched_video_with_no_level_panel_open_still_unlocks_and_leaves_a_hidden_level_panel()
    {
        Profile.Levels = 2;
        var unlock = Open<UnlockPanel>();

        Press(unlock.unLockBtn);
        Host.Post("callMsg", "unLock");
        Step();

        Assert.Equal(3, Profile.Levels);
        // The reward creates a LevelPanel entry even though none was open, and it must stay
        // inactive so that no list pops up over the menu.
        var hidden = Ui.panelDic[nameof(LevelPanel)];
        Assert.False(hidden.SceneObject.ActiveSelf);
        Step(8);
        Assert.False(IsLive<UnlockPanel>());
        Assert.Empty(Problems);

        // Shown later, the list is built from the new count.
        var shown = Open<LevelPanel>();
        // Three open levels cover indexes 0 to 2, so index 3 must still be locked.
        Assert.True(shown.levelButtons[2].GetComponent<Button>()!.Interactable);
        Assert.False(shown.levelButtons[3].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_offer_asks_for_its_placements_and_closes_without_a_video()
    {
        var unlock = Ui.ShowPanel<UnlockPanel>()!;
        // Read before closing, because the close sends another call of the same kind.
        Assert.Equal([(ClientIde.Native, "101")], Sent(ClientIde.Native));
        Step();

        Press(unlock.closeBtn);
        Step(8);

        Assert.False(IsLive<UnlockPanel>());
        Assert.Contains((ClientIde.Native, "106"), Host.Calls);
        Assert.Empty(Sent(ClientIde.TestVideo));
    }
}
