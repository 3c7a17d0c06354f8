using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The prize wheel's rule: eight segments of 45 degrees, prize id k (1 to 8) under the pointer
/// when the wheel has turned 45 × (k − 1) degrees counter-clockwise; each spin draws 4 or 5
/// extra turns and an id from 1 to 7 (the eighth segment is shown and never drawn), and turns
/// the wheel clockwise by enough to stop on it from wherever it stands.
/// </summary>
public static class WheelSpin
{
    /// <summary>Segments on the wheel.</summary>
    public const int Segments = 8;

    /// <summary>The angle of one segment.</summary>
    public const float SegmentDegrees = 360f / Segments;

    /// <summary>How long a spin lasts.</summary>
    public const float Seconds = 4f;

    /// <summary>The prize id a spin can win: 1 up to but not including this.</summary>
    public const int DrawnIdsEnd = 8;

    /// <summary>Extra full turns: 4 up to but not including this.</summary>
    public const int TurnsEnd = 6;

    /// <summary>Draws the extra full turns of a spin: 4 or 5.</summary>
    public static int DrawTurns(GameRandom random) => random.Range(4, TurnsEnd);

    /// <summary>Draws the prize id of a spin: 1 to 7.</summary>
    public static int DrawId(GameRandom random) => random.Range(1, DrawnIdsEnd);

    /// <summary>The wheel's angle (degrees, counter-clockwise) with prize <paramref name="id"/> under the pointer.</summary>
    public static float RestAngle(int id) => SegmentDegrees * (id - 1);

    /// <summary>
    /// How far a spin turns the wheel clockwise, in degrees, from <paramref name="startDegrees"/>:
    /// (turns + 1) full turns, back to 0, and on to the drawn segment.
    /// </summary>
    public static float TurnDegrees(float startDegrees, int turns, int id) =>
        turns * 360f + 360f - SegmentDegrees * (id - 1) + Angles.Wrap360(startDegrees);

    /// <summary>The prize id under the pointer at a wheel angle; the pointer counts a segment from half way before it.</summary>
    public static int IdAt(float degrees)
    {
        int step = (int)MathF.Floor((Angles.Wrap360(degrees) + SegmentDegrees / 2f) / SegmentDegrees);
        return step % Segments + 1;
    }
}
