using DuskHall.Engine.Core;
using DuskHall.Engine.Host;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Host;

/// <summary>
/// The one receiver of the host's answers and commands. It owns the pending-answer
/// registry that <see cref="ClientIdeSystem"/> fills, turns each answer into a value for
/// the waiting callback, keeps the channel configuration and forwards the host's own
/// commands. It survives scene loads; a second receiver removes itself.
/// </summary>
public sealed partial class ClientIdeMessage : Component, IHostMessageTarget
{
    /// <summary>The name of the receiver's object; the host addresses its messages to it.</summary>
    public const string ReceiverObjectName = "ClientIdeMessage";

    /// <summary>The receiver in use in the current world, or null.</summary>
    public static ClientIdeMessage? Instance
    {
        get
        {
            var r = World.CurrentOrNull?.GetService<ClientIdeMessage>();
            return IsAlive(r) ? r : null;
        }
    }

    /// <summary>
    /// Makes the receiver's object (kept across scenes) unless a receiver is already in use,
    /// and returns the receiver in use. It says "onReady" to the host as it wakes.
    /// </summary>
    public static ClientIdeMessage Spawn(World world)
    {
        if (world.GetService<ClientIdeMessage>() is { } existing && IsAlive(existing)) return existing;
        world.MakeCurrent();
        return new SceneObject(ReceiverObjectName).AddComponent<ClientIdeMessage>();
    }

    // ---- Pending-answer registry ----

    /// <summary>Rewarded-video slot; a newer request replaces the callback.</summary>
    public Action<bool>? Action { get; set; }

    /// <summary>Picture requests, oldest first.</summary>
    public List<Action<Picture?>> ActionIMG { get; } = new();

    /// <summary>Channel-configuration requests, oldest first.</summary>
    public List<Action<ChannelObj>> ActionCh { get; } = new();

    /// <summary>Boolean requests (shortcuts), oldest first.</summary>
    public List<Action<bool>> ActionBool { get; } = new();

    /// <summary>Privacy-text slot.</summary>
    public Action<string>? ActionString { get; set; }

    /// <summary>Bundle-path slot.</summary>
    public Action<List<string>>? ActionAb { get; set; }

    // ---- Channel configuration ----

    /// <summary>The last channel the host named.</summary>
    public Channel initChannel { get; set; } = Channel.Null;

    /// <summary>Customer-service mail text.</summary>
    public string mail { get; set; } = "";

    /// <summary>Number sent under "AGE" (set with the object).</summary>
    public int AGE { get; set; }

    /// <summary>Text sent under "SCIauthor" (set with the object).</summary>
    public string SCIauthor { get; set; } = "";

    /// <summary>Text sent under "SCInumber" (set with the object).</summary>
    public string SCInumber { get; set; } = "";

    /// <summary>Show the mail line.</summary>
    public bool showMail { get; set; }

    /// <summary>Show the more-games button.</summary>
    public bool moreGames { get; set; }

    /// <summary>Show the privacy-policy button.</summary>
    public bool ysclBtn { get; set; }

    /// <summary>Show icon-ad holders.</summary>
    public bool showAdIcon { get; set; }

    /// <summary>Show logout entries.</summary>
    public bool showLogout { get; set; }

    /// <summary>Show the exit dialog before quitting (set with the object).</summary>
    public bool showExit { get; set; } = true;

    /// <summary>Not used.</summary>
    public bool showAdView { get; set; }

    /// <summary>Not used.</summary>
    public bool showAdIconView { get; set; }

    /// <summary>Show side-card holders.</summary>
    public bool showSideCard { get; set; }

    /// <summary>Flags sent under "entrance" (set with the object).</summary>
    public List<bool> entranceArr { get; set; } = new();

    /// <summary>Default pictures for the picture indexes 1, 2, 3 (start, loading, main background).</summary>
    public List<Picture?> customizeImgArr { get; set; } = new();

    /// <summary>The last platform the host named.</summary>
    public Platform platform { get; set; } = Platform.Null;

    /// <summary>Safe-area inset in canvas units.</summary>
    public int safeSize { get; set; }

    /// <summary>The UI's design width.</summary>
    public int width { get; set; } = 1920;

    /// <summary>The UI's design height.</summary>
    public int height { get; set; } = 1080;

    /// <summary>Not used.</summary>
    public int lastWidth { get; set; }

    /// <summary>Not used.</summary>
    public int lastHeight { get; set; }

