using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>Keeps at most one of its toggles on (tabs, choices); toggles join by setting their <see cref="Toggle.Group"/>.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>When false (the default) the toggle that is on cannot be turned off by clicking it: one stays on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
                if (t.IsOn) return t;
            return null;
        }
    }

    /// <summary>Turns every toggle off (even when switching off is not allowed).</summary>
    public void SetAllOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray()) t.IsOn = false;
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool AnyOnBesides(Toggle t)
    {
        foreach (var other in toggles)
            if (other != t && other.IsOn) return true;
        return false;
    }

    internal void TurnedOn(Toggle on, bool notify)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true; // the one just turned on keeps the group from going empty
        try
        {
            foreach (var t in toggles.ToArray())
                if (t != on && t.IsOn) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
