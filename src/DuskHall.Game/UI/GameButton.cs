using DuskHall.Engine.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// Forwards pointer down, enter and up on its object to configurable lists of actions. A list
/// that is not set is skipped; an action that throws is logged and the others still run.
/// </summary>
public sealed class GameButton : Component, IPointerDownTarget, IPointerEnterTarget, IPointerUpTarget
{
    /// <summary>Run when the pointer presses the object.</summary>
    public List<Action>? onPointerDown { get; set; }

    /// <summary>Run when the pointer lets go of the object.</summary>
    public List<Action>? onPointerUp { get; set; }

    /// <summary>Run when the pointer comes over the object.</summary>
    public List<Action>? onPointerEnter { get; set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => Run(onPointerDown, nameof(onPointerDown));

    /// <inheritdoc />
    public void OnPointerEnter(PointerEvent e) => Run(onPointerEnter, nameof(onPointerEnter));

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) => Run(onPointerUp, nameof(onPointerUp));

    private void Run(List<Action>? actions, string list)
    {
        if (actions is null) return;
        // A copy: an action may change the list it is in.
        foreach (var action in actions.ToArray())
        {
            if (action is null) continue;
            try { action(); }
            catch (Exception e) { World.Log.Exception(e, $"An action of GameButton.{list} on '{Name}' failed"); }
        }
    }
}
