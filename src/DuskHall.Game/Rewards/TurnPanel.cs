using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.Shell;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The prize wheel: a paid spin for <see cref="drawPrice"/> coins, or five free spins for a
/// rewarded video. Each spin turns the wheel clockwise for 4 s and stops with the drawn prize
/// under the pointer; the prize is credited as the wheel stops and the next spin waits until
/// its tip is collected. While a spin runs or a prize waits, and all through a series of free
/// spins, no button takes a click and the panel cannot be closed.
/// </summary>
public sealed class TurnPanel : BasePanel
{
    /// <summary>The reward key of the five-spin video.</summary>
    public const string RewardKey = "Draws";

    /// <summary>Free spins one video buys.</summary>
    public const int SeriesSpins = 5;

    /// <summary>Written when a series of free spins has run out.</summary>
    public const string SeriesEndLine = "结束抽奖";

    /// <summary>Written in front of the prize id when the wheel stops.</summary>
    public const string PrizeLine = "奖牌ID:";

    /// <summary>Written as the wheel starts to turn.</summary>
    public const string SpinLine = "转盘转动";

    // The pointer's tick is heard at most this often, however fast the wheel passes its pegs.
    private const double TickGapSeconds = 0.06;

    private int spinsLeft;
    private Routine? series;
    // A spin runs, or its prize waits for the tip's collect button.
    private bool busy;
    private int tickId;
    private double lastTick = double.NegativeInfinity;

    /// <summary>The wheel that turns.</summary>
    public SceneObject? turnTable { get; set; }

    /// <summary>Buys five free spins with a rewarded video.</summary>
    public Button? adDrawBtn { get; set; }

    /// <summary>Buys one spin for coins.</summary>
    public Button? coinDrawBtn { get; set; }

    /// <summary>Closes the panel.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>"X" and the price of a spin.</summary>
    public Text? price { get; set; }

    /// <summary>Coins per paid spin.</summary>
    public int drawPrice { get; set; } = 500;

    /// <summary>The running spin, or null.</summary>
    public Tween? sequence { get; private set; }

    /// <summary>The prize id of the current or last spin, 1 to 8.</summary>
    public int dwId { get; private set; }

    /// <summary>True when no spin runs and the last prize has been collected; false on a new panel.</summary>
    public bool Drawflag { get; private set; }

    /// <summary>The free spins still to come, shown while a series runs.</summary>
    public Text? seriesText { get; set; }

    /// <summary>Free spins of the running series not yet started.</summary>
    public int SpinsLeft => spinsLeft;

    /// <summary>True while a spin runs, a prize waits to be collected or free spins are still to come.</summary>
    public bool IsBusy => busy || spinsLeft > 0;

    /// <inheritdoc />
    public override void Init()
    {
        if (price is not null) price.Content = "X" + drawPrice.ToString(CultureInfo.InvariantCulture);
        Look.OnClick(adDrawBtn, AdPlayTurn);
        Look.OnClick(coinDrawBtn, PlayTurn);
        Look.OnClick(closeBtn, Close);
        ShowSeries();
    }

    /// <summary>The base fade-in, then the in-game placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    /// <summary>The base fade-out, then the home placement.</summary>
    public override void HidePanel(Action? callback)
    {
        base.HidePanel(callback);
        AdShow.AdHome();
    }

    /// <summary>Closes the panel unless a spin, a prize or free spins are still pending.</summary>
    public void Close()
    {
        if (IsBusy) return;
        UIManager.Instance.HidePanel<TurnPanel>();
    }

    /// <summary>One paid spin: too few coins open the coin offer and charge nothing.</summary>
    public void PlayTurn()
    {
        // A wheel on its way out would be gone before it stopped, taking the paid spin with it.
        if (IsBusy || IsFadingOut) return;
        var profile = BrawnManager.Instance;
        if (profile.Coins < drawPrice)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        profile.DelCoins(drawPrice);
        ShopCoins.Refresh();
        PlayDraw();
    }

    /// <summary>Asks for the video that buys five free spins.</summary>
    public void AdPlayTurn() => ClientIdeSystem.Control(ClientIde.Video, RewardKey, true, OnSeriesVideo);

    /// <summary>
    /// Five more free spins, one after another, each waiting until the last prize is collected.
    /// A series bought while another runs adds its spins to it.
    /// </summary>
    public void AddFreeSpins(int count = SeriesSpins)
    {
        spinsLeft += count;
        ShowSeries();
        SetButtons(false);
        if (series is null || !series.IsRunning) series = StartRoutine(PlayFiveDraw());
    }

