namespace DuskHall.Game.Level.Hud;

/// <summary>How far off a captioned sound is, in the words a caption uses.</summary>
public enum CaptionDistance
{
    /// <summary>Within <see cref="SoundCaptions.CloseDistance"/>: a few steps away.</summary>
    Close,
    /// <summary>Within <see cref="SoundCaptions.NearDistance"/>.</summary>
    NotFar,
    /// <summary>Farther, while still heard.</summary>
    Far,
}
