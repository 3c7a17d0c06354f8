using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// A spot whose surroundings shiny surfaces would reflect. The desktop draws no reflections, so a
/// probe only counts how often it was asked to render again (after a change of light).
/// </summary>
public sealed class ReflectionProbe : Component
{
    /// <summary>Renders asked for so far.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Asks the probe to capture its surroundings again.</summary>
    public void RenderProbe() => RenderCount++;
}