    /// <summary>The routine of a series: each spin waits until no spin runs and the last prize is collected.</summary>
    public IEnumerator<Wait> PlayFiveDraw()
    {
        while (spinsLeft > 0)
        {
            yield return Wait.Until(() => !busy);
            spinsLeft--;
            PlayDraw();
            ShowSeries();
            yield return Wait.Until(() => Drawflag);
        }
        series = null;
        ShowSeries();
        World.Log.Debug(SeriesEndLine);
    }

    /// <summary>One spin, paid or not: draws the turns and the prize and turns the wheel onto it over 4 s.</summary>
    public void PlayDraw()
    {
        Drawflag = false;
        busy = true;
        SetButtons(false);
        if (sequence is not null)
        {
            sequence.Kill();
            sequence = null;
        }
        int turns = WheelSpin.DrawTurns(World.Random);
        dwId = WheelSpin.DrawId(World.Random);
        if (turnTable is null || !SceneObject.IsAlive(turnTable))
        {
            World.Log.Warning("TurnPanel has no wheel to turn; the prize is paid at once");
            OnTurnFinished();
            return;
        }
        var wheel = turnTable.Transform;
        float start = Angles.Wrap360(wheel.LocalEulerAngles.Z);
        float turn = WheelSpin.TurnDegrees(start, turns, dwId);
        tickId = WheelSpin.IdAt(start);
        var spin = new Sequence()
            .Append(wheel.RotateBy(new Vector3(0f, 0f, -turn), WheelSpin.Seconds, Space.World).SetEase(Ease.InOutCubic))
            .SetLink(SceneObject);
        spin.OnUpdate(OnTurnUpdate).OnComplete(OnTurnFinished);
        sequence = spin;
        World.Log.Debug(SpinLine);
        BKMusic.Instance?.PlaySound(SoundPaths.WheelSpin);
    }

    /// <summary>Every frame of a spin: not ready, and the pointer ticks as it passes into the next segment.</summary>
    public void OnTurnUpdate()
    {
        Drawflag = false;
        if (turnTable is null || !SceneObject.IsAlive(turnTable)) return;
        int id = WheelSpin.IdAt(turnTable.Transform.LocalEulerAngles.Z);
        if (id == tickId) return;
        tickId = id;
        double now = World.Time.RealTime;
        if (now - lastTick < TickGapSeconds) return;
        lastTick = now;
        BKMusic.Instance?.PlaySound(SoundPaths.WheelTick);
    }

    /// <summary>The wheel has stopped: the prize under the pointer is credited and its tip shown.</summary>
    public void OnTurnFinished()
    {
        sequence = null;
        // Exactly on the segment, so no rounding creeps in over many spins.
        if (turnTable is not null && SceneObject.IsAlive(turnTable))
            turnTable.Transform.LocalRotation = Angles.FromEuler(0f, 0f, WheelSpin.RestAngle(dwId));
        World.Log.Debug(PrizeLine + dwId.ToString(CultureInfo.InvariantCulture));
        bool collected = false;
        void Collected()
        {
            if (collected) return;
            collected = true;
            PrizeCollected();
        }
        // Without a tip there is nobody to collect the prize: the wheel goes on at once.
        if (RewardCatalogue.Grant(dwId - 1, Collected) is null) Collected();
    }

    // The tip's collect button: ready again, the buttons back unless free spins follow, and the counters refreshed.
    private void PrizeCollected()
    {
        if (IsAlive(this) && SceneObject.IsAlive(SceneObject))
        {
            Drawflag = true;
            busy = false;
            if (spinsLeft == 0) SetButtons(true);
        }
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeBrawn();
        ShopCoins.Refresh();
    }

    // The video's answer finds the wheel through the panel manager: the panel that asked may have been closed since.
    private static void OnSeriesVideo(bool watched)
    {
        if (!watched)
        {
            AdShow.AdAlert("抽奖失败!", "Lottery failed!");
            return;
        }
        var ui = UIManager.Instance;
        var panel = ui.panelDic.TryGetValue(nameof(TurnPanel), out var live) && live is TurnPanel up && up.SceneObject.ActiveSelf && !up.IsFadingOut
            ? up
            : ui.ShowPanel<TurnPanel>();
        if (panel is null)
        {
            World.Current.Log.Error("The wheel could not be shown for the five free spins that were watched");
            return;
        }
        panel.AddFreeSpins();
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in new[] { adDrawBtn, coinDrawBtn, closeBtn })
            if (button is not null) button.Interactable = interactable;
    }

    private void ShowSeries()
    {
        if (seriesText is null) return;
        bool shown = spinsLeft > 0 || series is not null;
        seriesText.SceneObject.SetActive(shown);
        if (shown)
            seriesText.Content = AdShow.AdFanYi("剩余免费次数: ", "Free spins left: ") + spinsLeft.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the resource "UI/TurnPanel".</summary>
    internal static SceneObject Build() => TurnPanelLook.Build();
}
