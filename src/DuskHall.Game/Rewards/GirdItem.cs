using DuskHall.Engine.Core;

namespace DuskHall.Game.Rewards;

/// <summary>The cover of one nine-grid box: shown while the box is closed (state 0), gone once it is opened (state 1).</summary>
public sealed class GirdItem : Component
{
    /// <summary>The box id, which is also the prize it holds.</summary>
    public int id { get; set; }

    /// <summary>0 closed, 1 opened.</summary>
    public int state { get; set; }

    /// <summary>The cover object.</summary>
    public SceneObject? box { get; set; }

    /// <summary>Stores <paramref name="newState"/>: 0 shows the cover, 1 hides it, other values change nothing else.</summary>
    public void UpdateState(int newState)
    {
        state = newState;
        if (box is null || !SceneObject.IsAlive(box)) return;
        if (newState == GirdBoxes.Closed) box.SetActive(true);
        else if (newState == GirdBoxes.Opened) box.SetActive(false);
    }

    /// <summary>Shows or hides the cover for the stored <see cref="state"/>.</summary>
    public void InitItem() => UpdateState(state);
}
