using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Storage;
using DuskHall.Game.Host.Ads;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The seven-day sign-in calendar as the preference store holds it: today's day index, counted
/// in calendar dates from the first sign-in through the world's clock, and one record per day.
/// The sign-in panel drives it; a make-up whose video answer comes after the panel has gone
/// drives a fresh one, so the store is always the one truth.
/// </summary>
public sealed class SignCalendar
{
    /// <summary>Daily sign-ins made with the sign control (make-ups not counted).</summary>
    public const string CountKey = "checkDayCount";

    /// <summary>The date of the sign-in made at day index 0.</summary>
    public const string DateKey = "checkDay";

    /// <summary>Followed by the day index (0 to 6): that day's record.</summary>
    public const string RecordKeyPrefix = "CheckInRecord";

    /// <summary>The number of days, and the cap of the day index.</summary>
    public const int Days = 7;

    /// <summary>A day nothing has happened to yet.</summary>
    public const int Untouched = 0;

    /// <summary>A day that is not signed.</summary>
    public const int NotSigned = 1;

    /// <summary>A day that is signed (or made up).</summary>
    public const int Signed = 2;

    // The date is written the same way whatever the device's language or region.
    private const string DateFormat = "yyyy'-'MM'-'dd";

    private static readonly int[] DayCoins = [200, 400, 600, 700, 900, 1000, 5000];

    private readonly World world;

    /// <summary>A calendar over <paramref name="world"/>'s store and clock; call <see cref="Refresh"/> to read it.</summary>
    public SignCalendar(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Today's day index: 0 on the day of the first sign-in (and before it), at most <see cref="Days"/>, below 0 when the clock is set back.</summary>
    public int DiffDay { get; private set; }

    /// <summary>One record per day, index 0 = day 1, as last read or changed.</summary>
    public int[] Records { get; } = new int[Days];

    /// <summary>True when today is one of the seven days (not past the week).</summary>
    public bool TodayHasRecord => DiffDay >= 0 && DiffDay < Days;

    private PreferenceStore Store => world.Prefs;

    /// <summary>The coins paid for day index <paramref name="dayIndex"/> (0 to 6).</summary>
    public static int CoinsFor(int dayIndex)
    {
        if ((uint)dayIndex >= Days)
            throw new ArgumentOutOfRangeException(nameof(dayIndex), dayIndex, $"The sign-in has day indices 0 to {Days - 1}");
        return DayCoins[dayIndex];
    }

    /// <summary>The date text as it is stored.</summary>
    public static string FormatDate(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the count and the start date, computes today's day index, and loads the records;
    /// days after today that are not signed read as not signed.
    /// </summary>
    public void Refresh()
    {
        if (SignInCount() >= 1)
            DiffDay = Math.Min(AdShow.AdDayDiff(StartDate(), world.Clock.Now), Days);
        for (int i = 0; i < Days; i++)
        {
            Records[i] = ReadRecord(i);
            if (i > DiffDay && Records[i] != Signed) Records[i] = NotSigned;
        }
    }

    /// <summary>
    /// Today's sign-in, on the day index of the last refresh. Writes the record, the count and
    /// (on the first day) the date, then every record, flushes and refreshes; it pays nothing
    /// itself: <see cref="SignOutcome.Signed"/> tells the caller to pay today's coins.
    /// </summary>
    public SignOutcome SignToday()
    {
        int count = SignInCount();
        if (count >= 1 && DiffDay <= 0) return SignOutcome.AlreadySigned;
        if (!TodayHasRecord)
        {
            world.Log.Debug($"Sign-in refused: day index {DiffDay} is past the seven days; nothing is written or paid");
            return SignOutcome.WeekOver;
        }

        var outcome = SignOutcome.Nothing;
        if (Records[DiffDay] != Signed)
        {
            Records[DiffDay] = Signed;
            Store.SetInt(CountKey, count + 1);
            if (DiffDay == 0) Store.SetString(DateKey, FormatDate(world.Clock.Now));
            outcome = SignOutcome.Signed;
        }
        WriteRecords();
        Refresh();
        return outcome;
    }

    /// <summary>
    /// Marks day <paramref name="dayIndex"/> signed after a watched video, writes every record,
    /// flushes and refreshes. Returns false (nothing written) for a day outside the week or one
    /// already signed, so one day never pays twice. The count and the date are left alone.
    /// </summary>
    public bool MakeUp(int dayIndex)
    {
        if ((uint)dayIndex >= Days)
        {
            world.Log.Warning($"Make-up refused: there is no day index {dayIndex}");
            return false;
        }
        if (Records[dayIndex] == Signed)
        {
            world.Log.Debug($"Make-up of day index {dayIndex}: already signed; nothing more is paid");
            return false;
        }
        Records[dayIndex] = Signed;
        WriteRecords();
        Refresh();
        return true;
    }

    private void WriteRecords()
    {
        for (int i = 0; i < Days; i++) Store.SetInt(RecordKeyPrefix + i.ToString(CultureInfo.InvariantCulture), Records[i]);
        if (!Store.Save()) world.Log.Warning("The sign-in could not be written to disk; it stays in memory and is retried on the next change");
    }

    private int SignInCount()
    {
        int count = ReadInt(CountKey);
        if (count >= 0) return count;
        world.Log.Warning($"Stored {CountKey} {count} is negative; read as 0");
        return 0;
    }

    private int ReadRecord(int i)
    {
        string key = RecordKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        int record = ReadInt(key);
        if (record is >= Untouched and <= Signed) return record;
        world.Log.Warning($"Stored {key} {record} is not a day state; read as {Untouched}");
        return Untouched;
    }

    // A value of another type is reported and read as the default.
    private int ReadInt(string key)
    {
        int value = Store.GetInt(key, int.MinValue);
        if (value != int.MinValue) return value;
        if (Store.HasKey(key)) world.Log.Warning($"Stored {key} is not a number; read as 0");
        return 0;
    }

    /// <summary>
    /// The date of the first sign-in. The culture's short date form of older saves still reads
    /// and is rewritten in the fixed form at once, while the culture that wrote it is still the
    /// device's. A date that reads in no form restarts the calendar's count at today, so the
    /// player is never locked out; no day already signed is paid again.
    /// </summary>
    private DateTime StartDate()
    {
        string text = Store.GetString(DateKey);
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        if (text.Length > 0 && (DateTime.TryParse(text, world.Clock.Culture, DateTimeStyles.None, out date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)))
        {
            world.Log.Debug($"{DateKey} '{text}' in the culture's form is rewritten as {FormatDate(date)}");
            StoreDate(date);
            return date;
        }
        var today = world.Clock.Now.Date;
        world.Log.Warning($"Stored {DateKey} '{text}' is not a date; the calendar counts from today ({FormatDate(today)})");
        StoreDate(today);
        return today;
    }

    private void StoreDate(DateTime date)
    {
        Store.SetString(DateKey, FormatDate(date));
        if (!Store.Save()) world.Log.Warning("The sign-in date could not be written to disk; it stays in memory");
    }
}
