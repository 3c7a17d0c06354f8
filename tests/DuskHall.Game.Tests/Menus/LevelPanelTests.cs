/*
 * Tests level selection: which buttons are open, how pages turn, and what a press costs and
 * starts. Profile values are set before the panel opens, then buttons are pressed and the profile,
 * pending scene, host calls and live panels are compared. A successful press spends stamina and
 * requests the loading scene, while missing stamina or a missing scene must leave the stamina as
 * it was.
 */
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Tests.Menus;

public sealed class LevelPanelTests : MenuTest
{
    /// <summary>
    /// Levels count from 1 and the array from 0, so level 3 is entry 2.
    /// </summary>
    private static Button LevelButton(LevelPanel panel, int level) => panel.levelButtons[level - 1].GetComponent<Button>()!;

    /// <summary>
    /// The padlock is found by position, as the second child of the level button; reordering those
    /// children breaks this lookup.
    /// </summary>
    private static bool LockShown(LevelPanel panel, int level) => panel.levelButtons[level - 1].Transform.GetChild(1).SceneObject.ActiveSelf;

    /// <summary>
    /// Assert.Single returns the one active page's index and fails when no page or several are
    /// active.
    /// </summary>
    private static int VisiblePage(LevelPanel panel) => Assert.Single(Enumerable.Range(0, panel.pages.Length), i => panel.pages[i].ActiveSelf);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]   // before the first run's set-up
    [InlineData(14, 9)]  // unlocked past the last button
    public void The_first_Levels_buttons_are_open_and_the_rest_wear_their_lock(int stored, int open)
    {
        Profile.Levels = stored;
        var panel = Open<LevelPanel>();

        Assert.Equal(9, panel.levelButtons.Length);
        for (int level = 1; level <= 9; level++)
        {
            // A stored 3 opens levels 1 to 3 and locks 4 to 9; a stored 14 opens all nine without
            // running past the array.
            bool unlocked = level <= open;
            Assert.Equal(unlocked, LevelButton(panel, level).Interactable);
            Assert.Equal(!unlocked, LockShown(panel, level));
        }
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_page_arrows_wrap_both_ways_and_each_turn_asks_for_the_common_placement()
    {
        var panel = Open<LevelPanel>();
        Assert.Equal(3, panel.pages.Length);
        Assert.Equal(0, VisiblePage(panel));
        // Calls made while opening are dropped, so the count at the end covers page turns alone.
        Host.ClearCalls();

        panel.PagePrev();
        Assert.Equal((2, 2), (panel.pageIndex, VisiblePage(panel)));
        panel.PageNext();
        Assert.Equal((0, 0), (panel.pageIndex, VisiblePage(panel)));
        // Three turns forward from page 0 go 1, 2, 0. With the two turns before them that makes
        // five, hence five placement calls.
        panel.PageNext();
        panel.PageNext();
        panel.PageNext();
        Assert.Equal((0, 0), (panel.pageIndex, VisiblePage(panel)));
        Assert.Equal(5, Sent(ClientIde.Native).Count(c => c.Parameter == "101"));
    }

    [Fact]
    public void Starting_an_open_level_pays_one_stamina_once_closes_the_menus_and_loads_the_loading_scene()
    {
        Open<MainPanel>(); // its first-run set-up comes first
        Profile.Levels = 3;
        Profile.Brawns = 4;
        var panel = Open<LevelPanel>();

        Press(LevelButton(panel, 3));
        // The button still accepts this click, but it must change nothing: stamina goes from 4 to
        // 3, not 2, the chosen level stays 3 and only one click sounds.
        Press(LevelButton(panel, 2)); // a second press while the panel leaves

        Assert.Equal(3, Profile.Brawns);
        Assert.Equal(3, Profile.tempLevelId);
        // No frame has run since the press, so the scene is still pending and both panels are
        // still registered while they fade.
        Assert.Equal(DuskHall.Game.Flow.SceneFlow.LoadSceneName, World.Scenes.PendingSceneName);
        Assert.True(panel.IsFadingOut);
        Assert.True(Ui.panelDic[nameof(MainPanel)].IsFadingOut);
        Assert.Equal(1, ClickSounds);
        Assert.Contains((ClientIde.Native, "106"), Host.Calls);
    }

    [Fact]
    public void Without_stamina_a_level_press_opens_the_stamina_offer_and_spends_nothing()
    {
        Profile.Levels = 2;
        Profile.Brawns = 0;
        var panel = Open<LevelPanel>();

        Press(LevelButton(panel, 1));

        Assert.Equal(0, Profile.Brawns);
        Assert.True(IsUp<BrawnPanel>());
        Assert.True(IsUp<LevelPanel>());
        Assert.Null(World.Scenes.PendingSceneName);
        Assert.Equal(0, ClickSounds);
    }

    [Fact]
    public void A_padlock_offers_the_unlock_and_the_level_panel_opens_and_closes_with_its_placements()
    {
        Profile.Levels = 1;
        var panel = Ui.ShowPanel<LevelPanel>()!;
        Assert.Contains((ClientIde.Native, "105"), Host.Calls);
        Step();

        var padlock = panel.levelButtons[1].Transform.GetChild(1).SceneObject.GetComponent<Button>();
        Press(padlock);
        Assert.True(IsUp<UnlockPanel>());
        // The locked level's own button refuses the click; only the padlock on it leads to the
        // unlock offer.
        Assert.False(LevelButton(panel, 2).Click());

        Press(panel.CloseBtn);
        Assert.Contains((ClientIde.Native, "106"), Host.Calls);
        Step(8);
        Assert.False(IsLive<LevelPanel>());
    }
}

/// <summary>
/// Needs its own class because the base constructor decides which scenes the world is given.
/// </summary>
public sealed class LevelPanelWithoutLoadingSceneTests() : MenuTest(withLoadingScene: false)
{
    [Fact]
    public void A_build_without_the_loading_scene_starts_nothing_keeps_the_stamina_and_says_why()
    {
        Profile.Levels = 1;
        Profile.Brawns = 2;
        var panel = Open<LevelPanel>();

        panel.levelButtons[0].GetComponent<Engine.UI.Button>()!.Click();

        // A start that cannot load its scene must not cost anything, so the stamina is still 2 and
        // the panel stays up.
        Assert.Equal(2, Profile.Brawns);
        Assert.True(IsUp<LevelPanel>());
        Assert.Contains(Problems, e => e.Message.Contains("'LoadScene' is not in the build", StringComparison.Ordinal));
    }
}
