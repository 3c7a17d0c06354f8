using DuskHall.Engine.Core;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>A mask over the scene that the host takes away.</summary>
public sealed class KADMask : Component, IAdMask
{
    /// <summary>The mask itself.</summary>
    public SceneObject? View { get; set; }

    /// <inheritdoc />
    protected override void OnStart() => NativeAdLayout.SetShown(View, false);

    /// <inheritdoc />
    public void Show(string text) => NativeAdLayout.SetShown(View, false);
}
