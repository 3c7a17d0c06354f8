namespace DuskHall.Game.Host.NativeAds;

/// <summary>One ad of a <see cref="KVRNaviteAdData"/>.</summary>
public sealed class KVRNaviteAdItem
{
    /// <summary>Id sent back with every report.</summary>
    public string adId { get; set; } = "";
    /// <summary>Title text.</summary>
    public string title { get; set; } = "";
    /// <summary>Description (not shown).</summary>
    public string desc { get; set; } = "";
    /// <summary>Advertiser text.</summary>
    public string source { get; set; } = "";
    /// <summary>URL of the mini picture.</summary>
    public string icon { get; set; } = "";
    /// <summary>Picture URLs.</summary>
    public List<string>? imgUrlList { get; set; }
    /// <summary>Video URLs (not used).</summary>
    public List<string>? videoUrlList { get; set; }
    /// <summary>Video ratios (not used).</summary>
    public List<string>? videoRatio { get; set; }
    /// <summary>Logo URL (not used).</summary>
    public string logoUrl { get; set; } = "";
    /// <summary>Call-to-action text.</summary>
    public string clickBtnTxt { get; set; } = "";
    /// <summary>Layout of the ad.</summary>
    public int creativeType { get; set; }
    /// <summary>Interaction type (not used).</summary>
    public int interactionType { get; set; }
}
