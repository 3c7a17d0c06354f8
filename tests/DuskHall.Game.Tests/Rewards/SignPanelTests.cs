/*
 * Plays the seven-day sign-in calendar by setting the game clock, opening the panel from the menu
 * and pressing the controls in its day cells. Signing the current day pays straight away, while
 * other days are made up by a watched video. Cells turns the panel into a short string, so a whole
 * week can be compared at once, and the stored count, start date and day records are read from the
 * preferences. A test that moves to another day reopens the panel after changing the clock, and
 * usually closes the old one first.
 */
using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.Rewards;
using DuskHall.Game.Tests.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Tests.Rewards;

/// <summary>The daily sign-in driven through the main menu's entry and the panel's own buttons.</summary>
public sealed class SignPanelTests : IDisposable
{
    private static readonly DateTime Day1 = MenuGame.Start; // 14 March 2026, 20:00
    private readonly MenuGame game = new();
    private readonly MainPanel menu;

    /// <summary>
    /// Videos count as watched unless a test changes the answer later.
    /// </summary>
    public SignPanelTests()
    {
        game.SetProfile(stamina: 10);
        menu = game.OpenMainMenu();
        game.AnswerVideos(watched: true);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_profile_signs_the_first_day_for_200_coins_once()
    {
        var panel = OpenSign();
        Assert.Equal("S M M M M M M", Cells(panel));

        var sign = SignButton(panel, 1);
        MenuGame.Click(sign);
        // Click returns false here because the sign control gives way to the seal as soon as the
        // day is signed.
        Assert.False(sign.Click(), "the sign control is still there after signing");
        panel.Sign(1); // a second request the same day, however it comes
        game.Step();

        Assert.Equal("V M M M M M M", Cells(panel));
        Assert.Equal((200, "200"), (game.Profile.Coins, menu.coins!.Content));
        Assert.Equal(1, game.World.Prefs.GetInt(SignCalendar.CountKey));
        Assert.Equal("2026-03-14", game.World.Prefs.GetString(SignCalendar.DateKey));
        // A stored 2 marks a signed day and 1 an untouched one. The records are numbered from 0,
        // so the first belongs to day 1.
        Assert.Equal([2, 1, 1, 1, 1, 1, 1], StoredRecords());
        Assert.Equal(["Congratulations on signing get 200 coin rewards!", "Signed in!"], game.Toasts);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(23, 59, 1, 2, 1)]   // 23:59 then 00:01: the next calendar day
    [InlineData(0, 1, 0, 23 * 60 + 58, 0)] // 00:01 then 23:59 the same day
    [InlineData(12, 0, 6, 0, 6)]    // the seventh day
    [InlineData(12, 0, 30, 0, 7)]   // long after: capped at 7
    [InlineData(12, 0, -1, 0, -1)]  // the clock set back before the first sign-in
    public void The_day_index_counts_calendar_dates_from_the_first_sign_in(int hour, int minute, int laterDays, int laterMinutes, int expected)
    {
        var first = Day1.Date.AddHours(hour).AddMinutes(minute);
        game.Clock.Now = first;
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();

        // The later minutes count from midnight, not from the first sign-in: one day and 2 minutes
        // after the 14th is 00:02 on the 15th. Only minutes have passed since 23:59, yet the index
        // is 1.
        game.Clock.Now = first.Date.AddDays(laterDays).AddMinutes(laterMinutes);
        var panel = OpenSign();
        Assert.Equal(expected, panel.diffDay);
        // The hint gives way to the week-over text once the index reaches 7.
        Assert.Equal((expected < 7, expected >= 7), (panel.hintText!.SceneObject.ActiveSelf, panel.weekOverText!.SceneObject.ActiveSelf));
        // The index is zero-based and the cells are numbered from 1, so index 6 puts the sign
        // control at cell 7. At 0 the day is already signed, and at -1 or 7 there is no current
        // cell.
        Assert.Equal(expected is > 0 and < 7 ? $"S at {expected + 1}" : "no sign control", SignAt(panel));

        // Drops the toast of the first sign-in, so that the lists below hold only what the next
        // request causes.
        game.Host.ClearCalls();
        int coins = game.Profile.Coins;
        // The id stays 1 for each case, yet the payment follows the day index: at index 6 it is
        // the seventh day's 5000 coins. Index 0 and -1 answer "Signed in!", and 7 gives no answer.
        panel.Sign(1);
        if (expected <= 0) Assert.Equal(["Signed in!"], game.Toasts);
        else if (expected == 7) Assert.Empty(game.Toasts);
        else Assert.Equal([$"Congratulations on signing get {SignCalendar.CoinsFor(expected)} coin rewards!"], game.Toasts);
        Assert.Equal(coins + (expected is > 0 and < 7 ? SignCalendar.CoinsFor(expected) : 0), game.Profile.Coins);
    }

    [Fact]
    public void A_week_signed_day_by_day_pays_every_amount_and_the_eighth_day_is_refused_untouched()
    {
        int[] paid = [200, 400, 600, 700, 900, 1000, 5000];
        for (int day = 0; day < 7; day++)
        {
            game.Clock.Now = Day1.AddDays(day);
            int before = game.Profile.Coins;
            MenuGame.Click(SignButton(OpenSign(), day + 1));
            // The difference is compared on each day, so a wrong amount shows on its own day and
            // can't be hidden by the total.
            Assert.Equal(paid[day], game.Profile.Coins - before);
            Close();
        }
        Assert.Equal(7, game.World.Prefs.GetInt(SignCalendar.CountKey));

        game.Clock.Now = Day1.AddDays(7);
        var panel = OpenSign();
        Assert.Equal("V V V V V V V", Cells(panel));
        game.Host.ClearCalls();
        // Each id is tried, as none of them may pay after the week. The total stays at 200 + 400 +
        // 600 + 700 + 900 + 1000 + 5000 = 8800.
        for (int id = 1; id <= 7; id++) panel.Sign(id);
        Assert.Equal(8800, game.Profile.Coins);
        Assert.Equal(7, game.World.Prefs.GetInt(SignCalendar.CountKey));
        Assert.Equal("2026-03-14", game.World.Prefs.GetString(SignCalendar.DateKey));
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void Past_and_future_days_are_made_up_by_a_watched_video_only_and_never_pay_twice()
    {
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();
        game.Clock.Now = Day1.AddDays(3);
        var panel = OpenSign();
        // Three days after the first sign-in the index is 3, so day 4 can be signed and the rest,
        // past and future, can only be made up.
        Assert.Equal("V M M S M M M", Cells(panel));

        game.AnswerVideos(watched: false);
        MenuGame.Click(MakeUpButton(panel, 2));
        game.Step(2);
        // A failed video leaves the cell open for another try, which the next click uses.
        Assert.Equal("V M M S M M M", Cells(panel));
        Assert.Equal(200, game.Profile.Coins);
        Assert.Contains("Only by watching the complete video can the endorsement be successful!", game.Toasts);

        game.AnswerVideos(watched: true);
        MenuGame.Click(MakeUpButton(panel, 2));   // yesterday's yesterday
        game.Step(2);
        MenuGame.Click(MakeUpButton(panel, 6));   // a day still to come
        game.Step(2);
        Assert.Contains(("TestADShowVideo", SignPanel.RewardKey), game.Host.Calls);
        Assert.Equal("V V M S M V M", Cells(panel));
        Assert.Equal((200 + 400 + 1000, "1600"), (game.Profile.Coins, menu.coins!.Content));
        // Made-up days don't raise the count: it stays at 1 although three days carry the seal.
        Assert.Equal(1, game.World.Prefs.GetInt(SignCalendar.CountKey));
        Close();

        // When the made-up day comes it is already signed: its cell shows the seal and pays nothing more.
        game.Clock.Now = Day1.AddDays(5);
        panel = OpenSign();
        Assert.Equal("V V M M M V M", Cells(panel));
        Assert.Equal("no sign control", SignAt(panel));
        game.Host.ClearCalls();
        // Day 6 is the current day and already made up, so signing it is refused without a payment
        // or a toast.
        panel.Sign(6);
        Assert.Equal(1600, game.Profile.Coins);
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void A_day_is_made_up_once_however_many_videos_are_answered_for_it()
    {
        var panel = OpenSign();
        MenuGame.Click(MakeUpButton(panel, 4));
        // The second request goes out before the first is answered, so the repeat has to be caught
        // when the answers arrive and not only by hiding the control.
        MenuGame.Click(MakeUpButton(panel, 4));
        game.Step(3);
        game.Host.Post("callMsg", SignPanel.RewardKey); // a stray late answer as well
        game.Step();
        panel.BuSign(4); // a request for a day already made up, however it comes, watched too
        game.Step(2);

        // Day 4 is worth 700, paid once for two clicks, a stray answer and a direct request.
        Assert.Equal(700, game.Profile.Coins);
        Assert.Single(game.Toasts, t => t.StartsWith("Congratulations", StringComparison.Ordinal));
        Assert.Equal("S M M V M M M", Cells(panel));
    }

    [Fact]
    public void Make_ups_do_not_start_the_calendar()
    {
        var panel = OpenSign();
        MenuGame.Click(MakeUpButton(panel, 3));
        game.Step(2);
        // Two days pass, but with no sign-in there is no start date, so the index stays 0 and day
        // 1 is still the one to sign.
        game.Clock.Now = Day1.AddDays(2);
        Close();
        panel = OpenSign();

        Assert.Equal((0, "S M V M M M M"), (panel.diffDay, Cells(panel)));
        Assert.Equal((0, ""), (game.World.Prefs.GetInt(SignCalendar.CountKey), game.World.Prefs.GetString(SignCalendar.DateKey)));
        Assert.Equal(600, game.Profile.Coins);
    }

    [Fact]
    public void A_video_answered_after_the_panel_closed_still_makes_up_the_day_it_was_asked_for()
    {
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();
        game.Clock.Now = Day1.AddDays(2);
        var panel = OpenSign();
        game.Host.Reply("TestADShowVideo", _ => null); // the answer comes later
        MenuGame.Click(MakeUpButton(panel, 2));
        MenuGame.Click(SignButton(panel, 3));     // another press meanwhile: the video still makes up day 2
        Close();
        Assert.False(game.IsLive<SignPanel>());

        // The answer carries only the reward key and no day, so the day asked for has to be
        // remembered from the request, beyond the life of the panel and the other press.
        game.Host.Post("callMsg", SignPanel.RewardKey);
        game.Step();

        // Day 1 gives 200, day 3 gives 600 and the late make-up of day 2 gives 400.
        Assert.Equal((200 + 600 + 400, "1200"), (game.Profile.Coins, menu.coins!.Content));
        Assert.Equal([2, 2, 2, 1, 1, 1, 1], StoredRecords());
        Assert.Empty(game.Problems);
        Assert.Equal("V V V M M M M", Cells(OpenSign()));
    }

    [Theory]
    [InlineData(7, "M")]
    [InlineData(-3, "M")]
    [InlineData(2, "V")]
    public void A_stored_record_out_of_range_is_logged_and_read_as_untouched(int stored, string shown)
    {
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();
        // Record 2 belongs to day 3. The stored 2 is the valid counterpart to the two bad values:
        // it shows the seal and logs no problem.
        game.World.Prefs.SetInt(SignCalendar.RecordKeyPrefix + "2", stored);

        var panel = OpenSign();
        Assert.Equal($"V M {shown} M M M M", Cells(panel));
        Assert.Equal(stored is 7 or -3, game.Problems.Any(p => p.Contains("CheckInRecord2", StringComparison.Ordinal)));
        // Changing a record by hand alters the cell but must not pay for that day.
        Assert.Equal(200, game.Profile.Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_count_that_is_negative_or_not_a_number_is_logged_and_read_as_no_sign_in_yet(bool asText)
    {
        if (asText) game.World.Prefs.SetString(SignCalendar.CountKey, "lots");
        else game.World.Prefs.SetInt(SignCalendar.CountKey, -2);

        var panel = OpenSign();
        Assert.Equal("S M M M M M M", Cells(panel));
        Assert.Contains(game.Problems, p => p.Contains(SignCalendar.CountKey, StringComparison.Ordinal));
        MenuGame.Click(SignButton(panel, 1));
        // The count starts again from zero, so it becomes 1; carrying on from -2 would have given
        // -1.
        Assert.Equal((1, 200), (game.World.Prefs.GetInt(SignCalendar.CountKey), game.Profile.Coins));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2026-13-45")]
    public void A_start_date_that_does_not_read_restarts_the_count_at_today_without_paying_a_signed_day_again(string junk)
    {
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();
        game.World.Prefs.SetString(SignCalendar.DateKey, junk);
        game.Clock.Now = Day1.AddDays(4);

        var panel = OpenSign();
        // Four days have passed, but the unreadable date makes today the new start, which gives
        // index 0 instead of 4.
        Assert.Equal(0, panel.diffDay);
        Assert.Contains(game.Problems, p => p.Contains("checkDay", StringComparison.Ordinal));
        // Index 0 points at day 1 again. Its record already says signed, so the restart can't be
        // used to collect the 200 coins twice.
        panel.Sign(1);
        Assert.Equal(200, game.Profile.Coins);
        Close();

        game.Clock.Now = Day1.AddDays(5);
        panel = OpenSign();
        // One day after the restart the index is 1, so day 2 is next and day 1 keeps its seal.
        Assert.Equal("V S M M M M M", Cells(panel));
    }

    [Theory]
    [InlineData("en-US", "3/14/2026", "de-DE")]
    [InlineData("en-GB", "14/03/2026", "en-US")]
    [InlineData("de-DE", "14.03.2026", "zh-CN")]
    [InlineData("zh-CN", "2026/3/14", "ar-SA")]
    public void The_start_date_reads_back_the_same_after_the_region_changes_and_an_older_culture_form_still_reads(string writer, string oldForm, string later)
    {
        // A date written by this game reads in any culture.
        game.Clock.Culture = CultureInfo.GetCultureInfo(writer);
        // Signing writes the start date while the writer's culture is active; the opening below
        // reads it under another one. By default ar-SA even uses a different calendar, so the
        // stored form can't depend on the culture.
        MenuGame.Click(SignButton(OpenSign(), 1));
        Close();
        game.Clock.Culture = CultureInfo.GetCultureInfo(later);
        game.Clock.Now = Day1.AddDays(2);
        Assert.Equal(2, OpenSign().diffDay);
        Close();

        // An older save in the writer's short date form reads in that culture and is kept in the fixed form from then on.
        game.World.Prefs.SetString(SignCalendar.DateKey, oldForm);
        // The old form has to be read while its own culture is active: 14/03/2026 fails under
        // en-US, which takes 14 as the month. This opening also rewrites the date, and that is why
        // the last one works in the later culture.
        game.Clock.Culture = CultureInfo.GetCultureInfo(writer);
        Assert.Equal(2, OpenSign().diffDay);
        Close();
        Assert.Equal("2026-03-14", game.World.Prefs.GetString(SignCalendar.DateKey));
        game.Clock.Culture = CultureInfo.GetCultureInfo(later);
        Assert.Equal(2, OpenSign().diffDay);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_button_or_escape_closes_it_and_the_placements_frame_the_panel(bool escape)
    {
        // Drops the calls made while the menu opened, so the two placements counted at the end
        // belong to the panel.
        game.Host.ClearCalls();
        var panel = OpenSign();
        Assert.Contains(("ADShowNative", "101"), game.Host.Calls);
        if (escape)
        {
            game.World.Input.SetKey(Engine.Input.Key.Escape, true);
            game.Step();
            // The key is released after one frame so that it isn't still held down while the panel
            // closes.
            game.World.Input.SetKey(Engine.Input.Key.Escape, false);
        }
        else
        {
            // Counted before the click because earlier button sounds may still be alive; the click
            // must add exactly one.
            int clicks = ClickSounds();
            MenuGame.Click(panel.closeBtn);
            Assert.Equal(clicks + 1, ClickSounds());
        }
        game.StepSeconds(1f);
        Assert.False(game.IsLive<SignPanel>());
        Assert.Equal("106", game.Host.Calls.Last(c => c.Name == "ADShowNative").Parameter);
        Assert.Equal(2, game.Host.Calls.Count(c => c.Name == "ADShowNative"));
    }

    private SignPanel OpenSign()
    {
        MenuGame.Click(menu.signBtn);
        game.Step();
        return game.Shown<SignPanel>()!;
    }

    /// <summary>
    /// Does nothing to a panel that isn't shown, but still lets a second pass so that the old one
    /// is gone before the next opening.
    /// </summary>
    private void Close()
    {
        if (game.Shown<SignPanel>() is { } panel) MenuGame.Click(panel.closeBtn);
        game.StepSeconds(1f);
    }

    /// <summary>
    /// Counts the temporary sound objects that exist right now, so it has to be read straight after
    /// the click. Objects without a source or clip are passed over.
    /// </summary>
    private int ClickSounds() => game.World.FindAllWithTag(BKMusic.TempSoundsTag)
        .Count(o => o.GetComponent<Engine.Audio.AudioSource>()?.Clip?.Name == BKMusic.ButtonRes);

    /// <summary>
    /// The numbers in the keys are formatted without regard to culture, so the same keys are read
    /// whatever the test has set.
    /// </summary>
    private int[] StoredRecords() =>
        Enumerable.Range(0, 7).Select(i => game.World.Prefs.GetInt(SignCalendar.RecordKeyPrefix + i.ToString(CultureInfo.InvariantCulture))).ToArray();

    private static Engine.UI.Button SignButton(SignPanel panel, int day) => Control(panel, day, SignPanel.SignChild);

    private static Engine.UI.Button MakeUpButton(SignPanel panel, int day) => Control(panel, day, SignPanel.MakeUpChild);

    /// <summary>
    /// Takes a day from 1 to 7 and finds the control by its position in the cell, even when it is
    /// hidden. That lets a test click a control that should no longer respond.
    /// </summary>
    private static Engine.UI.Button Control(SignPanel panel, int day, int child) =>
        panel.checkInButtons[day - 1].Transform.GetChild(child).SceneObject.GetComponent<Engine.UI.Button>()!;

    // Each cell as the player sees it: S sign, M make up, V signed, - nothing.
    private static string Cells(SignPanel panel) => string.Join(" ", panel.checkInButtons.Select(cell =>
    {
        bool Shown(int child) => cell.Transform.GetChild(child).SceneObject.ActiveSelf;
        // The seal is checked first, so a signed cell reads V whatever else is active in it.
        return Shown(SignPanel.SignedChild) ? "V" : Shown(SignPanel.SignChild) ? "S" : Shown(SignPanel.MakeUpChild) ? "M" : "-";
    }));

    /// <summary>
    /// Gives the first cell with a sign control, counted from 1 to match the day numbers. IndexOf
    /// returns -1 when there is none.
    /// </summary>
    private static string SignAt(SignPanel panel)
    {
        int at = Cells(panel).Split(' ').ToList().IndexOf("S");
        return at < 0 ? "no sign control" : $"S at {at + 1}";
    }
}
