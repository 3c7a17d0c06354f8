using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The nine-grid draw: nine covered boxes, one per prize of the catalogue. A draw opens a
/// closed box at random and pays its prize, once per installation. Each opening of the panel
/// gives two free draws while eight or more boxes are still closed; every other draw costs a
/// rewarded video.
/// </summary>
public sealed class GirdPanel : BasePanel
{
    /// <summary>The reward key of a video draw.</summary>
    public const string RewardKey = "GirdDraw";

    /// <summary>The toast when every box is open.</summary>
    public static readonly (string Chinese, string English) AllCollected =
        ("恭喜已领取完全部九宫格奖励!", "Congratulations on receiving all the Nine Palaces rewards!");

    /// <summary>The toast when a video draw's video was not watched.</summary>
    public static readonly (string Chinese, string English) DrawFailed = ("进行抽奖失败!", "Failed to draw lottery!");

    /// <summary>Closes the panel.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>Draws for a rewarded video.</summary>
    public Button? openBtn { get; set; }

    /// <summary>Draws for free.</summary>
    public Button? freeBtn { get; set; }

    /// <summary>The nine box covers, index = box id.</summary>
    public GirdItem[] Items { get; set; } = [];

    /// <summary>The nine prize pictures, index = box id.</summary>
    public GirdImg[] imgs { get; set; } = [];

    /// <summary>Index 0 the coin icon, index 1 the stamina icon.</summary>
    public Picture?[] sprites { get; set; } = [];

    /// <summary>The ids of the boxes still closed.</summary>
    public List<int> dwIds { get; } = [0, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>Free-draw presses on this panel.</summary>
    public int drawCount { get; private set; }

    /// <summary>Free draws per panel.</summary>
    public int drawLimitCount { get; set; } = 2;

    /// <summary>How many prizes are still to be won, over the grid.</summary>
    public Text? leftText { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        var stored = new int[GirdBoxes.Count];
        for (int id = 0; id < stored.Length; id++) stored[id] = GirdBoxes.Read(World, id);
        foreach (var item in Items)
        {
            item.state = Stored(stored, item.id);
            item.InitItem();
            if (item.state == GirdBoxes.Opened) dwIds.Remove(item.id);
        }
        foreach (var img in imgs)
        {
            img.type = GetDrawType(img.id);
            img.state = Stored(stored, img.id);
            img.InitItem();
        }
        Look.OnClick(closeBtn, () => UIManager.Instance.HidePanel<GirdPanel>());
        Look.OnClick(openBtn, AdDrawBox);
        Look.OnClick(freeBtn, DrawBox);
        Look.Show(openBtn, false);
        if (dwIds.Count <= GirdBoxes.Count - drawLimitCount)
        {
            Look.Show(openBtn, true);
            Look.Show(freeBtn, false);
        }
        ShowLeft();
    }

    /// <summary>The base fade-in, then the in-game placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    /// <summary>A free draw; the second of this panel turns it over to the video draw.</summary>
    public void DrawBox()
    {
        if (dwIds.Count == 0)
        {
            AdShow.AdAlert(AllCollected.Chinese, AllCollected.English);
            return;
        }
        drawCount++;
        if (drawCount <= drawLimitCount) OpenRandomBox();
        if (drawCount == drawLimitCount)
        {
            Look.Show(openBtn, true);
            Look.Show(freeBtn, false);
        }
    }

    /// <summary>Asks for the video of a draw.</summary>
    public void AdDrawBox() => ClientIdeSystem.Control(ClientIde.Video, RewardKey, true, OnDrawVideo);

    /// <summary>Pays box <paramref name="dwId"/>, marks it collected and takes it off the closed list.</summary>
    public void OnDraw(int dwId)
    {
        Pay(World, dwId);
        dwIds.Remove(dwId);
    }

    /// <summary>The kind code of a box's prize: 2 (stamina) for an odd id, 1 (coins) for an even one or any id off the grid.</summary>
    public static int GetDrawType(int dwId) =>
        dwId is >= 0 and < GirdBoxes.Count && dwId % 2 == 1 ? RewardCatalogue.StaminaKind : RewardCatalogue.CoinsKind;

    /// <summary>The stamina icon for kind 2, the coin for any other.</summary>
    public Picture? GetImg(int type)
    {
        int index = type == RewardCatalogue.StaminaKind ? 1 : 0;
        return index < sprites.Length ? sprites[index] : null;
    }

    // Picks uniformly among the closed boxes, pays it, takes its cover off and grows its prize in behind the tip.
    private void OpenRandomBox()
    {
        int id = dwIds[World.Random.Range(0, dwIds.Count)];
        OnDraw(id);
        if (id < Items.Length) Items[id].UpdateState(GirdBoxes.Opened);
        if (id < imgs.Length) imgs[id].ShowImg();
        BKMusic.Instance?.PlaySound(SoundPaths.BoxOpen);
        ShowLeft();
    }

    private void ShowLeft()
    {
        if (leftText is null) return;
        int left = dwIds.Count;
        leftText.Content = left == 0
            ? AdShow.AdFanYi("全部奖励已领取", "Every prize collected")
            : AdShow.AdFanYi("剩余奖励: ", "Prizes left: ") + left.ToString(CultureInfo.InvariantCulture) + "/" + GirdBoxes.Count.ToString(CultureInfo.InvariantCulture);
    }

    private static int Stored(int[] stored, int id) => (uint)id < (uint)stored.Length ? stored[id] : GirdBoxes.Closed;

    // The video's answer: on the grid when it is up, else straight from the store (the panel
    // that asked may be gone); with no box left it pays nothing and says so.
    private static void OnDrawVideo(bool watched)
    {
        if (!watched)
        {
            AdShow.AdAlert(DrawFailed.Chinese, DrawFailed.English);
            return;
        }
        var world = World.Current;
        if (UIManager.Instance.panelDic.TryGetValue(nameof(GirdPanel), out var live) && live is GirdPanel panel
            && panel.SceneObject.ActiveSelf && !panel.IsFadingOut)
        {
            if (panel.dwIds.Count == 0) AdShow.AdAlert(AllCollected.Chinese, AllCollected.English);
            else panel.OpenRandomBox();
            return;
        }
        var closed = GirdBoxes.ClosedIds(world);
        if (closed.Count == 0)
        {
            AdShow.AdAlert(AllCollected.Chinese, AllCollected.English);
            return;
        }
        Pay(world, closed[world.Random.Range(0, closed.Count)]);
    }

    // Marks the box first and pays after, so no path can pay one box twice.
    private static void Pay(World world, int id)
    {
        if (GirdBoxes.IsOpened(world, id))
        {
            world.Log.Warning($"Box {id} of the nine-grid is already collected; it is not paid again");
            return;
        }
        GirdBoxes.MarkOpened(world, id);
        RewardCatalogue.Grant(id, () =>
        {
            ShopCoins.Refresh();
            ShopCoins.RefreshStamina();
        });
    }

    /// <summary>Builds the resource "UI/GirdPanel".</summary>
    internal static SceneObject Build() => GirdPanelLook.Build();
}
