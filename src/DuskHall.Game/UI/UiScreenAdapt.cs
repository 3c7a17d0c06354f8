using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.UI;

/// <summary>
/// Lets the host receiver adapt the UI to the screen shape: it hands over every canvas scaler
/// of the loaded scenes. Every scene is seen through a camera (the menus through the flat
/// screen view, the level through its perspective camera), never an orthographic one, so
/// there is no orthographic size to adapt.
/// </summary>
public sealed class UiScreenAdapt(World world) : IScreenAdaptTarget
{
    /// <summary>Installs the adapter as the world's screen adaptation target.</summary>
    public static void Install(World world) => world.SetService<IScreenAdaptTarget>(new UiScreenAdapt(world));

    /// <inheritdoc />
    public bool HasMainCamera => true;

    /// <inheritdoc />
    public bool IsMainCameraOrthographic => false;

    /// <inheritdoc />
    public float MainCameraOrthographicSize { get; set; }

    /// <inheritdoc />
    public IReadOnlyList<ICanvasScalerTarget> FindCanvasScalers() =>
        world.FindComponents<CanvasScaler>(includeInactive: true).Select(s => (ICanvasScalerTarget)new Scaler(s)).ToList();

    private sealed class Scaler(CanvasScaler scaler) : ICanvasScalerTarget
    {
        public float MatchWidthOrHeight
        {
            get => scaler.MatchWidthOrHeight;
            set => scaler.MatchWidthOrHeight = value;
        }

        public Vector2 ReferenceResolution => scaler.ReferenceResolution;
    }
}
