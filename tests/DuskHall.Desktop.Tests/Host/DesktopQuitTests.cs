/*
 * Walks the real menu path to quitting, from the exit button through the confirmation panel to the
 * quit request. Panels are looked up in the shared UIManager, so the game has to be stepped after
 * each change before the next panel is used.
 */
using DuskHall.Engine.UI;
using DuskHall.Game;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Menus;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI;

namespace DuskHall.Desktop.Tests.Host;

public sealed class DesktopQuitTests
{
    [Fact]
    public void Quitting_from_the_menu_ends_in_the_desktop_host_closing_the_game()
    {
        using var game = new TestWorld(new()
        {
            Seed = 5, Dt = 1f / 16f, Language = Language.English, Game = true,
            BeforeSetup = t => DesktopHost.Install(t.World, new DesktopHostOptions { VideoMode = VideoAnswerMode.Success }),
        });
        game.World.Scenes.LoadNow(SceneFlow.MainSceneName);
        game.Step(4);
        Click(((MainPanel)UIManager.Instance.panelDic[nameof(MainPanel)]).exitBtn);
        // The shipped channel configuration asks for the confirmation first.
        game.Step(4);
        // Proves that the exit button alone doesn't quit; otherwise the final check could pass
        // without the confirmation.
        Assert.False(GameSetup.QuitRequested(game.World));
        Click(((ExitPanel)UIManager.Instance.panelDic[nameof(ExitPanel)]).yesBtn);
        Assert.True(GameSetup.QuitRequested(game.World));
    }

    /// <summary>
    /// Fails the test on a missing button or a refused click, so a dead button is reported by name
    /// here and not as a puzzling state later.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Click(), $"'{button.Name}' did not take the click");
    }
}
