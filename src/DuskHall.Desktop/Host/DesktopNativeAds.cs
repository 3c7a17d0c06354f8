using System.Text.Json;
using DuskHall.Engine.Core;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// The desktop host's native ads: it answers the game's ad placements with sample ads of
/// every layout, in the game's language, whose pictures the host serves itself (a loopback
/// address), and counts the reports the game sends back. The main menu's home placement gets
/// a card and a mini icon; in a level the pause, win and lost placements get a card at the
/// right edge and a compact icon card at the lower left, clear of the centred windows and the
/// HUD; every other placement takes the ads down, so none stays over the loading screen, a
/// menu window or play. Main thread only.
/// </summary>
public sealed class DesktopNativeAds
{
    /// <summary>One sample ad: its id, layout, bilingual texts and picture files.</summary>
    public sealed record Sample(string Id, int CreativeType, (string Ch, string En) Title, (string Ch, string En) Source, (string Ch, string En) Button, string[] Pictures);

    /// <summary>The sample ads, one of every layout, shown in turn.</summary>
    public static IReadOnlyList<Sample> Samples { get; } =
    [
        new("duskhall-lantern", 3, ("烬火提灯:照亮每一条走廊", "Ember Lantern: light every corridor"), ("守夜人装备", "Nightwatch Outfitters"), ("立即获取", "Get it"), ["lantern.png"]),
        new("duskhall-trailer", 106, ("空松林:新的逃脱之夜", "Hollow Pines: a new night to escape"), ("暮厅工作室", "DuskHall Studio"), ("观看预告", "Watch trailer"), ["trailer.png"]),
        new("duskhall-coffee", 7, ("夜班咖啡,熬过漫漫长夜", "Night Shift Coffee for the long hours"), ("夜班咖啡馆", "Night Shift Café"), ("去看看", "Take a look"), ["coffee.png"]),
        new("duskhall-blueprints", 108, ("图纸档案馆:三张新平面图", "Blueprint Archive: three new floor plans"), ("图纸档案馆", "Blueprint Archive"), ("查看图纸", "See the plans"), ["sheet1.png", "sheet2.png", "sheet3.png"]),
        new("duskhall-candles", 5, ("烛光俱乐部:邀请好友一起探险", "Candle Club: bring a friend into the dark"), ("烛光俱乐部", "Candle Club"), ("加入", "Join"), []),
    ];

    /// <summary>The picture of the mini icon ad.</summary>
    public const string IconPicture = "icon.png";

    // The scene names are the game's external ones, which a host may rely on.
    private const string MainScene = "MainScene";
    private const string LevelScene = "GameScene";

    private static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly World world;
    private readonly string? pictureBase;
    private readonly Action<string, string> send;
    private readonly Dictionary<string, int> reports = new();
    private int nextCard;
    private int nextIcon;
    private bool cardUp;
    private bool iconUp;

    /// <summary>
    /// Native ads for <paramref name="world"/>, sent with <paramref name="send"/> (method, text).
    /// <paramref name="pictureBase"/> is the URL the pictures are served under (ending in "/");
    /// null or <paramref name="enabled"/> false leaves the placements to the log.
    /// </summary>
    public DesktopNativeAds(World world, string? pictureBase, bool enabled, bool testMode, Action<string, string> send)
    {
        this.world = world;
        this.send = send;
        TestMode = testMode;
        this.pictureBase = enabled ? pictureBase : null;
        if (!enabled) world.Log.Debug("Desktop host: native ads are switched off in the host configuration");
        else if (pictureBase is null) world.Log.Debug("Desktop host: no picture server for native ads; placements stay in the log");
        else world.Log.Debug($"Desktop host: native ads{(testMode ? " in test mode (close areas shown)" : "")}, pictures at {pictureBase}");
    }

    /// <summary>True when the host answers placements with native ads.</summary>
    public bool Enabled => pictureBase is not null;

    /// <summary>True draws the close areas visibly.</summary>
    public bool TestMode { get; }

    /// <summary>How many reports of each name ("reportAdShow", "icon_reportAdClick", ...) came in.</summary>
    public IReadOnlyDictionary<string, int> Reports => reports;

    /// <summary>True for the names of the reports the ad views send.</summary>
    public static bool IsReport(string name)
    {
        var bare = name.StartsWith("icon_", StringComparison.Ordinal) ? name[5..] : name;
        return bare is "reportAdShow" or "reportAdClick" or "startDownload" or "reportAdclose";
    }

