using System.Globalization;
using DuskHall.Game.Host.Hooks;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.Host;

// Commands the host sends on its own. The views they address live in the scenes and are
// looked up at each command; a missing one is logged and the command goes no further.
public sealed partial class ClientIdeMessage
{
    /// <summary>The privacy-policy scene's name.</summary>
    public const string PrivacyPolicyScene = "KPrivacyPolicy";

    /// <summary>Hands the text to the ad mask.</summary>
    public void abMask(string text)
    {
        if (World.FindComponent<IAdMask>() is { } mask) mask.Show(text);
        else World.Log.Error("abMask: there is no ad mask (KADMask) in the scene; ignored");
    }

    /// <summary>Passes an operation ("Lucky bag rain", "Random props") on.</summary>
    public void callAcceptOperate(string type)
    {
        if (World.FindComponent<IOperateReceiver>() is { } receiver) receiver.AcceptOperate(type);
        else World.Log.Error($"callAcceptOperate: there is no operation receiver (KOperateFunction) in the scene; \"{HostText.Clip(type, 80)}\" ignored");
    }

    /// <summary>An icon ad to show.</summary>
    public void callIconNaviteData(string json)
    {
        var data = NativeAdReader.TryRead(json, out var error);
        if (data is null)
        {
            World.Log.Debug("原生ICON加载失败");
            World.Log.Error($"callIconNaviteData: {error}");
            return;
        }
        if (World.FindComponent<IIconAdView>() is { } view) view.showNativeAD(data);
        else World.Log.Debug("请添加广告预制体");
    }

    /// <summary>Shows the icon ad group exactly when the text is "true".</summary>
    public void IconSetActive(string text)
    {
        if (World.FindComponent<IIconAdView>() is { } view) view.setIconShow(text == "true");
        else World.Log.Error("IconSetActive: there is no icon ad view (ADCanvasIconInfo) in the scene; ignored");
    }

    /// <summary>Closes the icon ad.</summary>
    public void hideIconNavite()
    {
        if (World.FindComponent<IIconAdView>() is { } view) view.onCallNativeClose();
        else World.Log.Debug("请添加ICON广告预制体");
    }

    /// <summary>A native ad card to show.</summary>
    public void callNaviteData(string json)
    {
        World.Log.Debug("接受到调用命令================>");
        var data = NativeAdReader.TryRead(json, out var error);
        if (data is null)
        {
            World.Log.Debug("原生加载失败");
            World.Log.Error($"callNaviteData: {error}");
            return;
        }
        if (World.FindComponent<INativeAdView>() is { } view) view.showNativeAD(data);
        else World.Log.Debug("请添加广告预制体");
    }

    /// <summary>Closes the native ad card.</summary>
    public void hideNavite()
    {
        if (World.FindComponent<INativeAdView>() is { } view) view.onCallNativeClose();
        else World.Log.Debug("请添加广告预制体");
    }

    /// <summary>"jump" goes on to the game; anything else goes to the privacy-policy scene.</summary>
    public void callSHowPP(string text)
    {
        if (World.FindComponent<IPrivacyPolicyEntry>() is not { } entry)
        {
            World.Log.Error("callSHowPP: there is no privacy-policy component (KPrivacyPolicy) in the scene; ignored");
            return;
        }
        if (text == "jump") entry.openGame();
        else entry.showPPScene();
    }

    /// <summary>Loads the privacy-policy scene; the text is not used.</summary>
    public void OpenPrivacyPolicy(string text) => World.Scenes.Load(PrivacyPolicyScene);

    /// <summary>Fits canvases and the orthographic camera to the screen, or to "W_H" when given.</summary>
    public void AdjustCanvasScalers(string info)
    {
        float w = World.ScreenSize.X, h = World.ScreenSize.Y;
        if (info.Length > 0)
        {
            if (!CanvasAdaptation.TryParseSize(info, out int iw, out int ih))
            {
                World.Log.Error($"AdjustCanvasScalers: \"{HostText.Clip(info, 60)}\" is not a size like 1080_1920; nothing adapted");
                return;
            }
            (w, h) = (iw, ih);
        }
        if (width <= 0 || height <= 0)
        {
            World.Log.Error($"AdjustCanvasScalers: the design resolution {width}x{height} is not usable; nothing adapted");
            return;
        }
        float match = CanvasAdaptation.MatchFor(w, h, width, height);
        if (World.GetService<IScreenAdaptTarget>() is not { } target) return;
        if (!target.HasMainCamera)
            World.Log.Warning("AdjustCanvasScalers: the scene has no main camera; only the canvases are adapted");
        else if (target.IsMainCameraOrthographic)
            target.MainCameraOrthographicSize = CanvasAdaptation.OrthographicSizeFor(w, h, width, height, OldorthographicSize);
        foreach (var scaler in target.FindCanvasScalers())
        {
            scaler.MatchWidthOrHeight = match;
            var r = scaler.ReferenceResolution;
            World.Log.Debug("Canvas ReferenceResolution: " + string.Create(CultureInfo.InvariantCulture, $"({r.X}, {r.Y})"));
        }
    }

    /// <summary>After a scene load: remembers the camera's size as made, then adapts.</summary>
    internal void AdaptToScene()
    {
        if (World.GetService<IScreenAdaptTarget>() is { HasMainCamera: true, IsMainCameraOrthographic: true } target)
            OldorthographicSize = target.MainCameraOrthographicSize;
        AdjustCanvasScalers("");
    }
}
