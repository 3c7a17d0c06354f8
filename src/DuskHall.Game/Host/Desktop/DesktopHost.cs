using System.Globalization;
using System.Text;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Storage;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// The host on the desktop: it answers the game's requests itself. Rewarded videos are a
/// short simulated video, placements a passing label, toasts and dialogs plain state for
/// the overlays to draw, and the channel configuration and custom pictures come from a
/// configuration file. Answers go back through the world's host messages, like a phone
/// host's, and reach the receiver in a later frame. Every call and every answer is logged.
/// Main thread only: the program calls <see cref="Advance"/> once a frame with real time.
/// </summary>
public sealed class DesktopHost : IHostSdk
{
    /// <summary>Seconds a toast stays fully visible.</summary>
    public const float ToastHoldSeconds = 2f;

    /// <summary>Seconds a toast takes to fade out after that.</summary>
    public const float ToastFadeSeconds = 0.5f;

    /// <summary>Most toasts on screen at once; the oldest goes first.</summary>
    public const int MaxToasts = 5;

    /// <summary>Seconds a placement label stays up.</summary>
    public const float PlacementSeconds = 3f;

    /// <summary>Longest toast, label or dialog text kept, in characters.</summary>
    public const int MaxShownText = 300;

    /// <summary>Largest custom picture file sent to the game.</summary>
    public const int MaxPictureBytes = 8 * 1024 * 1024;

    /// <summary>Largest privacy text file read.</summary>
    public const int MaxPrivacyBytes = 256 * 1024;

    private readonly World world;
    private readonly DesktopHostOptions options;
    private readonly List<ToastEntry> toasts = new();
    private readonly Dictionary<int, string> pictureCache = new();
    private readonly Queue<HostSend> sends;
    private VideoEntry? video;
    private string? placement;
    private float placementAge;
    private string sendScene = "";
    private float sendSceneSeconds;
    private bool sendsChecked;