    /// <summary>Counts a report and logs the running totals.</summary>
    public void Report(string name, string adId)
    {
        reports[name] = reports.GetValueOrDefault(name) + 1;
        if (name.EndsWith("reportAdclose", StringComparison.Ordinal))
        {
            if (name.StartsWith("icon_", StringComparison.Ordinal)) iconUp = false;
            else cardUp = false;
        }
        world.Log.Debug($"Desktop host: ad report {name}(\"{HostText.Clip(adId, 80)}\"), {reports[name]} so far ({Totals()})");
    }

    private string Totals() => string.Join(", ", reports.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}"));

    /// <summary>The game asked for placement <paramref name="code"/> in the scene <paramref name="scene"/>.</summary>
    public void Placement(string code, string scene)
    {
        if (!Enabled) return;
        bool inLevel = scene == LevelScene;
        bool show = inLevel ? code is "101" or "103" or "104" : scene == MainScene && code == "106";
        if (!show)
        {
            TakeDown();
            return;
        }
        ShowCard();
        ShowIcon(mini: !inLevel);
    }

    /// <summary>The game asked for the icon ad ("showIconNavtive").</summary>
    public void IconRequested()
    {
        if (Enabled) ShowIcon(mini: world.Scenes.ActiveSceneName != LevelScene);
    }

    private void ShowCard()
    {
        var sample = Samples[nextCard++ % Samples.Count];
        send("callNaviteData", CardMessage(sample));
        cardUp = true;
    }

    private void ShowIcon(bool mini)
    {
        var sample = Samples[nextIcon++ % Samples.Count];
        send("callIconNaviteData", IconMessage(sample, mini));
        iconUp = true;
    }

    private void TakeDown()
    {
        if (cardUp) send("hideNavite", "");
        if (iconUp) send("hideIconNavite", "");
        cardUp = iconUp = false;
    }

    /// <summary>The card message of <paramref name="sample"/> in the game's language.</summary>
    public string CardMessage(Sample sample) => Message(sample, new KVRIconAd(), card: true);

    /// <summary>
    /// The icon message of <paramref name="sample"/>: a mini icon at the lower left of the main menu,
    /// between its buttons, or a compact card in a level's lower left corner, below the controls card.
    /// </summary>
    public string IconMessage(Sample sample, bool mini) =>
        Message(sample, mini
            ? new KVRIconAd { type = 2, horizontal = "left", horizontal_num = 36, vertical = "bottom", vertical_num = 146 }
            : new KVRIconAd { type = 1, horizontal = "left", horizontal_num = 36, vertical = "bottom", vertical_num = 36 }, card: false);

    private string Message(Sample sample, KVRIconAd icon, bool card)
    {
        var item = new KVRNaviteAdItem
        {
            adId = sample.Id + (card ? "" : "-icon"),
            title = Pick(sample.Title),
            source = Pick(sample.Source),
            clickBtnTxt = Pick(sample.Button),
            desc = Pick(sample.Title),
            icon = Url(IconPicture),
            imgUrlList = sample.Pictures.Select(Url).ToList(),
            creativeType = sample.CreativeType,
        };
        // The close area sits round the view's own close mark (upper right), so a press near the
        // mark closes the ad; in test mode it is tinted so its reach can be checked by eye.
        var config = card
            ? new KVRADConfig { isTest = TestMode, isTextBtn = true, closeBtnWidth = 64, closeBtnHeight = 64, closePosX = 176, closePosY = -196 }
            : icon.type == 2
                ? new KVRADConfig { isTest = TestMode, isTextBtn = true, closeBtnWidth = 48, closeBtnHeight = 48, closePosX = 58, closePosY = -58 }
                : new KVRADConfig { isTest = TestMode, isTextBtn = true, closeBtnWidth = 52, closeBtnHeight = 52, closePosX = 145, closePosY = -100 };
        var data = new KVRNaviteAdData { code = 200, adList = [item], config = config, icon = card ? null : icon };
        return JsonSerializer.Serialize(data, Json);
    }

    private string Url(string picture) => (pictureBase ?? "") + picture;

    private string Pick((string Ch, string En) text) => HostLanguage.Pick(world, text.Ch, text.En);
}
