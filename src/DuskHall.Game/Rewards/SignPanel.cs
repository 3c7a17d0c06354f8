using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.Shops;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The daily sign-in: seven day cells, the first on the day of the first sign-in. Today's cell
/// offers signing, a day that is not signed offers a make-up by video, a signed day wears the
/// seal. The calendar and its records live in the store (<see cref="SignCalendar"/>); this
/// panel shows them and turns presses into sign-ins, make-ups and payouts.
/// </summary>
public sealed class SignPanel : HomeDialogPanel
{
    /// <summary>The rewarded video's key for a make-up.</summary>
    public const string RewardKey = "sign";

    /// <summary>Child positions in a day cell: the make-up control, the sign control, the signed mark.</summary>
    public const int MakeUpChild = 3, SignChild = 4, SignedChild = 5;

    private SignCalendar? calendar;

    /// <summary>Closes the panel.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>One cell per day, day 1 first.</summary>
    public List<SceneObject> checkInButtons { get; set; } = new();

    /// <summary>One state per day, index 0 = day 1 (0 untouched, 1 not signed, 2 signed), as last refreshed.</summary>
    public int[] checkInRecords => Calendar.Records;

    /// <summary>Today's day index as last refreshed: 0 on the day of the first sign-in, at most <see cref="rewardDay"/>.</summary>
    public int diffDay => Calendar.DiffDay;

    /// <summary>The 0-based day of the latest sign or make-up request.</summary>
    public int signId { get; private set; }

    /// <summary>The cap of the day index.</summary>
    public int rewardDay => SignCalendar.Days;

    /// <summary>The line under the days while the week runs; not required.</summary>
    public Text? hintText { get; set; }

    /// <summary>The line shown instead once the seven days are over; not required.</summary>
    public Text? weekOverText { get; set; }

    private SignCalendar Calendar => calendar ??= new SignCalendar(World);

    /// <inheritdoc />
    public override void Init()
    {
        OnClick(closeBtn, () => UIManager.Instance.HidePanel<SignPanel>());
        Refresh();
    }

    /// <summary>Today's sign-in, pressed on day <paramref name="id"/>'s cell (1-based); it always signs today's index.</summary>
    public void Sign(int id)
    {
        signId = id - 1;
        int today = Calendar.DiffDay;
        switch (Calendar.SignToday())
        {
            case SignOutcome.AlreadySigned:
                AdShow.AdAlert("今日已签到!", "Signed in!");
                return;
            case SignOutcome.Signed:
                GetReward(today);
                break;
        }
        ShowCells();
    }

    /// <summary>The make-up of day <paramref name="id"/> (1-based) by a rewarded video.</summary>
    public void BuSign(int id)
    {
        signId = id - 1;
        // The day is taken now: a later press must not change which day this video makes up.
        int day = signId;
        var panel = this;
        ClientIdeSystem.Control(ClientIde.Video, RewardKey, true, ok => MadeUp(ok, day, panel));
    }

    /// <summary>Pays the coins of day index <paramref name="today"/>.</summary>
    public void GetReward(int today) => Pay(today);

    /// <summary>Reads the calendar again and redraws the cells.</summary>
    public void Refresh()
    {
        Calendar.Refresh();
        ShowCells();
    }

    // The answer can come after the panel has gone: the watched day is still made up and paid.
    private static void MadeUp(bool watched, int day, SignPanel panel)
    {
        if (!watched)
        {
            AdShow.AdAlert("观看完整视频才能补签成功!", "Only by watching the complete video can the endorsement be successful!");
            return;
        }
        var alive = IsAlive(panel) && SceneObject.IsAlive(panel.SceneObject);
        var calendar = alive ? panel.Calendar : new SignCalendar(World.Current);
        calendar.Refresh();
        if (calendar.MakeUp(day)) Pay(day);
        if (alive) panel.ShowCells();
    }

    private static void Pay(int day)
    {
        int amount = SignCalendar.CoinsFor(day);
        BrawnManager.Instance.AddCoins(amount);
        try { ShopCoins.Refresh(); }
        catch (Exception e) { World.CurrentOrNull?.Log.Exception(e, "Refreshing the coins after the sign-in failed"); }
        string text = amount.ToString(CultureInfo.InvariantCulture);
        AdShow.AdAlert("恭喜签到获得 " + text + " 金币奖励!", "Congratulations on signing get " + text + " coin rewards!");
    }

    private void ShowCells()
    {
        int today = Calendar.DiffDay;
        Look.Show(hintText, today < SignCalendar.Days);
        Look.Show(weekOverText, today >= SignCalendar.Days);
        for (int i = 0; i < checkInButtons.Count && i < SignCalendar.Days; i++)
        {
            var cell = checkInButtons[i];
            if (!SceneObject.IsAlive(cell)) continue;
            if (cell.Transform.ChildCount <= SignedChild)
            {
                World.Log.Warning($"SignPanel: day cell '{cell.Name}' has {cell.Transform.ChildCount} children, fewer than {SignedChild + 1}");
                continue;
            }
            switch (Calendar.Records[i])
            {
                case SignCalendar.Signed:
                    Show(cell, makeUp: false, sign: false, signed: true);
                    break;
                case SignCalendar.NotSigned when i != today:
                    Show(cell, makeUp: true, sign: false, signed: false);
                    break;
                case SignCalendar.NotSigned:
                case SignCalendar.Untouched when i == today:
                    Show(cell, makeUp: false, sign: true, signed: false);
                    break;
            }
        }
    }

