using DuskHall.Engine.Core;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Rewards;

/// <summary>The coin offer: a rewarded video for 500 coins.</summary>
public sealed class GetCoinsPanel : VideoOfferPanel
{
    /// <summary>Coins granted for one completed video.</summary>
    public const int Grant = 500;

    /// <summary>The video's reward key.</summary>
    public const string RewardKey = "Coins";

    /// <summary>Asks for the coin video.</summary>
    public void GetCoins() => AskVideo(RewardKey,
        () => BrawnManager.Instance.AddCoins(Grant),
        ShopCoins.Refresh,
        ("恭喜成功领取500金币!", "Congratulations on successfully get 500 coins!"),
        ("领取金币失败!", "Failed to collect coins!"));

    /// <inheritdoc />
    protected override void HideSelf() => UIManager.Instance.HidePanel<GetCoinsPanel>();

    /// <inheritdoc />
    protected override void RequestVideo() => GetCoins();

    /// <summary>Builds the resource "UI/GetCoinsPanel".</summary>
    internal static SceneObject Build() => BuildOffer<GetCoinsPanel>(Icons.Coin, "+500", Theme.Gold,
        ("金币不足?", "Short of coins?"),
        ("看一段视频,免费领取500金币", "Watch a short video for 500 free coins")).SceneObject;
}
