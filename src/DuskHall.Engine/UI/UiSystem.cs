namespace DuskHall.Engine.UI;

/// <summary>The world's canvases and the pointer routing between them.</summary>
public sealed class UiSystem
{
    internal UiSystem(Core.World world) => World = world;

    internal Core.World World { get; }

    /// <summary>The input phase's UI part: routes pointer events to the topmost hit targets.</summary>
    internal void DispatchPointer() { }
}
