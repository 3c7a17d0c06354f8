using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// A wall clock whose hands show the device's local time, turning about their own depth axis:
/// smoothly when <see cref="analog"/>, ticking from whole hour to whole hour, minute and second
/// otherwise. The angles grow through the day (15:30 puts the hour hand at 465 degrees).
/// </summary>
public sealed class QA_Clock : Component
{
    /// <summary>Degrees of the hour hand per hour.</summary>
    public const float hoursToDegrees = 30f;

    /// <summary>Degrees of the minute hand per minute.</summary>
    public const float minutesToDegrees = 6f;

    /// <summary>Degrees of the second hand per second.</summary>
    public const float secondsToDegrees = 6f;

    /// <summary>The hour hand's pivot.</summary>
    public Transform? hours { get; set; }

    /// <summary>The minute hand's pivot.</summary>
    public Transform? minutes { get; set; }

    /// <summary>The second hand's pivot.</summary>
    public Transform? seconds { get; set; }

    /// <summary>Sweeps smoothly; false ticks.</summary>
    public bool analog { get; set; } = true;

    /// <summary>The hour hand's angle last set, in degrees.</summary>
    public float HourAngle { get; private set; }

    /// <summary>The minute hand's angle last set, in degrees.</summary>
    public float MinuteAngle { get; private set; }

    /// <summary>The second hand's angle last set, in degrees.</summary>
    public float SecondAngle { get; private set; }

    /// <summary>The three angles for a time of day: (hours, minutes, seconds) in degrees.</summary>
    public static (float Hours, float Minutes, float Seconds) AnglesAt(TimeSpan timeOfDay, bool analog)
    {
        if (analog)
            return ((float)timeOfDay.TotalHours * hoursToDegrees, (float)timeOfDay.TotalMinutes * minutesToDegrees, (float)timeOfDay.TotalSeconds * secondsToDegrees);
        return (timeOfDay.Hours * hoursToDegrees, timeOfDay.Minutes * minutesToDegrees, timeOfDay.Seconds * secondsToDegrees);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        (HourAngle, MinuteAngle, SecondAngle) = AnglesAt(World.Clock.Now.TimeOfDay, analog);
        Turn(hours, HourAngle);
        Turn(minutes, MinuteAngle);
        Turn(seconds, SecondAngle);
    }

    private static void Turn(Transform? hand, float degrees)
    {
        if (hand is null) return;
        hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }
}
