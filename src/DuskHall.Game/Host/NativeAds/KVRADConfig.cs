namespace DuskHall.Game.Host.NativeAds;

/// <summary>Close-area geometry and click options of a native ad.</summary>
public sealed class KVRADConfig
{
    /// <summary>A tap on the close background counts as a click.</summary>
    public bool closeBgBtn { get; set; }
    /// <summary>Draw the close area visibly.</summary>
    public bool isTest { get; set; }
    /// <summary>A tap on the text group counts as a click.</summary>
    public bool isTextBtn { get; set; }
    /// <summary>Width of the close area.</summary>
    public int closeBtnWidth { get; set; }
    /// <summary>Height of the close area.</summary>
    public int closeBtnHeight { get; set; }
    /// <summary>X of the close area.</summary>
    public int closePosX { get; set; }
    /// <summary>Y of the close area, applied downwards.</summary>
    public int closePosY { get; set; }
}
