using DuskHall.Engine.Core;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>
/// Where the ad views get their pictures' bytes. The program installs one (on the desktop, a
/// capped http/https download); tests install one that answers from memory. The game only
/// decodes what comes back.
/// </summary>
public interface INativeAdPictures
{
    /// <summary>
    /// The bytes at <paramref name="url"/>, or null bytes with the reason. Runs off the frame and
    /// never throws: a refused or failed fetch is an answer with its reason.
    /// </summary>
    Task<(byte[]? Bytes, string Error)> Fetch(string url);

    /// <summary>The world's picture source, or null when the program installed none.</summary>
    static INativeAdPictures? Of(World world) => world.GetService<INativeAdPictures>();
}
