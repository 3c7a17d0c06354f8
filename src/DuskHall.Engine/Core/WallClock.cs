using System.Globalization;

namespace DuskHall.Engine.Core;

/// <summary>The device's wall clock and culture, replaceable in tests.</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>The device culture, used only by the few texts tied to it.</summary>
    CultureInfo Culture { get; }
}

/// <summary>The real clock and the current culture of the process.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock a test sets and advances by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Starts at <paramref name="start"/> in the given culture (invariant by default).</summary>
    public ManualWallClock(DateTime start, CultureInfo? culture = null)
    {
        Now = start;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    /// <inheritdoc />
    public DateTime Now { get; set; }

    /// <inheritdoc />
    public CultureInfo Culture { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
