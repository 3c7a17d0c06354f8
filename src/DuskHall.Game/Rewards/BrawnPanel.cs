using DuskHall.Engine.Core;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Rewards;

/// <summary>The stamina offer: a rewarded video for 2 stamina, above the cap if need be.</summary>
public sealed class BrawnPanel : VideoOfferPanel
{
    /// <summary>Stamina granted for one completed video.</summary>
    public const int Grant = 2;

    /// <summary>The video's reward key.</summary>
    public const string RewardKey = "Brawns";

    /// <summary>Asks for the stamina video.</summary>
    public void GetBrawn() => AskVideo(RewardKey,
        () => BrawnManager.Instance.AddBrawns(Grant),
        ShopCoins.RefreshStamina,
        ("恭喜成功领取2体力!", "Congratulations on successfully get 2 brawns!"),
        ("领取体力失败!", "Failed to collect brawns!"));

    /// <summary>The title while the player is short of stamina.</summary>
    public static readonly (string Chinese, string English) ShortTitle = ("体力不足?", "Out of stamina?");

    /// <summary>The title while the player still has stamina to spend.</summary>
    public static readonly (string Chinese, string English) NeutralTitle = ("领取体力", "Free stamina");

    /// <summary>Shows the offer, titled by whether the player still has stamina.</summary>
    public override void ShowPanel()
    {
        var title = BrawnManager.Instance.Brawns > 0 ? NeutralTitle : ShortTitle;
        if (titleText?.GetComponent<LanguageTextComponent>() is { } language)
        {
            language.ChineseText = title.Chinese;
            language.EnglishText = title.English;
            language.ChangLanguage(LanguageManager.mLanguage);
        }
        base.ShowPanel();
    }

    /// <inheritdoc />
    protected override void HideSelf() => UIManager.Instance.HidePanel<BrawnPanel>();

    /// <inheritdoc />
    protected override void RequestVideo() => GetBrawn();

    /// <summary>Builds the resource "UI/BrawnPanel".</summary>
    internal static SceneObject Build() => BuildOffer<BrawnPanel>(Icons.Stamina, "+2", Theme.Text,
        ShortTitle,
        ("看一段视频,免费领取2点体力", "Watch a short video for 2 free stamina")).SceneObject;
}
