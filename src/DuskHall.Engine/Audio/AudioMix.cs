namespace DuskHall.Engine.Audio;

/// <summary>The groups a player sets a volume for; every source belongs to one.</summary>
public enum AudioMix
{
    /// <summary>Clicks, steps, stings, doors: everything that is neither music nor a voice.</summary>
    Effects = 0,

    /// <summary>The background music.</summary>
    Music = 1,

    /// <summary>Spoken lines.</summary>
    Voice = 2,
}