    /// <summary>Makes a host for <paramref name="world"/> and reads its configuration.</summary>
    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new DesktopHostOptions();
        sends = new Queue<HostSend>(this.options.Sends);
        Config = DesktopHostConfig.Load(this.options.ConfigPath,
            Path.Combine(this.options.ContentFolder, DesktopHostConfig.DefaultFileName), world.Log);
        world.Log.Debug($"Desktop host: configuration from {Config.Source}, rewarded videos: {this.options.VideoMode}");
    }

    /// <summary>Makes a host and installs it as the world's host (and as a service the overlays can find).</summary>
    public static DesktopHost Install(World world, DesktopHostOptions? options = null)
    {
        var host = new DesktopHost(world, options);
        world.SetService<IHostSdk>(host);
        world.SetService(host);
        return host;
    }

    /// <summary>The configuration in use.</summary>
    public DesktopHostConfig Config { get; }

    /// <summary>Raised for "onVibrateShort" (false) and "onVibrateLong" (true).</summary>
    public event Action<bool>? Vibrated;

    /// <summary>The simulated video on screen, or null.</summary>
    public HostVideo? ActiveVideo => video is { } v
        ? new HostVideo(v.RewardKey, Math.Clamp(v.Elapsed / v.Length, 0f, 1f), v.Elapsed, v.Length)
        : null;

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<HostToast> Toasts => toasts.Select(t => new HostToast(t.Text, t.Age, ToastAlpha(t.Age))).ToList();

    /// <summary>True while the simulated video plays (reading it allocates nothing).</summary>
    public bool HasVideo => video is not null;

    /// <summary>How many toasts are on screen.</summary>
    public int ToastCount => toasts.Count;

    /// <summary>The text and opacity of toast <paramref name="index"/>, oldest first, without allocating.</summary>
    public (string Text, float Alpha) ToastAt(int index) => (toasts[index].Text, ToastAlpha(toasts[index].Age));

    /// <summary>The placeholder label of the last ad placement while it shows, or null.</summary>
    public string? PlacementLabel => placement;

    /// <summary>The open dialog, or null.</summary>
    public HostDialog? Dialog { get; private set; }

    /// <summary>The key that opens and closes the host menu.</summary>
    public const Key MenuKey = Key.F2;

    /// <summary>What the host menu offers, in its order (the number keys 1 to 6 pick them).</summary>
    public static IReadOnlyList<HostMenuItem> MenuItems { get; } =
    [
        new("福袋雨", "Lucky bag rain", "callAcceptOperate", "Lucky bag rain"),
        new("随机道具", "Random props", "callAcceptOperate", "Random props"),
        new("隐私政策页面", "Privacy policy page", null),
        new("隐私弹窗", "Privacy dialog", "callSHowPP", "show"),
        new("跳过隐私弹窗", "Skip the privacy dialog", "callSHowPP", "jump"),
        new("打开隐私政策场景", "Open the privacy scene", "OpenPrivacyPolicy"),
    ];

    /// <summary>True while the host menu is open.</summary>
    public bool MenuOpen { get; private set; }

    /// <summary>Commands from the command line not sent yet.</summary>
    public int PendingSends => sends.Count;

    /// <summary>Opens or closes the host menu.</summary>
    public void ToggleMenu()
    {
        MenuOpen = !MenuOpen;
        world.Log.Debug($"Desktop host: menu {(MenuOpen ? "opened" : "closed")}");
    }

    /// <summary>Picks entry <paramref name="index"/> (from 0) of <see cref="MenuItems"/>: the menu closes and the entry runs.</summary>
    public void ChooseMenuItem(int index)
    {
        if ((uint)index >= (uint)MenuItems.Count) return;
        var item = MenuItems[index];
        MenuOpen = false;
        world.Log.Debug($"Desktop host: menu entry \"{item.English}\" chosen");
        if (item.Method is null) ShowPolicyPage();
        else Send(item.Method, item.Text);
    }

    /// <summary>
    /// A key pressed on the desktop, before the game sees it: the menu key opens and closes the
    /// menu, the number keys pick from it, and Escape closes the menu or the dialog in front.
    /// True when the host took the key (the game must not see that press).
    /// </summary>
    public bool HandleKey(Key key)
    {
        if (key == MenuKey)
        {
            ToggleMenu();
            return true;
        }
        if (key == Key.Escape)
        {
            if (MenuOpen) ToggleMenu();
            else if (Dialog is not null) CloseDialog();
            else return false;
            return true;
        }
        if (MenuOpen && key >= Key.Digit1 && key <= Key.Digit9 && key - Key.Digit1 < MenuItems.Count)
        {
            ChooseMenuItem(key - Key.Digit1);
            return true;
        }
        return false;
    }

    /// <summary>Sends a command to the game as the phone's host would: an engine message to the receiver, delivered next frame.</summary>
    public void Send(string method, string text)
    {
        world.Log.Debug($"Desktop host: send {HostText.Clip(method, 80)}(\"{HostText.Clip(text, 200)}\")");
        world.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, method, text);
    }

    /// <summary>Opacity of a toast of the given age.</summary>
    public static float ToastAlpha(float age) =>
        age <= ToastHoldSeconds ? 1f : Math.Clamp(1f - (age - ToastHoldSeconds) / ToastFadeSeconds, 0f, 1f);

    /// <summary>Moves the host's own clocks on by <paramref name="realSeconds"/>: the video plays, toasts and the label age.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f) || !float.IsFinite(realSeconds)) realSeconds = 0f;
        RunSends(realSeconds);
        if (realSeconds == 0f) return;
        if (video is { } v)
        {
            v.Elapsed = Math.Min(v.Length, v.Elapsed + realSeconds);
            if (v.Elapsed >= v.Length)
            {
                video = null;
                world.Log.Debug($"Desktop host: video \"{v.RewardKey}\" watched to the end");
                Answer("callMsg", v.RewardKey.Length > 0 ? v.RewardKey : "watched");
            }
        }
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            toasts[i].Age += realSeconds;
            if (toasts[i].Age >= ToastHoldSeconds + ToastFadeSeconds) toasts.RemoveAt(i);
        }
        if (placement is not null)
        {
            placementAge += realSeconds;
            if (placementAge >= PlacementSeconds) placement = null;
        }
    }

    // Called before each frame's step: a scene seen for the first time has not started yet, so a
    // command waits until it has run one frame (its entry has opened its panels).
    private void RunSends(float realSeconds)
    {
        if (!sendsChecked)
        {
            sendsChecked = true;
            foreach (var send in sends)
                if (send.Scene is { } wanted && !world.Scenes.Contains(wanted))
                    world.Log.Warning($"Desktop host: --host-send {send} waits for the scene {wanted}, which is not a scene of the game; it is never sent");
        }
        var scene = world.Scenes.ActiveSceneName;
        if (scene != sendScene)
        {
            sendScene = scene;
            sendSceneSeconds = 0f;
            return;
        }
        sendSceneSeconds += realSeconds;
        while (sends.TryPeek(out var next)
               && world.Scenes.PendingSceneName is null
               && (next.Scene is null || next.Scene == scene)
               && sendSceneSeconds >= next.DelaySeconds)
        {
            sends.Dequeue();
            Send(next.Method, next.Text);
            sendSceneSeconds = 0f; // the next command's delay counts from this one
        }
    }

    /// <summary>The player closes the video: before its end the game hears that it failed.</summary>
    public void CloseVideo()
    {
        if (video is not { } v) return;
        video = null;
        world.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Desktop host: video \"{v.RewardKey}\" closed after {v.Elapsed:0.0} of {v.Length:0.0} s"));
        Answer("callFail", "video closed before the end");
    }

    /// <summary>The player closes the dialog.</summary>
    public void CloseDialog()
    {
        if (Dialog is null) return;
        world.Log.Debug($"Desktop host: dialog \"{Dialog.Title}\" closed");
        Dialog = null;
    }

    /// <inheritdoc />
    public void Call(string name, string parameter)
    {
        world.Log.Debug($"Desktop host: call {HostText.Clip(name, 80)}(\"{HostText.Clip(parameter, 200)}\")");
        switch (name)
        {
            case ClientIde.Video:
            case ClientIde.TestVideo:
                RewardedVideo(parameter);
                break;
            case ClientIde.Native:
            case ClientIde.TestNative:
                ShowPlacement(Bilingual("广告位 ", "Ad placement ") + Shown(parameter, 40) + PlacementName(parameter));
                break;
            case ClientIde.TestInterstitial:
            case ClientIde.Interstitial:
                ShowPlacement(Bilingual("插屏广告", "Interstitial ad"));
                break;
            case ClientIde.iconNative:
                ShowPlacement(Bilingual("图标广告", "Icon ad"));
                break;
            case ClientIde.Alert:
            case ClientIde.Toast:
                AddToast(parameter);
                break;
            case ClientIde.ChannelInfo:
                Answer("callChannel", Config.ChannelMessage);
                break;
            case ClientIde.Img:
                Answer("callImgArr", PictureMessage(parameter));
                break;
            case ClientIde.YsclVal:
                Answer("callYSVal", PrivacyText() ?? "-1");
                break;
            case ClientIde.Yscl:
                ShowPolicyPage();
                break;
            case ClientIde.Quit:
                world.Log.Debug("Desktop host: the game is asked to quit");
                GameSetup.RequestQuit(world);
                break;
            case ClientIde.Logout:
                AddToast(Bilingual("桌面版没有账号,无需退出登录", "The desktop edition has no account to log out of"));
                break;
            case ClientIde.MoreExciting:
                OpenDialog(Bilingual("更多游戏", "More games"),
                    Bilingual("桌面版暂无更多游戏推荐。", "The desktop edition has no game recommendations."));
                break;
            case ClientIde.onSideBar:
                OpenDialog(Bilingual("侧边栏", "Side bar"),
                    Bilingual("桌面版没有侧边栏入口,请从应用菜单启动游戏。", "The desktop edition has no side bar; start the game from your application menu."));
                break;
            case ClientIde.installShortcut:
                InstallShortcut();
                break;
            case ClientIde.hasShortcut:
                Answer("callBool", File.Exists(DesktopShortcut.EntryPath(options.GetEnv)) ? "true" : "false");
                break;
            case ClientIde.isShortcut:
                Answer("callBool", "false");
                break;
            case ClientIde.vibShort:
                Vibrated?.Invoke(false);
                break;
            case ClientIde.vibLong:
                Vibrated?.Invoke(true);
                break;
            case ClientIde.ABPath:
                // The bundles of the game's data folder and the command line; "" when there are none.
                Answer("callAbPath", options.Bundles.Count == 0 ? "" : System.Text.Json.JsonSerializer.Serialize(options.Bundles));
                break;
            case ClientIde.Ready:
            case ClientIde.onInit:
            case ClientIde.EnterGame:
            case ClientIde.ReqOperate:
            case ClientIde.NativeNt:
            case ClientIde.HideNative:
                break; // logged above; nothing to show
            default:
                if (IsAudioCommand(name) || IsAdReport(name)) break; // logged above; the game plays its own sound
                world.Log.Warning($"Desktop host: unknown call {HostText.Clip(name, 80)}; ignored");
                break;
        }
    }

    private static bool IsAudioCommand(string name) =>
        name is "" or "PlayMusic" or "PlaySound" or "OpenMusic" or "OpenSound" or "StopMusic" or "StopSound" or "PauseMusic" or "PauseSound";

    private static bool IsAdReport(string name)
    {
        var bare = name.StartsWith("icon_", StringComparison.Ordinal) ? name[5..] : name;
        return bare is "reportAdShow" or "reportAdClick" or "startDownload" or "reportAdclose";
    }

    private void RewardedVideo(string rewardKey)
    {
        switch (options.VideoMode)
        {
            case VideoAnswerMode.Success:
                Answer("callMsg", rewardKey.Length > 0 ? rewardKey : "watched");
                return;
            case VideoAnswerMode.Fail:
                Answer("callFail", "videos are switched off (--host-video fail)");
                return;
        }
        if (video is { } old)
            world.Log.Debug($"Desktop host: video \"{old.RewardKey}\" replaced by a new request");
        float length = float.IsFinite(options.VideoSeconds) && options.VideoSeconds > 0f ? options.VideoSeconds : 5f;
        video = new VideoEntry(Shown(rewardKey, 80), length);
    }

    private void ShowPlacement(string label)
    {
        // The log line of the call is the placement; the box is the configuration's debug mode.
        if (!Config.ShowPlacements) return;
        placement = label;
        placementAge = 0f;
    }

    private void AddToast(string text)
    {
        if (toasts.Count >= MaxToasts) toasts.RemoveAt(0);
        toasts.Add(new ToastEntry(Shown(text, MaxShownText)));
    }

    private void ShowPolicyPage() =>
        OpenDialog(Bilingual("隐私政策", "Privacy policy"),
            PrivacyText() ?? Bilingual("隐私政策暂时无法显示。", "The privacy policy cannot be shown right now."));

    private void OpenDialog(string title, string text) => Dialog = new HostDialog(title, Shown(text, 64 * 1024));

    private void InstallShortcut()
    {
        var command = options.ProgramCommand ?? DesktopShortcut.CurrentProgram();
        bool ok = DesktopShortcut.TryInstall(command, options.GetEnv, out var path, out var error);
        if (ok) world.Log.Debug($"Desktop host: launcher entry written to {path}");
        else world.Log.Error($"Desktop host: the launcher entry {path} could not be written: {error}");
        Answer("callBool", ok ? "true" : "false");
    }

    private string PictureMessage(string parameter)
    {
        if (!int.TryParse(parameter, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            world.Log.Error($"Desktop host: picture index \"{HostText.Clip(parameter, 40)}\" is not a number; answering with no picture");
            return PictureAnswer.Format(0, "");
        }
        if (!pictureCache.TryGetValue(index, out var base64))
        {
            base64 = Config.Pictures.TryGetValue(index, out var file) ? ReadPicture(index, file) : "";
            pictureCache[index] = base64;
        }
        return PictureAnswer.Format(index, base64);
    }

    private string ReadPicture(int index, string file)
    {
        // The host names this file: it must be a regular file inside the configuration's folder.
        var read = SafeFile.Read(file, MaxPictureBytes, within: Config.Folder);
        if (!read.Ok)
        {
            world.Log.Error($"Desktop host: picture {index} file {file} cannot be used ({(read.Missing ? "missing" : read.Problem)}); the game's default is used");
            return "";
        }
        if (!PictureDecoder.LooksLikePngOrJpeg(read.Bytes!))
        {
            world.Log.Error($"Desktop host: picture {index} file {file} is not a PNG or JPEG file; the game's default is used");
            return "";
        }
        return Convert.ToBase64String(read.Bytes!);
    }

    private string? PrivacyText()
    {
        var file = Path.Combine(options.ContentFolder, HostLanguage.IsChinese(world) ? "privacy-zh.txt" : "privacy-en.txt");
        var read = SafeFile.Read(file, MaxPrivacyBytes);
        if (read.Ok) return Encoding.UTF8.GetString(read.Bytes!).Trim();
        world.Log.Error($"Desktop host: the privacy text {file} cannot be used ({(read.Missing ? "missing" : read.Problem)})");
        return null;
    }

    private void Answer(string method, string argument)
    {
        world.Log.Debug($"Desktop host: answer {method}(\"{HostText.Clip(argument, 200)}\")");
        world.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, method, argument);
    }

    private string Bilingual(string ch, string en) => HostLanguage.Pick(world, ch, en);

    private string PlacementName(string code) => code switch
    {
        "101" => Bilingual(" (通用)", " (common)"),
        "102" => Bilingual(" (加载)", " (loading)"),
        "144" => Bilingual(" (加载结束)", " (loading done)"),
        "103" => Bilingual(" (胜利)", " (win)"),
        "104" => Bilingual(" (失败)", " (lost)"),
        "105" => Bilingual(" (选关)", " (level choice)"),
        "106" => Bilingual(" (主页)", " (home)"),
        "107" => Bilingual(" (其他)", " (other)"),
        "108" => Bilingual(" (游戏中)", " (in game)"),
        "109" => Bilingual(" (暂停)", " (pause)"),
        "110" => Bilingual(" (开始游戏)", " (start game)"),
        _ => "",
    };

    // Host texts are shown as plain text of bounded length, without control characters.
    private static string Shown(string text, int limit)
    {
        var clean = new StringBuilder(Math.Min(text.Length, limit));
        foreach (var c in text)
        {
            if (clean.Length >= limit) break;
            clean.Append(c == '\n' || !char.IsControl(c) ? c : ' ');
        }
        return clean.Length < text.Length ? clean.Append('…').ToString() : clean.ToString();
    }

    private sealed class VideoEntry(string rewardKey, float length)
    {
        public string RewardKey { get; } = rewardKey;
        public float Length { get; } = length;
        public float Elapsed { get; set; }
    }

    private sealed class ToastEntry(string text)
    {
        public string Text { get; } = text;
        public float Age { get; set; }
    }
}
