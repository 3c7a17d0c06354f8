using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;

namespace DuskHall.Game.Bundles;

/// <summary>
/// The bundle scene's component: on start it asks the host for the bundle locations, loads
/// them in order (cache version 1) while the progress picture fills, and then opens
/// <see cref="sceneName"/>. The first bundle that fails stops loading for good: its error is
/// logged and the player stays on this scene; bundles loaded before it stay loaded.
/// </summary>
public sealed class LoadFromFileExample : Component
{
    /// <summary>The cache version every bundle is loaded with.</summary>
    public const int CacheVersion = 1;

    /// <summary>The bundle locations the host sent; empty until it answers.</summary>
    public string[] PathArr { get; set; } = [];

    /// <summary>The scene opened once every bundle has loaded.</summary>
    public string sceneName { get; set; } = "";

    /// <summary>The progress picture (a filled image).</summary>
    public Image? LodingImage { get; set; }

    /// <summary>Shown when a bundle is refused, so the player is not left in front of a bar that never fills; may be null.</summary>
    public SceneObject? refusedView { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        World.Log.Debug("加载AB包");
        ClientIdeSystem.Control(ClientIde.ABPath, (List<string> paths) =>
        {
            if (paths.Count == 0) return;
            PathArr = [.. paths];
            StartRoutine(LoadScene(StartGame));
        });
    }

    /// <summary>Every bundle is in: on to the next scene.</summary>
    public void StartGame()
    {
        World.Log.Debug("AB包加载完成");
        World.Scenes.Load(sceneName);
    }

    /// <summary>
    /// The progress picture for bundle <paramref name="num"/> of <paramref name="max"/>: from 0,
    /// a step of 0.05 every 0.01 s up to the first step above num ÷ max. Each bundle starts its
    /// own from 0, so with several bundles the fill drops back at each new one.
    /// </summary>
    public IEnumerator<Wait> ImageUpdate(int num, int max)
    {
        float value = 0f;
        float share = (float)num / max;
        World.Log.Debug(string.Concat(num.ToString(CultureInfo.InvariantCulture), " ", max.ToString(CultureInfo.InvariantCulture), " ", share.ToString(CultureInfo.InvariantCulture)));
        while (value <= share)
        {
            yield return Wait.ForSeconds(0.01f);
            value += 0.05f;
            if (LodingImage is { } image) image.FillAmount = value;
        }
    }

    /// <summary>Loads <see cref="PathArr"/> in order, then runs <paramref name="onDownloadComplete"/>.</summary>
    public IEnumerator<Wait> LoadScene(Action onDownloadComplete)
    {
        var cache = BundleCache.Of(World);
        while (!cache.IsReady) yield return Wait.NextFrame;
        var locations = PathArr;
        int num = 0;
        foreach (var location in locations)
        {
            num++;
            StartRoutine(ImageUpdate(num, locations.Length));
            if (string.IsNullOrEmpty(location)) continue;
            while (!cache.IsReady)
            {
                World.Log.Debug("加载失败");
                yield return Wait.NextFrame;
            }
            var load = cache.LoadFromCacheOrFile(location, CacheVersion);
            while (!load.IsDone) yield return Wait.NextFrame;
            if (load.Error is { } error)
            {
                World.Log.Error(error);
                refusedView?.SetActive(true);
                yield break;
            }
        }
        onDownloadComplete();
    }
}
