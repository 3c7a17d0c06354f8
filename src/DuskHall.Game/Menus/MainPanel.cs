using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Menus;

/// <summary>
/// The main menu: coin and stamina counters, the stamina regeneration timer, play, the level
/// list and the entries to the other screens, some shown only when the host's channel wants
/// them. It appears at once (no fade), its background fading in when the host's picture
/// comes; it disappears at once when hidden. While it is active it runs the stamina
/// regeneration check every frame.
/// </summary>
public sealed class MainPanel : BasePanel, ICoinDisplay, IStaminaDisplay
{
    /// <summary>The host picture the main menu asks for.</summary>
    public const int PictureIndex = 3;

    /// <summary>Written when the host has no picture for the main menu.</summary>
    public const string NoPictureLine = "未获得主菜单页面图片";

    /// <summary>Seconds of the background's fade-in.</summary>
    public const float BackgroundFadeSeconds = 1f;

    private const float BottomRowY = -478f;

    private (int Minutes, int Seconds) shownClock = (-1, -1);

    /// <summary>The coin balance.</summary>
    public Text? coins { get; set; }

    /// <summary>Stamina over the cap ("7/10").</summary>
    public Text? brawns { get; set; }

    /// <summary>Time since the regeneration stamp ("4:7"), shown while stamina is below the cap.</summary>
    public Text? brawnsTime { get; set; }

    /// <summary>Pays one stamina and goes to the loading screen; with no stamina it offers some.</summary>
    public Button? playBtn { get; set; }

    /// <summary>Opens the host's privacy policy; shown when the channel wants it.</summary>
    public Button? privacyBtn { get; set; }

    /// <summary>Opens the host's more-games page; shown when the channel wants it.</summary>
    public Button? moveBtn { get; set; }

    /// <summary>Opens the settings.</summary>
    public Button? settingBtn { get; set; }

    /// <summary>Opens the quit confirmation.</summary>
    public Button? exitBtn { get; set; }

    /// <summary>Opens the logout confirmation; shown when the channel wants it.</summary>
    public Button? logoutBtn { get; set; }

    /// <summary>Opens the coin offer.</summary>
    public Button? coinsBtn { get; set; }

    /// <summary>Opens the stamina offer.</summary>
    public Button? brawnBtn { get; set; }

    /// <summary>The daily sign-in's entry.</summary>
    public Button? signBtn { get; set; }

    /// <summary>The gun shop's entry.</summary>
    public Button? shopBtn { get; set; }

    /// <summary>The lucky wheel's entry.</summary>
    public Button? turnBtn { get; set; }

    /// <summary>The nine-grid draw's entry.</summary>
    public Button? girdBtn { get; set; }

    /// <summary>The developers' shortcut to the nine-grid draw.</summary>
    public Button? debugBtn { get; set; }

    /// <summary>The full-screen background, filled with the host's picture.</summary>
    public Image? bgImg { get; set; }

    /// <summary>The time since the regeneration stamp at the last check.</summary>
    public TimeSpan timeSpan { get; set; }

