namespace DuskHall.Game.Host.NativeAds;

/// <summary>Where the icon ad goes.</summary>
public sealed class KVRIconAd
{
    /// <summary>2: mini picture; otherwise a compact card.</summary>
    public int type { get; set; }
    /// <summary>"left", "right", or centre.</summary>
    public string horizontal { get; set; } = "";
    /// <summary>"top", "bottom", or middle.</summary>
    public string vertical { get; set; } = "";
    /// <summary>Offset from the chosen horizontal edge or centre.</summary>
    public int horizontal_num { get; set; }
    /// <summary>Offset from the chosen vertical edge or middle.</summary>
    public int vertical_num { get; set; }
}
