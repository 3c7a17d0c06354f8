namespace DuskHall.Game.Host.NativeAds;

/// <summary>A native ad the host hands over as JSON; keys are the property names.</summary>
public sealed class KVRNaviteAdData
{
    /// <summary>The ads; only the first is drawn.</summary>
    public List<KVRNaviteAdItem>? adList { get; set; }

    /// <summary>200 when an ad is delivered.</summary>
    public int code { get; set; }

    /// <summary>Close-button geometry and click options.</summary>
    public KVRADConfig? config { get; set; }

    /// <summary>Placement of the icon ad.</summary>
    public KVRIconAd? icon { get; set; }
}
