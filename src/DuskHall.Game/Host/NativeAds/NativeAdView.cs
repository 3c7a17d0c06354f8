using DuskHall.Engine.Core;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>What the card and the icon view do alike: the ad id, the click options and the player's controls.</summary>
public abstract class NativeAdView : Component
{
    /// <summary>A tap on the text group counts as a click.</summary>
    public bool AdTextGroupBtn { get; protected set; }

    /// <summary>A tap on the close background counts as a click.</summary>
    public bool AdCloseIconBtn { get; protected set; }

    /// <summary>The last shown ad's id; kept across resets.</summary>
    public string adId { get; protected set; } = "";

    /// <summary>"" for the card, "icon_" for the icon view.</summary>
    protected abstract string ReportPrefix { get; }

    /// <summary>The object hidden on a close.</summary>
    protected abstract SceneObject? Root { get; }

    /// <summary>Clears the view; the root keeps its visibility.</summary>
    public abstract void infoNative();

    /// <summary>Sends a report to the host with the ad id.</summary>
    protected void Report(string name) => ClientIdeSystem.ClientCell(ReportPrefix + name, adId);

    /// <summary>Hides the ad on the host's command, without a report.</summary>
    public void onCallNativeClose()
    {
        NativeAdLayout.SetShown(Root, false);
        infoNative();
    }

    /// <summary>The player clicked the ad.</summary>
    public void clickNativeBtn()
    {
        World.Log.Debug("点击广告");
        if (adId != "") Report("reportAdClick");
    }

    /// <summary>The player pressed the download control.</summary>
    public void onNativeDownload()
    {
        World.Log.Debug("点击下载按钮");
        if (adId != "") Report("startDownload");
    }

    /// <summary>The player closed the ad.</summary>
    public void onNativeClose()
    {
        World.Log.Debug("关闭广告");
        NativeAdLayout.SetShown(Root, false);
        infoNative();
        Report("reportAdclose");
    }

    /// <summary>The player tapped the close background.</summary>
    public void clickNativeCloseBg()
    {
        World.Log.Debug("点击关闭");
        if (AdCloseIconBtn) clickNativeBtn();
    }

    /// <summary>The player tapped the texts.</summary>
    public void clickNativeTextGroup()
    {
        World.Log.Debug("点击文字");
        if (AdTextGroupBtn) clickNativeBtn();
    }

    /// <summary>Starts the video; the desktop build shows the still only.</summary>
    public void Func() => World.Log.Debug("The ad video plays as its still picture here");
}
