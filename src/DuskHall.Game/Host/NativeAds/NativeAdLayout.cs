using System.Numerics;
using System.Text.Json;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>How an ad's pictures are laid out.</summary>
public enum NativeAdKind
{
    /// <summary>No picture.</summary>
    TextsOnly,
    /// <summary>One big picture.</summary>
    BigImage,
    /// <summary>A still of the video.</summary>
    Video,
    /// <summary>One small picture.</summary>
    SmallImage,
    /// <summary>Three pictures.</summary>
    ThreeImages,
}

/// <summary>What the card and the icon view share: layouts, the close area and picture downloads.</summary>
public static class NativeAdLayout
{
    private static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The layout of a creative type.</summary>
    public static NativeAdKind KindOf(int creativeType) => creativeType switch
    {
        2 or 3 or 4 or 102 or 103 or 104 => NativeAdKind.BigImage,
        6 or 9 or 106 or 109 => NativeAdKind.Video,
        7 or 107 => NativeAdKind.SmallImage,
        8 or 108 => NativeAdKind.ThreeImages,
        _ => NativeAdKind.TextsOnly,
    };

    /// <summary>The record as JSON, for the log.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Json);

    /// <summary>The URL at the index, or "" when the list is shorter.</summary>
    public static string UrlAt(List<string>? urls, int index) => urls is not null && index < urls.Count ? urls[index] ?? "" : "";

    /// <summary>Sizes, places and tints the close area from the config.</summary>
    public static void PlaceClose(Image? close, KVRADConfig config)
    {
        if (close is null) return;
        if (close.Transform is UiRect rect)
        {
            rect.SizeDelta = new Vector2(config.closeBtnWidth, config.closeBtnHeight);
            rect.AnchoredPosition = new Vector2(config.closePosX, -config.closePosY);
        }
        close.Color = config.isTest ? new Color(0, 1, 34 / 255f, 120 / 255f) : new Color(0, 1, 34 / 255f, 0);
    }

    /// <summary>Shows or hides an object that may be missing.</summary>
    public static void SetShown(SceneObject? obj, bool shown)
    {
        if (SceneObject.IsAlive(obj)) obj!.SetActive(shown);
    }

    /// <summary>Sets a text that may be missing.</summary>
    public static void SetText(Text? text, string value)
    {
        if (text is { IsDestroyed: false }) text.Content = value ?? "";
    }

    /// <summary>Removes a picture from an image that may be missing.</summary>
    public static void ClearPicture(Image? image)
    {
        if (image is { IsDestroyed: false }) image.Picture = null;
    }

    /// <summary>
    /// A routine that downloads one picture into its target. It fills only that target and
    /// only while the target still exists; a failure leaves the image empty and logs why.
    /// </summary>
    public static IEnumerator<Wait> Download(World world, Image? target, string url, bool verbose)
    {
        var log = world.Log;
        if (verbose) log.Debug("开始加载图片" + HostText.Clip(url, 200) + "请求中");
        var source = INativeAdPictures.Of(world);
        if (source is null)
        {
            log.Error($"No picture source is installed; the ad picture {HostText.Clip(url, 200)} is not loaded");
            yield break;
        }
        Task<(byte[]? Bytes, string Error)> task;
        try { task = source.Fetch(url); }
        catch (Exception e) { task = Task.FromException<(byte[]?, string)>(e); }
        yield return Wait.Until(() => task.IsCompleted);
        // A source that breaks its word and fails is a failed fetch like any other.
        var (bytes, error) = task.IsCompletedSuccessfully ? task.Result
            : (null, $"the picture source failed ({task.Exception?.GetBaseException().Message ?? "cancelled"})");
        if (verbose) log.Debug((bytes is not null ? "True" : "False") + "请求完毕");
        Picture? picture = null;
        if (bytes is not null)
        {
            picture = PictureDecoder.TryDecode(url, bytes, out var decodeError);
            if (picture is null) error = decodeError ?? "the picture could not be decoded";
        }
        if (picture is null)
        {
            var line = $"{error} ({HostText.Clip(url, 200)})-----------------";
            if (verbose) log.Debug(line); else log.Error(line);
            yield break;
        }
        if (target is null || target.IsDestroyed || !SceneObject.IsAlive(target.SceneObject))
        {
            log.Debug($"The ad picture {HostText.Clip(url, 200)} arrived after its view was removed; dropped");
            yield break;
        }
        target.Picture = picture;
        if (verbose) log.Debug("图片加载完成" + picture.Width + "x" + picture.Height);
    }
}
