using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// The tapping game the host's "Random props" brings up: one of four prizes (a lucky bag, a
/// chest, a balloon, a cup of fortune sticks) swings in the middle, and quick taps fill a bar
/// that drains by itself. A full bar closes the game and asks for a rewarded video; a watched
/// video pays a prize. Game time stands still while it is up.
/// </summary>
public sealed class FDPanel : BasePanel
{
    /// <summary>The tag of the object that brought the game up; hiding the game removes it.</summary>
    public const string SceneTag = "FD";

    /// <summary>The texts of each presentation: hint and tap button, Chinese then English.</summary>
    public static readonly ((string Chinese, string English) Hint, (string Chinese, string English) Button)[] Texts =
    [
        (("连续点击助力打开福袋!", "Quick click to help open the lucky bag!"), ("打开福袋", "OPEN")),
        (("连续点击助力打开礼盒!", "Quickly click to help open the treasure chest!"), ("打开礼盒", "OPEN")),
        (("连续点击给气球充气领取道具!", "Quickly inflate the balloon to get items!"), ("充 气", "OPEN")),
        (("连续点击摇一摇抽取神秘道具!", "Quickly click to get items!"), ("摇一摇", "OPEN")),
    ];

    private TapProgress? progress;
    private bool finished;

    /// <summary>The four presentations, by variant; each has its swinging picture as its first child.</summary>
    public SceneObject[] FdTypeObj { get; set; } = [];

    /// <summary>Closes the game without a prize; it shows after <see cref="closeBtnTime"/> seconds.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>The tap button.</summary>
    public Button? openBtn { get; set; }

    /// <summary>The tap button's caption.</summary>
    public Text? fdBtnText { get; set; }

    /// <summary>The hint line.</summary>
    public Text? fdContext { get; set; }

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? fdSlider { get; set; }

    /// <summary>The progress, in taps.</summary>
    public float btnNum
    {
        get => progress?.btnNum ?? 0f;
        set { if (progress is not null) progress.btnNum = value; }
    }

    /// <summary>The taps needed, drawn when the panel is made (3 to 7).</summary>
    public int btnMax => progress?.btnMax ?? 0;

    /// <summary>Seconds before the close button shows.</summary>
    public int closeBtnTime { get; set; } = 5;

    /// <summary>The presentation shown, 0 to 3.</summary>
    public int fdIndex { get; private set; }

    /// <inheritdoc />
    public override void Init()
    {
        progress = new TapProgress(LuckyBagGame.DrawTarget(World));
        if (closeBtn is not null) StartRoutine(showBtns());
        StartRoutine(ReduceProgress());
        Look.OnClick(closeBtn, onDele);
        openBtn?.OnClick.AddListener(() =>
        {
            onBtn();
            BKMusic.Instance?.PlaySound(SoundPaths.Tap);
        });
    }

    /// <summary>Fades in with a presentation drawn at random, and stops game time.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        finished = false;
        int count = Math.Min(FdTypeObj.Length, Texts.Length);
        if (count > 0) Present(World.Random.Range(0, count));
        TimeStop.Hold(World, this);
    }

    /// <summary>Shows presentation <paramref name="index"/> (0 to 3) alone, with its texts.</summary>
    public void Present(int index)
    {
        if ((uint)index >= (uint)Math.Min(FdTypeObj.Length, Texts.Length)) return;
        foreach (var item in FdTypeObj) item.SetActive(false);
        fdIndex = index;
        StartRoutine(ShowItem(fdIndex));
        var (hint, button) = Texts[fdIndex];
        if (fdContext is not null) fdContext.Content = AdShow.AdFanYi(hint.Chinese, hint.English);
        if (fdBtnText is not null) fdBtnText.Content = AdShow.AdFanYi(button.Chinese, button.English);
    }

    /// <summary>Fades out, removes what brought the game up, and gives game time back.</summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        finished = true;
        LuckyBagGame.RemoveTagged(World, SceneTag);
        TimeStop.Release(World, this);
    }

    /// <summary>Shows presentation <paramref name="index"/>, its picture growing in and then swinging.</summary>
    public IEnumerator<Wait> ShowItem(int index) => LuckyBagGame.ShowItem(FdTypeObj[index]);

    /// <summary>The close button, out of use until it grows in after <see cref="closeBtnTime"/> seconds.</summary>
    public IEnumerator<Wait> showBtns() => LuckyBagGame.ShowCloseButton(closeBtn!, closeBtnTime, fadeTime);

    /// <summary>Drains one tap's worth a second, every tenth of a second, until the bar is full.</summary>
    public IEnumerator<Wait> ReduceProgress()
    {
        double last = World.Time.RealTime;
        while (progress is { Draining: true })
        {
            yield return Wait.ForRealSeconds(TapProgress.DrainStep);
            double now = World.Time.RealTime;
            progress.Drain((float)(now - last));
            last = now;
            SetBar(progress.Fraction);
        }
    }

    /// <summary>One tap; the tap that fills the bar asks for the video and closes the game at once.</summary>
    public void onBtn()
    {
        // Taps while the game fades out count for nothing: one full bar, one video.
        if (progress is null || finished) return;
        bool full = progress.Tap();
        if (!full)
        {
            SetBar(progress.Fraction);
            return;
        }
        SetBar(1f);
        finished = true;
        LuckyBagGame.RequestVideo(KOperate.RP);
        onDele();
    }

    /// <summary>Closes the game.</summary>
    public void onDele() => UIManager.Instance.HidePanel<FDPanel>();

    /// <summary>Pays a random prize of the catalogue's entries 0 to 5.</summary>
    public void GetReward() => LuckyBagGame.GetReward();

    private void SetBar(float value) => fdSlider?.SetValueWithoutNotify(value);

    /// <summary>Builds the resource "UI/FDPanel".</summary>
    internal static SceneObject Build() => LuckyBagLook.BuildFDPanel();
}
