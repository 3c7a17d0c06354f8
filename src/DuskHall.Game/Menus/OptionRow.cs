using DuskHall.Engine.UI;

namespace DuskHall.Game.Menus;

/// <summary>One row of the options: what the keys and the pointer do with it, and how it shows its value.</summary>
public sealed class OptionRow
{
    private readonly Action<int> change;
    private readonly Action activate;
    private readonly Action refresh;

    internal OptionRow(string key, UiRect rect, Action<int> change, Action activate, Action refresh)
    {
        Key = key;
        Rect = rect;
        this.change = change;
        this.activate = activate;
        this.refresh = refresh;
    }

    /// <summary>The option's key, or the action's name on a binding row.</summary>
    public string Key { get; }

    /// <summary>The row's rectangle.</summary>
    public UiRect Rect { get; }

    /// <summary>The text that shows the value, when the row has one.</summary>
    public Text? Value { get; internal set; }

    /// <summary>Moves the value <paramref name="steps"/> steps (Left and Right).</summary>
    public void Change(int steps) => change(steps);

    /// <summary>Works the row (Enter, a click on its button).</summary>
    public void Activate() => activate();

    /// <summary>Shows the current value again.</summary>
    public void Refresh() => refresh();
}
