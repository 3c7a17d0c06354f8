using System.Globalization;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Host.Ads;

/// <summary>
/// The ad placements and host services the game uses, one operation per fixed request,
/// plus the bilingual text choice and the calendar-day difference. Every call goes out at
/// once; how often an ad is really shown is up to the host.
/// </summary>
public static class AdShow
{
    /// <summary>Common placement: shops, sign-in, grants, unlocks, tips, logout, the level list's pages, the exit dialog.</summary>
    public static void AdCom() => ClientIdeSystem.Control(ClientIde.Native, "101");

    /// <summary>Start panel set-up and the loading panel's switch to the main menu.</summary>
    public static void AdLoad() => ClientIdeSystem.Control(ClientIde.Native, "102");

    /// <summary>End of the loading bar and the start panel's switch to the main menu.</summary>
    public static void AdLoadEnd() => ClientIdeSystem.Control(ClientIde.Native, "144");

    /// <summary>Win panel shown (goes out under the test name).</summary>
    public static void AdWin() => ClientIdeSystem.Control(ClientIde.Native, "103", true);

    /// <summary>Lose panel shown (goes out under the test name).</summary>
    public static void AdLost() => ClientIdeSystem.Control(ClientIde.Native, "104", true);

    /// <summary>Level panel shown.</summary>
    public static void AdLevelChoose() => ClientIdeSystem.Control(ClientIde.Native, "105");

    /// <summary>Home: the main panel shown, menus closed, every return home from a level.</summary>
    public static void AdHome() => ClientIdeSystem.Control(ClientIde.Native, "106");

    /// <summary>Spare placement.</summary>
    public static void AdOther() => ClientIdeSystem.Control(ClientIde.Native, "107");

    /// <summary>In-game: wheel, nine-grid, message and side-card panels; leaving the result and pause panels.</summary>
    public static void AdInGame() => ClientIdeSystem.Control(ClientIde.Native, "108");

    /// <summary>Spare placement for the pause.</summary>
    public static void AdInGamePause() => ClientIdeSystem.Control(ClientIde.Native, "109");

    /// <summary>Spare placement for entering a level.</summary>
    public static void AdStartToGame() => ClientIdeSystem.Control(ClientIde.Native, "110");

    /// <summary>Pause panel shown: the common placement, then the test interstitial.</summary>
    public static void AdPause()
    {
        AdCom();
        ClientIdeSystem.Control(ClientIde.TestInterstitial);
    }

    /// <summary>Leaves the game through the host.</summary>
    public static void AdQuit() => ClientIdeSystem.Control(ClientIde.Quit);

    /// <summary>Logs out through the host.</summary>
    public static void AdLogout() => ClientIdeSystem.Control(ClientIde.Logout);

    /// <summary>Opens the host's privacy policy.</summary>
    public static void AdYscl() => ClientIdeSystem.Control(ClientIde.Yscl);

    /// <summary>Opens the host's more-games page.</summary>
    public static void AdMore() => ClientIdeSystem.Control(ClientIde.MoreExciting);

    /// <summary>Shows a host toast with the text of the current language.</summary>
    public static void AdAlert(string ch, string en) => ClientIdeSystem.Control(ClientIde.Alert, AdFanYi(ch, en));

    /// <summary>Opens the host's side card.</summary>
    public static void AdSideBar() => ClientIdeSystem.Control(ClientIde.onSideBar);

    /// <summary>A long vibration.</summary>
    public static void AdVibLong() => ClientIdeSystem.Control(ClientIde.vibLong);

    /// <summary>A short vibration.</summary>
    public static void AdVibShort() => ClientIdeSystem.Control(ClientIde.vibShort);

    /// <summary><paramref name="ch"/> when the game speaks Chinese, otherwise <paramref name="en"/> (even when it is empty).</summary>
    public static string AdFanYi(string ch, string en) => HostLanguage.Pick(World.CurrentOrNull, ch, en);

    /// <summary>
    /// Asks for the channel configuration; when it comes, runs <paramref name="action"/> if
    /// the channel wants the exit dialog, otherwise <paramref name="exitAction"/>.
    /// </summary>
    public static void AdQuitFrom(Action? action, Action? exitAction) =>
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) =>
        {
            if (channel.showExit) action?.Invoke();
            else exitAction?.Invoke();
        });

    /// <summary>Asks for the channel configuration and runs <paramref name="action"/> only on the plain oppo channel.</summary>
    public static void AdIsOppo(Action? action) =>
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) =>
        {
            World.CurrentOrNull?.Log.Debug(channel.initChannel.ToString());
            if (channel.initChannel == Channel.oppo) action?.Invoke();
        });

    /// <summary>Asks the host to install a desktop shortcut; runs <paramref name="istrue"/> or <paramref name="isfalse"/> on its answer.</summary>
    public static void AdDesktop(Action? istrue, Action? isfalse) =>
        ClientIdeSystem.Control(ClientIde.installShortcut, (bool ok) =>
        {
            var log = World.CurrentOrNull?.Log;
            if (ok)
            {
                istrue?.Invoke();
                log?.Debug("创建桌面图标成功!");
            }
            else
            {
                isfalse?.Invoke();
                log?.Debug("创建桌面图标失败!");
            }
        });

    /// <summary>Whole calendar days from <paramref name="dateStart"/> to <paramref name="dateEnd"/>, negative when the end is earlier.</summary>
    public static int AdDayDiff(DateTime dateStart, DateTime dateEnd)
    {
        var start = dateStart.Date;
        var end = dateEnd.Date;
        int days = (int)(end - start).TotalDays;
        World.CurrentOrNull?.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"{end:yyyy-MM-dd}-{start:yyyy-MM-dd}={days}"));
        return days;
    }
}