    private static void Show(SceneObject cell, bool makeUp, bool sign, bool signed)
    {
        cell.Transform.GetChild(MakeUpChild).SceneObject.SetActive(makeUp);
        cell.Transform.GetChild(SignChild).SceneObject.SetActive(sign);
        cell.Transform.GetChild(SignedChild).SceneObject.SetActive(signed);
    }

    /// <summary>Builds the resource "UI/SignPanel": the window, the seven day cells (the seventh twice as wide) and the close button.</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<SignPanel>();
        var window = Window(panel, new Vector2(1600f, 940f), ("每日签到", "Daily sign-in"));
        panel.closeBtn = CloseButton(window);

        const float cellW = 340f, cellH = 300f, gap = 30f;
        for (int day = 1; day <= SignCalendar.Days; day++)
        {
            int row = day <= 4 ? 0 : 1;
            int column = row == 0 ? day - 1 : day - 5;
            float x = (column - 1.5f) * (cellW + gap);
            float width = cellW;
            if (day == SignCalendar.Days)
            {
                width = cellW * 2f + gap;
                x += (cellW + gap) / 2f;
            }
            var position = new Vector2(x, row == 0 ? 150f : -180f);
            panel.checkInButtons.Add(DayCell(panel, window, day, position, new Vector2(width, cellH)));
        }

        panel.hintText = Label(window, "Hint", new Vector2(0f, -392f), new Vector2(1440f, 50f),
            ("每天签到领取金币 · 错过的一天可以看视频补签", "Sign in every day for coins · Missed a day? Make it up with a video"), 30f, Theme.TextDim);
        panel.weekOverText = Label(window, "WeekOver", new Vector2(0f, -392f), new Vector2(1440f, 50f),
            ("七天签到已结束 · 没签到的日子仍可看视频补签", "The seven days are over · Days not signed can still be made up with a video"), 30f, Theme.Gold);
        panel.weekOverText.SceneObject.SetActive(false);

        panel.buttons = [.. panel.checkInButtons];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }

    // A day cell: artwork, day, amount, then the make-up control, the sign control and the signed mark (children 3, 4, 5).
    private static SceneObject DayCell(SignPanel panel, UiRect window, int day, Vector2 position, Vector2 size)
    {
        int index = day - 1;
        bool last = day == SignCalendar.Days;
        var cell = Rect($"Day{day}", window, position, size);
        var face = Paint(cell, Theme.Inset, 16f, catchesPointer: true);
        face.OutlineColor = last ? Theme.Gold.WithAlpha(0.7f) : Theme.PanelEdge;
        face.OutlineWidth = last ? 3f : 2f;

        var art = SignPictures.Day(index);
        Icon(cell, "Art", new Vector2(0f, last ? 28f : 38f), art, last ? new Vector2(art.Width * 0.85f, art.Height * 0.85f) : null);

        var dayLabel = Label(cell, "Day", new Vector2(0f, 118f), new Vector2(size.X - 40f, 48f), ($"第{day}天", $"Day {day}"), 34f, last ? Theme.Gold : Theme.Text);
        dayLabel.Bold = true;

        var amount = Rect("Amount", cell, new Vector2(0f, -62f), new Vector2(size.X - 40f, 48f));
        string coins = SignCalendar.CoinsFor(index).ToString(CultureInfo.InvariantCulture);
        Icon(amount, "Coin", new Vector2(-16f - coins.Length * 12f, 0f), Icons.Coin, new Vector2(40f, 40f));
        var amountText = Label(amount, "Coins", new Vector2(14f, 0f), new Vector2(200f, 48f), coins, 40f, Theme.Gold);
        amountText.Bold = true;

        var controlSize = new Vector2(250f, 60f);
        var controlAt = new Vector2(0f, -114f);
        var makeUp = Button(cell, "BuSignBtn", controlAt, controlSize, ("补签", "Make up"), fontSize: 30f);
        Caption(makeUp).Rect.OffsetMin = new Vector2(44f, 0f);
        Icon((UiRect)makeUp.Transform, "Film", new Vector2(-78f, 0f), SignPictures.Film, new Vector2(48f, 36f));
        OnClick(makeUp, () => panel.BuSign(day));
        makeUp.SceneObject.SetActive(false);

        var sign = Button(cell, "SignBtn", controlAt, controlSize, ("签到", "Sign in"), fill: Theme.Play, fontSize: 32f);
        var signFace = Face(sign);
        signFace.OutlineColor = Color.FromBytes(230, 90, 70, 200);
        signFace.OutlineWidth = 3f;
        OnClick(sign, () => panel.Sign(day));
        Feedback(makeUp, sign);
        sign.SceneObject.SetActive(false);

        var signed = Fill("Signed", cell);
        Paint(signed, Color.FromBytes(6, 5, 8, 150), 16f);
        Icon(signed, "Seal", new Vector2(last ? 230f : 0f, 20f), SignPictures.Seal, new Vector2(140f, 140f));
        Label(signed, "SignedText", controlAt, controlSize, ("已签到", "Signed"), 32f, Color.FromBytes(214, 80, 64)).Bold = true;
        signed.SceneObject.SetActive(false);
        return cell.SceneObject;
    }
}
