using DuskHall.Desktop.Tests.Platform;
using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The real program in the level with a monster in front of the waking player: the kill, the
/// lost panel, and a revive through the desktop host's simulated video, with real clicks.
/// Screenshots of each step go to the test artifacts folder for a person to look at.
/// </summary>
[Collection(RealInput.Name)]
public sealed class LevelResultWindowTests
{
    [DisplayFact]
    public void Caught_as_the_wake_up_ends_then_revived_by_a_watched_video_the_player_plays_on()
    {
        if (!RealInput.Available) return; // scripts/setup.sh installs xdotool; nothing to click with otherwise
        using var game = new LiveGame("--scene", "CatchTest", "--lang", "en", "--size", $"{W}x{H}", "--host-video", "ask", "--seed", "5");

        // The monster catches the player as it still lies there; the catch lands when the wake-up ends.
        game.WaitFor("抓到玩家");
        LiveGame.Pause(3.8);
        var kill = LiveGame.Screenshot("caught-1-kill");
        AssertLevelDrawn(kill, "the kill");
        Assert.True(RedShare(kill, Box(-250, -50, 250, 30), rest: 80) < 0.05, "the lost panel is up before the wake-up ended");
        game.WaitFor("玩家被抓住了");
        LiveGame.Pause(1.2);
        var lost = LiveGame.Screenshot("caught-2-lost-panel");
        Assert.True(RedShare(lost, Box(-300, 290, 300, 360), rest: 80) > 0.1, "the lost panel's title is not there");
        Assert.True(RedShare(lost, Box(-250, -50, 250, 30), rest: 80) > 0.5, "the revive button is not there");

        // Revive: the host's video plays over the game and is watched to its end.
        LiveGame.PressUntil(X(0), Y(-10), () => game.Count("parame: revive") > 0, "the revive button");
        LiveGame.Pause(1.5);
        LiveGame.Screenshot("caught-3-video");
        game.WaitFor("watched to the end", seconds: 20);
        game.WaitFor("复活成功");
        LiveGame.Pause(1.0);
        var waking = LiveGame.Screenshot("caught-4-waking-again");
        Assert.True(RedShare(waking, Box(-250, -50, 250, 30), rest: 80) < 0.05, "the lost panel is still up after the revive");

        // The mission message the first wake-up raised under the lost panel is closed as a player would;
        // 4.4 s of lying still, then the level again, with the HUD and no panel over it.
        int removed = game.Count("删除面板");
        LiveGame.PressUntil(X(0), Y(-210), () => game.Count("删除面板") > removed, "the mission message's OK");
        LiveGame.Pause(4.0);
        var revived = LiveGame.Screenshot("caught-5-revived");
        AssertLevelDrawn(revived, "the level after the revive");
        Assert.True(RedShare(revived, Box(-250, -50, 250, 30), rest: 80) < 0.05, "a lost panel is up again");
        Assert.Equal(1, game.Count("玩家被抓住了"));
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    // The dark level is there under the HUD: the page counter's pale sheet at the top left, and light from the torch.
    private static void AssertLevelDrawn(ImageResult shot, string what)
    {
        Assert.Equal((W, H), (shot.Width, shot.Height));
        int pale = 0, lit = 0;
        for (int y = 45; y < 100; y++)
            for (int x = 60; x < 100; x++)
            {
                int i = (y * W + x) * 4;
                if (shot.Data[i + 2] > 170 && shot.Data[i + 1] > 160) pale++;
            }
        for (int i = 0; i < shot.Data.Length; i += 4)
            if ((shot.Data[i] * 3 + shot.Data[i + 1] * 6 + shot.Data[i + 2]) / 10 > 40) lit++;
        Assert.True(pale > 200, $"{what}: the page counter is not drawn ({pale} pale pixels)");
        Assert.True(lit > W * H / 50, $"{what}: only {lit} pixels are lit");
    }
}
