namespace DuskHall.Game.Content.Sounds;

/// <summary>The response of a <see cref="Biquad"/>.</summary>
public enum BiquadKind
{
    /// <summary>Passes below the frequency.</summary>
    LowPass,

    /// <summary>Passes above the frequency.</summary>
    HighPass,

    /// <summary>Passes around the frequency.</summary>
    BandPass,
}
