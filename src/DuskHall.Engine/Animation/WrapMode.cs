namespace DuskHall.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays through once, shows its last pose and stops, its time back at the start.</summary>
    Once,
    /// <summary>Starts again from the other end, for ever.</summary>
    Loop,
    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
    /// <summary>Holds the pose at the end it reached and keeps playing (its time runs on).</summary>
    ClampForever,
}
