namespace DuskHall.Game.Host.Hooks;

/// <summary>
/// What the receiver adapts to the screen shape after each scene load: the main camera's
/// orthographic size and the canvas scalers. The UI layer installs it as a world service;
/// without it only the computation runs.
/// </summary>
public interface IScreenAdaptTarget
{
    /// <summary>True when the loaded scenes have a main camera.</summary>
    bool HasMainCamera { get; }

    /// <summary>True when the main camera is orthographic.</summary>
    bool IsMainCameraOrthographic { get; }

    /// <summary>The main camera's orthographic size.</summary>
    float MainCameraOrthographicSize { get; set; }

    /// <summary>Every canvas scaler of the loaded scenes.</summary>
    IReadOnlyList<ICanvasScalerTarget> FindCanvasScalers();
}
