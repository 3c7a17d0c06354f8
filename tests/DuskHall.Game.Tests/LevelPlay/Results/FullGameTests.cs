using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.LevelPlay.Results;

/// <summary>A whole game with a scripted player: menu, a won level, the next one lost, revived, lost again, restarted, and home.</summary>
public sealed class FullGameTests
{
    [Fact]
    public void A_level_won_the_next_caught_revived_caught_again_restarted_and_left_for_home()
    {
        using var game = new LevelGame(stamina: 10);
        var prefs = game.World.Prefs;
        (int Stamina, int Levels) Stored() => (prefs.GetInt(BrawnManager.BrawnsPPName), prefs.GetInt(BrawnManager.levelSaveName));
        string Panels() => string.Join(",", game.Game.Ui.panelDic.Values
            .Where(p => p.SceneObject.ActiveSelf && !p.IsFadingOut).Select(p => p.GetType().Name).Order());

        // Start: the menu's play button pays one stamina; the loading screen leads into the level.
        var menu = game.Game.OpenMainMenu();
        MenuGame.Click(menu.playBtn);
        Assert.Equal((9, 1), Stored());
        EnterThroughLoading(game);
        Assert.Equal("GamePanel", Panels());
        game.HoldMonsters();
        game.WakeUp();

        // Five pages, each stood by, looked at and taken with the use key: the win panel.
        int taken = 0;
        while (game.Run.pages.Count > 0)
        {
            game.TakePage(game.Run.pages[0]);
            Assert.Equal($"{++taken}/5", game.Hud.misstionText!.Content);
        }
        game.Step();
        Assert.Equal("GamePanel,WinPanel", Panels());
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal((9, 1), Stored());

        // Next: one stamina, progress 2, level 2, through the loading screen into a fresh level.
        game.Step();
        game.MarkPlacements();
        MenuGame.Click(game.Shown<WinPanel>()!.nextBtn);
        Assert.Equal(["AdInGame", "AdInGame"], game.Placements());
        Assert.Equal(((8, 2), 2), (Stored(), game.Profile.tempLevelId));
        EnterThroughLoading(game);
        Assert.Equal("GamePanel", Panels());
        Assert.Equal("0/5", game.Hud.misstionText!.Content);
        game.HoldMonsters();
        game.WakeUp();

        // Caught by a monster put beside the player: the lost panel, the level running on.
        var where = game.Player.Transform.Position;
        game.MarkPlacements();
        var lost = game.Catch();
        Assert.Equal(["AdLost"], game.Placements());
        Assert.Equal(("GamePanel,LostPanel", true), (Panels(), game.Player.isLost));

        // Revive by a watched video: fresh monsters, the player wakes where it fell, nothing paid.
        var oldMonsters = game.Spawner.monsters.ToList();
        MenuGame.Click(lost.reviveBtn);
        game.Step(2);
        Assert.Equal(("GamePanel", false, true), (Panels(), game.Player.isLost, game.Player.isWakeUp));
        Assert.DoesNotContain(game.Spawner.monsters, oldMonsters.Contains);
        Assert.Equal(where, game.Player.Transform.Position);
        Assert.Equal((8, 2), Stored());
        game.HoldMonsters();
        game.WakeUp();

        // Caught again, and this time restart: one stamina, through the loading screen.
        lost = game.Catch();
        Assert.Equal("GamePanel,LostPanel", Panels());
        MenuGame.Click(lost.restartBtn);
        Assert.Equal((7, 2), Stored());
        EnterThroughLoading(game);
        Assert.Equal("GamePanel", Panels());
        game.HoldMonsters();
        game.WakeUp();

        // Home from the pause: free, the menu at normal speed with the stamina left.
        MenuGame.Click(game.Pause().homeBtn);
        game.Step(3);
        Assert.Equal((SceneFlow.MainSceneName, 1f), (game.Scene, game.World.Time.TimeScale));
        game.StepSeconds(1f);
        Assert.Equal("GamePanel,MainPanel", Panels()); // the HUD waits under the menu for the next level
        Assert.Equal("7/10", game.Shown<MainPanel>()!.brawns!.Content);
        Assert.Equal((7, 2), Stored());
        Assert.Empty(game.Game.Problems);
    }

    // Steps from a press that leaves for the loading scene until the level's first frame has run.
    private static void EnterThroughLoading(LevelGame game)
    {
        game.Step();
        Assert.Equal(SceneFlow.LoadSceneName, game.Scene);
        game.Step();
        Assert.NotNull(game.Shown<LoadPanel>());
        game.StepUntil(() => game.Scene == SceneFlow.GameSceneName, "the level after the loading screen");
        game.Step(2);
        Assert.Equal(GameScene.pagers, game.Run.pages.Count);
        Assert.True(SceneObject.IsAlive(game.Spawner.SceneObject));
        game.StepSeconds(1f); // the loading screen and the panels left behind fade away
    }
}
