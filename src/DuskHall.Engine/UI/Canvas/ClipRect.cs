using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Clips everything below its object to the object's rectangle, in drawing and in hit
/// tests. The clip is the rectangle's screen bounds (a turned rectangle clips to the
/// upright box around it); nested clips intersect.
/// </summary>
public sealed class ClipRect : Component
{
}
