/*
 * Plays one level through taking all pages to the win panel, then a catch, and requires that no
 * problem was recorded.
 */
using DuskHall.Game.LevelPlay.Results;
using DuskHall.Game.Tests.UI;

namespace DuskHall.Game.Tests.LevelPlay.Results;

[Collection(LanguageStatics.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var game = new LevelGame();
        game.EnterLevel();
        game.TakeAllPages();
        game.Step();
        Assert.NotNull(game.Shown<WinPanel>());
        game.Catch();
        Assert.Empty(game.Game.Problems);
    }
}
