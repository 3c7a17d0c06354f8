using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Level;

/// <summary>
/// Keeps the player's view as the options say: the camera's field of view (and, with it, the
/// lamps steady or flickering) and the crosshair's size, set when the level starts and again
/// whenever the player changes them.
/// </summary>
public sealed class ViewOptions : Component
{
    private GameOptions? options;

    /// <summary>The camera whose field of view follows the option.</summary>
    public Camera? camera { get; set; }

    /// <summary>The crosshair whose size follows the option.</summary>
    public UiRect? crosshair { get; set; }

    /// <summary>The crosshair's size at 100 %.</summary>
    public Vector2 crosshairSize { get; set; } = new(14f, 14f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        options = GameOptions.Of(World);
        options.Changed += OnChanged;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnStart() => Apply();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (options is not null) options.Changed -= OnChanged;
        options = null;
    }

    private void OnChanged(string key)
    {
        if (key == GameOptions.FieldOfView.Key || key == GameOptions.CrosshairSize.Key || key == GameOptions.ReducedFlickerKey) Apply();
    }

    private void Apply()
    {
        if (options is null) return;
        if (camera is not null && IsAlive(camera))
        {
            camera.FieldOfView = options.Get(GameOptions.FieldOfView);
            bool steady = options.IsOn(GameOptions.ReducedFlickerKey);
            foreach (var lamp in World.FindComponents<FlickerLight>(includeInactive: true)) lamp.Steady = steady;
        }
        if (crosshair is not null && SceneObject.IsAlive(crosshair.SceneObject))
            crosshair.SizeDelta = crosshairSize * (options.Get(GameOptions.CrosshairSize) / 100f);
    }
}
