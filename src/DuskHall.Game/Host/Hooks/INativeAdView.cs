using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Host.Hooks;

/// <summary>The native ad card view (<c>ADCanvasInfo</c>) that draws ads the host hands over.</summary>
public interface INativeAdView
{
    /// <summary>Shows the ad and reports it.</summary>
    void showNativeAD(KVRNaviteAdData data);

    /// <summary>Hides the ad on the host's command, without a report.</summary>
    void onCallNativeClose();
}
