using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Host.Hooks;

/// <summary>The icon ad view (<c>ADCanvasIconInfo</c>).</summary>
public interface IIconAdView
{
    /// <summary>Shows the icon ad and reports it.</summary>
    void showNativeAD(KVRNaviteAdData data);

    /// <summary>Hides the icon ad on the host's command, without a report.</summary>
    void onCallNativeClose();

    /// <summary>Shows or hides the icon ad group.</summary>
    void setIconShow(bool show);
}
