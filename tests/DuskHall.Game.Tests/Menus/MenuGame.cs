using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Menus;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Menus;

/// <summary>
/// The whole game in a headless world, as the desktop sets it up, with a scripted host that
/// answers pictures, the channel configuration and rewarded videos the way the test says.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    // A power of two: 0.5 s is exactly 8 frames.
    public const float Dt = 1f / 16f;

    public static readonly DateTime Start = new(2026, 3, 14, 20, 0, 0);

    public MenuGame(Language language = Language.English, bool pictures = true, bool withBundles = false)
    {
        LanguageManager.Reset();
        LanguageManager.Override = language;
        Clock = new ManualWallClock(Start, CultureInfo.GetCultureInfo("en-US"));
        World = new World(seed: 3, clock: Clock);
        World.Log.AddSink(Log);
        Host = ScriptedHost.Install(World);
        Host.Reply(ClientIde.Img, index => ("callImgArr", index + PictureAnswer.Separator));
        AnswerChannel(moreGames: true, showLogout: false, ysclBtn: true);
        GameSetup.Install(World, withBundles);
        if (!pictures) Receiver.customizeImgArr.Clear();
    }

    public World World { get; }
    public ManualWallClock Clock { get; }
    public CaptureLogSink Log { get; } = new();
    public ScriptedHost Host { get; }

    public ClientIdeMessage Receiver => World.FindComponent<ClientIdeMessage>()!;
    public UIManager Ui => UIManager.Instance;
    public BrawnManager Profile => BrawnManager.Instance;
    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Warnings and errors written so far.</summary>
    public IEnumerable<string> Problems => Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    /// <summary>The toasts the game asked the host for, oldest first.</summary>
    public IEnumerable<string> Toasts => Host.Calls.Where(c => c.Name == ClientIde.Alert).Select(c => c.Parameter);

    public void AnswerChannel(bool moreGames, bool showLogout, bool ysclBtn) =>
        Host.Reply(ClientIde.ChannelInfo, "callChannel",
            "{\"channelName\":\"other\",\"platform\":\"Pc\",\"mail\":\"\",\"moreGames\":" + Json(moreGames) +
            ",\"ysclBtn\":" + Json(ysclBtn) + ",\"showMail\":false,\"showAdIcon\":false,\"showExit\":true,\"showLogout\":" + Json(showLogout) +
            ",\"showSideCard\":false,\"safeSize\":0,\"entrance\":\"\",\"SCIauthor\":\"\",\"SCInumber\":\"\",\"AGE\":16}");

    /// <summary>Rewarded videos from now on are watched to the end (true) or closed early (false).</summary>
    public void AnswerVideos(bool watched) =>
        Host.Reply(ClientIde.TestVideo, key => watched ? ("callMsg", key) : ("callFail", "closed"));

    /// <summary>A profile that has been through its first run, with the given stamina and coins, stamped now.</summary>
    public void SetProfile(int stamina, int coins = 0)
    {
        World.MakeCurrent();
        Profile.InitFirstRun();
        Profile.Brawns = stamina;
        Profile.Coins = coins;
        Profile.GetBrawnsTime = BrawnManager.FormatStamp(Clock.Now);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Loop.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public int StepUntil(Func<bool> done, float seconds = 20f, string? what = null)
    {
        int limit = (int)(seconds / Dt);
        for (int frames = 0; frames < limit; frames++)
        {
            if (done()) return frames;
            Step();
        }
        Assert.Fail($"not reached within {seconds} s: {what}; scene '{Scene}', log:\n{string.Join("\n", Log.Messages.TakeLast(15))}");
        return limit;
    }

    /// <summary>Loads the menu scene and lets the main menu settle: its first frame, channel and picture answers.</summary>
    public MainPanel OpenMainMenu()
    {
        World.Scenes.LoadNow(SceneFlow.MainSceneName);
        Step(3);
        return Shown<MainPanel>()!;
    }

    /// <summary>The live panel of type T when it is shown (active and not closing), else null.</summary>
    public T? Shown<T>() where T : BasePanel =>
        Ui.panelDic.TryGetValue(typeof(T).Name, out var p) && p is T panel && panel.SceneObject.ActiveSelf && !panel.IsFadingOut ? panel : null;

    public bool IsLive<T>() where T : BasePanel => Ui.panelDic.ContainsKey(typeof(T).Name);

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Click(), $"'{button.Name}' did not take the click");
    }

    public void Dispose()
    {
        World.Dispose();
        LanguageManager.Reset();
    }

    private static string Json(bool value) => value ? "true" : "false";
}
