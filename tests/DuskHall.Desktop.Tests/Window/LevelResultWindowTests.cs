using StbImageSharp;
using static DuskHall.Desktop.Tests.Window.DesignScreen;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The real program in the level with a monster in front of the waking player: the kill, the
/// lost panel, and a revive through the desktop host's simulated video, with real clicks.
/// Screenshots of each step go to the test artifacts folder for a person to look at.
/// </summary>
public sealed class LevelResultWindowTests
{
    [WindowFact]
    public void Caught_as_the_wake_up_ends_then_revived_by_a_watched_video_the_player_plays_on()
    {
        using var game = new LiveGame("--scene", "CatchTest", "--lang", "en", "--size", $"{W}x{H}", "--host-video", "ask", "--seed", "5");
        var x = game.Display;

        // The monster catches the player as it still lies there; the catch lands when the wake-up ends.
        game.WaitFor("抓到玩家");
        var kill = game.ScreenshotWhen("caught-1-kill", s => LevelDrawn(s), "the level is not drawn at the kill");
        if (game.Count("玩家被抓住了") == 0)
            Assert.True(RedShare(kill, Box(-250, -50, 250, 30), rest: 80) < 0.05, "the lost panel is up before the wake-up ended");
        game.WaitFor("玩家被抓住了");
        game.ScreenshotWhen("caught-2-lost-panel", s => RedShare(s, Box(-300, 290, 300, 360), rest: 80) > 0.1 && RedShare(s, Box(-250, -50, 250, 30), rest: 80) > 0.5,
            "the lost panel's title and revive button are not there");

        // Revive: the host's video plays over the game and is watched to its end.
        x.ClickUntil(X(0), Y(-10), () => game.Count("parame: revive") > 0, "the revive button");
        x.Screenshot("caught-3-video");
        game.WaitFor("watched to the end");
        game.WaitFor("复活成功");
        game.ScreenshotWhen("caught-4-waking-again", s => RedShare(s, Box(-250, -50, 250, 30), rest: 80) < 0.05, "the lost panel is still up after the revive");

        // The mission message the first wake-up raised under the lost panel is closed as a player would;
        // after lying still, the level again, with the HUD and no panel over it.
        x.ClickUntil(X(0), Y(-210), () => RedShare(x.Grab(), Box(-150, -230, 150, -190), rest: 80) < 0.1, "the mission message's OK");
        game.ScreenshotWhen("caught-5-revived", s => LevelDrawn(s) && RedShare(s, Box(-250, -50, 250, 30), rest: 80) < 0.05,
            "the level is not drawn again after the revive, or a lost panel is up");
        Assert.Equal(1, game.Count("玩家被抓住了"));
        Assert.DoesNotContain(" ERROR ", game.Output);
    }

    // The dark level is there under the HUD: the page counter's pale sheet at the top left, and light from the torch.
    private static bool LevelDrawn(ImageResult shot)
    {
        int pale = 0, lit = 0;
        for (int y = 45; y < 100; y++)
            for (int x = 60; x < 100; x++)
            {
                int i = (y * W + x) * 4;
                if (shot.Data[i + 2] > 170 && shot.Data[i + 1] > 160) pale++;
            }
        for (int i = 0; i < shot.Data.Length; i += 4)
            if ((shot.Data[i] * 3 + shot.Data[i + 1] * 6 + shot.Data[i + 2]) / 10 > 40) lit++;
        return pale > 200 && lit > W * H / 50;
    }
}