    /// <summary>Opens the level list.</summary>
    public Button? levelBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        BrawnManager.Instance.InitFirstRun();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) =>
        {
            if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
            ApplyChannel(channel);
        });

        Wire(playBtn, Play);
        Wire(privacyBtn, () => { AdShow.AdYscl(); Click(); });
        Wire(moveBtn, () => { AdShow.AdMore(); Click(); });
        Wire(settingBtn, () => { UIManager.Instance.ShowPanel<SettingPanel>(); Click(); });
        Wire(exitBtn, () => { UIManager.Instance.ShowPanel<ExitPanel>(); Click(); });
        Wire(logoutBtn, () => { UIManager.Instance.ShowPanel<LogoutPanel>(); Click(); });
        Wire(coinsBtn, () => { UIManager.Instance.ShowPanel<GetCoinsPanel>(); Click(); });
        Wire(brawnBtn, () => { UIManager.Instance.ShowPanel<BrawnPanel>(); Click(); });
        Wire(levelBtn, () => { UIManager.Instance.ShowPanel<LevelPanel>(); Click(); });
        Wire(signBtn, () => { UIManager.Instance.ShowPanel<SignPanel>(); Click(); });
        Wire(shopBtn, () => { UIManager.Instance.ShowPanel<GunShopPanel>(); Click(); });
        Wire(turnBtn, () => { UIManager.Instance.ShowPanel<TurnPanel>(); Click(); });
        Wire(girdBtn, () => { UIManager.Instance.ShowPanel<GirdPanel>(); Click(); });
        Wire(debugBtn, () => UIManager.Instance.ShowPanel<GirdPanel>());

        ChangeCoins();
        ChangeBrawn();
    }

    /// <summary>Activates the menu at once, its background transparent until the host's picture answer; no base fade.</summary>
    public override void ShowPanel()
    {
        SceneObject.SetActive(true);
        if (bgImg is not null)
        {
            bgImg.KillTweens();
            bgImg.Color = Color.Black.WithAlpha(0f);
        }
        ClientIdeSystem.Control(ClientIde.Img, PictureIndex, OnPicture);
        AdShow.AdHome();
    }

    /// <inheritdoc />
    protected override Control? FirstFocus => playBtn;

    /// <summary>Escape on the main menu asks whether to quit, as the quit button does.</summary>
    protected override Button? CancelButton => exitBtn is { IsInteractable: true } ? exitBtn : null;

    /// <summary>Disappears at once, then the base hide runs (the object goes half a second later).</summary>
    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        SceneObject.SetActive(false);
        base.HidePanel(cellBack);
    }

    /// <summary>Writes the coin balance.</summary>
    public void ChangeCoins()
    {
        if (coins is not null) coins.Content = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes stamina over the cap and shows the timer only while stamina is below the cap.</summary>
    public void ChangeBrawn()
    {
        int stamina = BrawnManager.Instance.Brawns;
        bool regenerating = stamina < BrawnManager.BrawnsMax;
        if (brawns is not null)
        {
            brawns.Content = string.Create(CultureInfo.InvariantCulture, $"{stamina}/{BrawnManager.BrawnsMax}");
            // The counter sits in the middle of its chip, or above the timer while that shows.
            brawns.Rect.AnchoredPosition = new Vector2(brawns.Rect.AnchoredPosition.X, regenerating ? 12f : 0f);
        }
        brawnsTime?.SceneObject.SetActive(regenerating);
    }

    /// <summary>
    /// The regeneration check: grants what the elapsed time has earned and refreshes the
    /// counter when the stamp restarts; writes the time since the stamp as minutes:seconds.
    /// </summary>
    public void GetBrawn()
    {
        bool restarted = BrawnManager.Instance.CheckRegeneration(out var elapsed);
        timeSpan = elapsed;
        if (brawnsTime is not null)
        {
            // A clock set back before the stamp reads as no time at all rather than a negative one.
            var shown = elapsed < TimeSpan.Zero ? TimeSpan.Zero : elapsed;
            // The text changes once a second; it is only rewritten then.
            var clock = (shown.Minutes, shown.Seconds);
            if (clock != shownClock || brawnsTime.Content.Length == 0)
            {
                shownClock = clock;
                brawnsTime.Content = string.Create(CultureInfo.InvariantCulture, $"{clock.Minutes}:{clock.Seconds}");
            }
        }
        if (restarted) ChangeBrawn();
    }

    /// <inheritdoc />
    protected override void Step() => GetBrawn();

    private void Play()
    {
        Click();
        var profile = BrawnManager.Instance;
        if (profile.Brawns <= 0)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        profile.Brawns = profile.Brawns - 1;
        UIManager.Instance.HidePanel<MainPanel>();
        World.Scenes.Load(SceneFlow.LoadSceneName);
    }

    private void ApplyChannel(ChannelObj channel)
    {
        moveBtn?.SceneObject.SetActive(channel.moreGames);
        logoutBtn?.SceneObject.SetActive(channel.showLogout);
        privacyBtn?.SceneObject.SetActive(channel.ysclBtn);
        LayOutBottomRow();
    }

    // The channel's buttons sit side by side from the left, without gaps for the hidden ones.
    private void LayOutBottomRow()
    {
        float x = -800f;
        foreach (var button in new[] { privacyBtn, moveBtn, logoutBtn })
        {
            if (button is null || !button.SceneObject.ActiveSelf) continue;
            var rect = (UiRect)button.Transform;
            rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X / 2f, BottomRowY);
            x += rect.SizeDelta.X + 24f;
        }
    }

    private void OnPicture(Picture? picture)
    {
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject) || bgImg is null) return;
        bgImg.KillTweens();
        if (picture is not null)
        {
            bgImg.Color = Color.White.WithAlpha(0f);
            bgImg.Picture = picture;
            bgImg.GetComponent<PictureCover>()?.Cover();
        }
        else
        {
            World.Log.Debug(NoPictureLine);
            bgImg.Color = Color.Black.WithAlpha(0f);
        }
        bgImg.FadeTo(1f, BackgroundFadeSeconds).SetEase(Ease.OutCirc);
    }

    private static void Wire(Button? button, Action action)
    {
        button?.OnClick.AddListener(action);
    }

    /// <summary>Builds the resource "UI/MainPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<MainPanel>();
        var form = panel.formTransForm!;
        panel.bgImg = Background(form, "Background", MenuPictures.MainBackground);
        panel.bgImg.Color = Color.Black.WithAlpha(0f);

        // A shade down the left side, where the menu reads over the picture.
        var shade = Fill("Shade", form);
        shade.AnchorMax = new Vector2(0.62f, 1f);
        var shadeImage = Paint(shade, Color.White);
        shadeImage.Picture = MenuPictures.SideShade;

        BuildCounters(panel, Stage(form, Pin.TopLeft, "TopLeft"));

        var menu = Stage(form, Pin.Left, "Menu");
        var title = Label(menu, "Title", new Vector2(-520f, 250f), new Vector2(820f, 140f), "", 120f, Theme.Text);
        title.Bold = true;
        Localise(title, "暮色大厅", "DUSKHALL");
        Rule(menu, "TitleRule", new Vector2(-520f, 172f), 460f, Theme.Accent);
        Label(menu, "Tagline", new Vector2(-520f, 128f), new Vector2(900f, 50f), ("寻找五张图纸!尽快逃离这里!", "Find five blueprints! Get out of here!"), 32f, Theme.TextDim);

        panel.playBtn = Button(menu, "PlayBtn", new Vector2(-520f, -10f), new Vector2(480f, 124f), ("开始游戏", "Play"), fill: Theme.Play, fontSize: 54f);
        var playImage = panel.playBtn.SceneObject.GetComponent<Image>()!;
        playImage.OutlineColor = Color.FromBytes(230, 90, 70, 200);
        playImage.OutlineWidth = 3f;
        panel.levelBtn = Button(menu, "LevelBtn", new Vector2(-520f, -152f), new Vector2(480f, 96f), ("选择关卡", "Levels"), fontSize: 40f);

        var bottomRight = Stage(form, Pin.BottomRight, "BottomRight");
        panel.settingBtn = Button(bottomRight, "SettingBtn", new Vector2(640f, BottomRowY), new Vector2(200f, 64f), ("设置", "Settings"), fontSize: 30f);
        panel.exitBtn = Button(bottomRight, "ExitBtn", new Vector2(840f, BottomRowY), new Vector2(170f, 64f), ("退出", "Quit"), fontSize: 30f);

        // The reward screens' entries.
        var features = Rect("Features", Stage(form, Pin.Right, "Right"), new Vector2(700f, 20f), new Vector2(380f, 500f));
        Frame(features, Theme.PanelFill.WithAlpha(0.78f));
        Label(features, "Heading", new Vector2(0f, 200f), new Vector2(340f, 60f), ("福利", "Rewards"), 36f, Theme.Accent).Bold = true;
        panel.signBtn = Feature(features, "SignBtn", 112f, "每日签到", "Daily sign-in", built: true);
        panel.shopBtn = Feature(features, "ShopBtn", 14f, "商店", "Shop", built: true);
        panel.turnBtn = Feature(features, "TurnBtn", -84f, "幸运转盘", "Lucky wheel", built: true);
        panel.girdBtn = Feature(features, "GirdBtn", -182f, "九宫格抽奖", "Nine-grid draw", built: true);

        var bottomLeft = Stage(form, Pin.BottomLeft, "BottomLeft");
        panel.privacyBtn = Button(bottomLeft, "PrivacyBtn", new Vector2(-700f, BottomRowY), new Vector2(220f, 64f), ("隐私政策", "Privacy"), fontSize: 28f);
        panel.moveBtn = Button(bottomLeft, "MoveBtn", new Vector2(-460f, BottomRowY), new Vector2(220f, 64f), ("更多游戏", "More games"), fontSize: 28f);
        panel.logoutBtn = Button(bottomLeft, "LogoutBtn", new Vector2(-220f, BottomRowY), new Vector2(220f, 64f), ("退出登录", "Log out"), fontSize: 28f);
        // Shown once the channel configuration says so.
        panel.privacyBtn.SceneObject.SetActive(false);
        panel.moveBtn.SceneObject.SetActive(false);
        panel.logoutBtn.SceneObject.SetActive(false);

        panel.debugBtn = Button(bottomRight, "DebugBtn", new Vector2(460f, BottomRowY), new Vector2(130f, 64f), ("调试", "Debug"), fontSize: 26f);
        Caption(panel.debugBtn).Color = Theme.TextDim;

        panel.buttons =
        [
            panel.playBtn.SceneObject, panel.levelBtn.SceneObject, panel.settingBtn.SceneObject, panel.exitBtn.SceneObject,
            panel.coinsBtn!.SceneObject, panel.brawnBtn!.SceneObject,
            panel.privacyBtn.SceneObject, panel.moveBtn.SceneObject, panel.logoutBtn.SceneObject,
        ];
        panel.OpenButtnAnime = true;
        return panel.SceneObject;
    }

    private static Button Feature(UiRect parent, string name, float y, string chinese, string english, bool built = false)
    {
        var button = Button(parent, name, new Vector2(0f, y), new Vector2(320f, 84f), (chinese, english), fontSize: 32f, comingSoon: !built);
        if (built) Feedback(button);
        return button;
    }

    // The coin and stamina chips at the top left, each with its "+" to the offer.
    private static void BuildCounters(MainPanel panel, UiRect stage)
    {
        var coinChip = Rect("Coins", stage, new Vector2(-740f, 470f), new Vector2(330f, 84f));
        Chip(coinChip);
        Icon(coinChip, "CoinIcon", new Vector2(-120f, 0f), Icons.Coin, new Vector2(68f));
        panel.coins = Label(coinChip, "CoinsText", new Vector2(5f, 0f), new Vector2(170f, 60f), "0", 42f, Theme.Gold, TextAlign.MiddleLeft);
        panel.coins.Rect.Pivot = new Vector2(0.5f, 0.5f);
        panel.coins.Bold = true;
        panel.coinsBtn = Button(coinChip, "CoinsBtn", new Vector2(125f, 0f), new Vector2(64f, 64f), "+", fill: Color.FromBytes(150, 112, 30), fontSize: 48f);

        var staminaChip = Rect("Brawns", stage, new Vector2(-370f, 470f), new Vector2(350f, 84f));
        Chip(staminaChip);
        Icon(staminaChip, "BrawnIcon", new Vector2(-130f, 0f), Icons.Stamina, new Vector2(68f));
        panel.brawns = Label(staminaChip, "BrawnsText", new Vector2(-25f, 0f), new Vector2(150f, 50f), "10/10", 40f, Theme.Text, TextAlign.MiddleLeft);
        panel.brawns.Bold = true;
        panel.brawnsTime = Label(staminaChip, "BrawnsTime", new Vector2(-25f, -22f), new Vector2(150f, 30f), "0:0", 24f, Theme.TextDim, TextAlign.MiddleLeft);
        panel.brawnBtn = Button(staminaChip, "BrawnBtn", new Vector2(135f, 0f), new Vector2(64f, 64f), "+", fill: Theme.Accent, fontSize: 48f);
    }

    private static void Chip(UiRect rect)
    {
        var image = Paint(rect, Theme.Inset, 40f, catchesPointer: true);
        image.OutlineColor = Theme.PanelEdge;
        image.OutlineWidth = 2f;
    }
}
