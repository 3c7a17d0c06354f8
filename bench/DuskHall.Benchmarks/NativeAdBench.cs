using DuskHall.Game.UI;
using DuskHall.Desktop;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Benchmarks;

/// <summary>
/// A headless main-menu frame (steps, layout, draw list) with the host's native ads up: the
/// three-picture card and the mini icon, their pictures fetched from the desktop host's
/// loopback server through the desktop downloader; and the same menu before the ads came.
/// </summary>
internal static class NativeAdBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using var server = AdPictureServer.TryStart(AdPictures.Names, AdPictures.Png, new Log())!;
        using var menu = new MenuWorld();
        using var downloader = new NativeAdDownloader();
        menu.World.SetService<INativeAdPictures>(downloader);
        yield return Bench.Run("main menu: one frame, no ad + draw list", "", menu.Step, warmup: 1000, iterations: 4000);

        var ads = new DesktopNativeAds(menu.World, server.BaseUrl, enabled: true, testMode: false, (_, _) => { });
        var sample = DesktopNativeAds.Samples.First(s => s.CreativeType == 108);
        menu.World.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, "callNaviteData", ads.CardMessage(sample));
        menu.World.HostMessages.Post(ClientIdeMessage.ReceiverObjectName, "callIconNaviteData", ads.IconMessage(sample, mini: true));
        var canvas = menu.World.Ui.Canvases.First(c => c.SceneObject.Name == NativeAdViews.CanvasName);
        var card = canvas.SceneObject.GetComponentInChildren<ADCanvasInfo>()!;
        var icon = canvas.SceneObject.GetComponentInChildren<ADCanvasIconInfo>()!;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until && !(card.AdThreeImages.All(i => i.Picture is not null) && icon.Icon_miniAdImage!.Picture is not null)) menu.Step();
        if (!card.AdThreeImages.All(i => i.Picture is not null)) throw new InvalidOperationException("the ad pictures did not arrive");

        yield return Bench.Run("native ads: menu frame, card + icon up + draw list", "0 B", menu.Step, warmup: 1000, iterations: 4000);
        Console.WriteLine($"native ads: {server.Served} pictures served, {menu.DrawCount} draw commands with the ads up");
    }
}
