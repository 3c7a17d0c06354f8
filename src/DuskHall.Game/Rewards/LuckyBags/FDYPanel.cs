using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// The lucky-bag rain the host's "Lucky bag rain" brings up: an opening form with a swinging
/// bag, then 20 seconds of bags falling across the screen. Catching enough of them closes the
/// game and asks for a rewarded video; a watched video pays a prize. Game time stands still
/// while it is up.
/// </summary>
public sealed class FDYPanel : BasePanel
{
    /// <summary>The tag of the object that brought the game up; hiding the game removes it.</summary>
    public const string SceneTag = "FDY";

    /// <summary>The line written with the count of each catch.</summary>
    public const string CatchLine = "福袋雨:";

    private bool finished;

    /// <summary>The rain, inside the rain form.</summary>
    public RainAnime? rainAnime { get; set; }

    /// <summary>The opening bag; its first child is the swinging picture.</summary>
    public SceneObject? fdItem { get; set; }

    /// <summary>Closes the game without a prize; it shows after <see cref="closeBtnTime"/> seconds.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>Starts the rain.</summary>
    public Button? openBtn { get; set; }

    /// <summary>The opening form.</summary>
    public SceneObject? OpenForm { get; set; }

    /// <summary>The rain form.</summary>
    public SceneObject? FDYForm { get; set; }

    /// <summary>Bags caught so far.</summary>
    public int btnNum { get; set; }

    /// <summary>Bags to catch, drawn when the panel is made (3 to 7).</summary>
    public int btnMax { get; private set; }

    /// <summary>Seconds before the close button shows.</summary>
    public int closeBtnTime { get; set; } = 5;

    /// <summary>The opening form's line that says how many bags to catch.</summary>
    public Text? goalText { get; set; }

    /// <summary>The rain form's count of caught bags.</summary>
    public Text? countText { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        btnMax = LuckyBagGame.DrawTarget(World);
        string target = btnMax.ToString(CultureInfo.InvariantCulture);
        if (goalText is not null) goalText.Content = AdShow.AdFanYi($"接住{target}个福袋,赢取神秘道具!", $"Catch {target} falling bags to win a prize!");
        ShowCount();
        if (closeBtn is not null) StartRoutine(showBtns());
        OpenForm?.SetActive(true);
        FDYForm?.SetActive(false);
        Look.OnClick(closeBtn, onDele);
        Look.OnClick(openBtn, () =>
        {
            OpenForm?.SetActive(false);
            FDYForm?.SetActive(true);
        });
    }

    /// <summary>Fades in with the opening bag swinging, and stops game time.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        // Shown again while it fades out: a new game from the opening form.
        if (finished) StartOver();
        finished = false;
        if (fdItem is not null) StartRoutine(ShowItem());
        TimeStop.Hold(World, this);
    }

    /// <summary>Fades out, removes what brought the game up, and gives game time back.</summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        finished = true;
        rainAnime?.ClearBtn();
        LuckyBagGame.RemoveTagged(World, SceneTag);
        TimeStop.Release(World, this);
    }

    /// <summary>True while the rain may still pay: the game is up and no video has been asked for.</summary>
    public bool IsCatching => !finished;

    /// <summary>The opening bag growing in and then swinging.</summary>
    public IEnumerator<Wait> ShowItem() => LuckyBagGame.ShowItem(fdItem!);

    /// <summary>The close button, out of use until it grows in after <see cref="closeBtnTime"/> seconds.</summary>
    public IEnumerator<Wait> showBtns() => LuckyBagGame.ShowCloseButton(closeBtn!, closeBtnTime, fadeTime);

    /// <summary>One caught bag; the one that reaches the target asks for the video and closes the game at once.</summary>
    public void OnBtnClick()
    {
        if (finished) return;
        btnNum++;
        World.Log.Debug(CatchLine + btnNum);
        ShowCount();
        if (btnNum < btnMax) return;
        btnNum = 0;
        finished = true;
        LuckyBagGame.RequestVideo(KOperate.LBR);
        onDele();
    }

    /// <summary>Clears the falling bags and closes the game.</summary>
    public void onDele()
    {
        rainAnime?.ClearBtn();
        UIManager.Instance.HidePanel<FDYPanel>();
    }

    /// <summary>Pays a random prize of the catalogue's entries 0 to 5.</summary>
    public void GetReward() => LuckyBagGame.GetReward();

    private void StartOver()
    {
        btnNum = 0;
        ShowCount();
        FDYForm?.SetActive(false);
        rainAnime?.ResetRain();
        OpenForm?.SetActive(true);
    }

    private void ShowCount()
    {
        if (countText is not null) countText.Content = $"{btnNum}/{btnMax}";
    }

    /// <summary>Builds the resource "UI/FDYPanel".</summary>
    internal static SceneObject Build() => LuckyBagLook.BuildFDYPanel();
}