    /// <summary>The main camera's orthographic size as the last scene was loaded.</summary>
    public float OldorthographicSize { get; set; }

    /// <summary>The current channel fields as a new record.</summary>
    public ChannelObj CurrentChannel() => new(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon,
        showLogout, showExit, showSideCard, safeSize, new List<bool>(entranceArr), SCIauthor, SCInumber, AGE);

    /// <inheritdoc />
    protected override void OnAwake()
    {
        // Awake rather than start, so requests made by other objects' start-ups in the same frame find it.
        var other = World.GetService<ClientIdeMessage>();
        if (IsAlive(other) && other != this)
        {
            World.Log.Debug("销毁自身");
            Destroy(SceneObject);
            return;
        }
        World.Log.Debug("赋值自身instance");
        World.SetService(this);
        if (SceneObject.Transform.Parent is null) World.KeepAcrossScenes(SceneObject);
        else World.Log.Warning($"The host receiver '{Name}' is not a root object, so it will not survive a scene load");
        initChannel = Channel.Null;
        mail = "";
        showMail = moreGames = ysclBtn = showAdIcon = showLogout = showSideCard = false;
        platform = Platform.Null;
        safeSize = 0;
        ClientIdeSystem.Control(ClientIde.Ready);
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (World.GetService<ClientIdeMessage>() == this) World.RemoveService<ClientIdeMessage>();
    }

    /// <inheritdoc />
    public void OnHostMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(callMsg): callMsg(argument); break;
            case nameof(callFail): callFail(argument); break;
            case nameof(callChannel): callChannel(argument); break;
            case nameof(callImgArr): callImgArr(argument); break;
            case nameof(callBool): callBool(argument); break;
            case nameof(callYSVal): callYSVal(argument); break;
            case nameof(callAbPath): callAbPath(argument); break;
            case nameof(abMask): abMask(argument); break;
            case nameof(callAcceptOperate): callAcceptOperate(argument); break;
            case nameof(callIconNaviteData): callIconNaviteData(argument); break;
            case nameof(IconSetActive): IconSetActive(argument); break;
            case nameof(hideIconNavite): hideIconNavite(); break;
            case nameof(callNaviteData): callNaviteData(argument); break;
            case nameof(hideNavite): hideNavite(); break;
            case nameof(callSHowPP): callSHowPP(argument); break;
            case nameof(OpenPrivacyPolicy): OpenPrivacyPolicy(argument); break;
            case nameof(AdjustCanvasScalers): AdjustCanvasScalers(argument); break;
            default:
                World.Log.Error($"Host message '{HostText.Clip(method, 80)}': the receiver has no such entry; ignored");
                break;
        }
    }

    /// <summary>Splits <paramref name="text"/> at <paramref name="separator"/> into booleans; a piece that is no boolean counts as false.</summary>
    public static List<bool> StringToBoolList(string text, string separator)
    {
        var list = new List<bool>();
        if (text.Length == 0) return list;
        foreach (var piece in text.Split(separator))
        {
            // bool.TryParse takes "true"/"false" in any letter case with surrounding spaces.
            if (bool.TryParse(piece, out var value)) list.Add(value);
            else
            {
                list.Add(false);
                World.CurrentOrNull?.Log.Error("无法将字符串 '" + HostText.Clip(piece, 200) + "' 转换为布尔值");
            }
        }
        return list;
    }

    /// <summary>Decodes base64 PNG or JPEG bytes into a picture; null (and a log line) for anything else.</summary>
    public static Picture? ConvertFromBase64(string text)
    {
        var picture = TryConvertFromBase64(text, "host picture", out var error);
        if (picture is null) World.CurrentOrNull?.Log.Error($"ConvertFromBase64: {error}");
        return picture;
    }

    internal static Picture? TryConvertFromBase64(string text, string name, out string error)
    {
        error = "";
        if (text.Length > PictureAnswer.MaxPictureText)
        {
            error = $"the picture text is {text.Length} characters long, more than the {PictureAnswer.MaxPictureText} accepted";
            return null;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException)
        {
            error = "the picture text is not base64";
            return null;
        }
        var picture = PictureDecoder.TryDecode(name, bytes, out var decodeError);
        if (picture is null) error = $"the picture bytes are no usable image: {decodeError}";
        return picture;
    }

    private void OnSceneLoaded(string scene) => AdaptToScene();
}
