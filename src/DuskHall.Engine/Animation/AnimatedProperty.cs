namespace DuskHall.Engine.Animation;

/// <summary>The part of a transform a clip's track drives.</summary>
public enum AnimatedProperty : byte
{
    /// <summary>The local position.</summary>
    Position,
    /// <summary>The local rotation, keyed as rotations and blended along the shortest arc.</summary>
    Rotation,
    /// <summary>The local rotation, keyed as Euler angles in degrees and blended angle by angle (so a key of 360 turns a full circle).</summary>
    EulerAngles,
    /// <summary>The local scale.</summary>
    Scale,
}
