using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Marks a subtree as one place the keyboard and the pad work in: a panel, a dialog, a
/// layer of windows. Only the frontmost active scope takes the keys (see
/// <see cref="FocusNavigator"/>); the controls under it, but not under a scope nested in it,
/// are what the focus moves between. Disable it while the window is on its way out.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>
    /// Runs for Escape or the pad's B while this scope is in front; returns true when it closed
    /// something (the press is then used up), false to leave the press to the game. Null: the
    /// press is left to the game.
    /// </summary>
    public Func<bool>? Cancel { get; set; }

    /// <summary>The control focused first when the scope comes to the front; the first in reading order when null.</summary>
    public Control? FirstFocus { get; set; }

    /// <summary>
    /// The scope reads the keys itself (a screen with its own rows and tabs): it still stops the
    /// scopes behind it, but the navigator neither moves a focus nor uses up a key in it.
    /// </summary>
    public bool HandlesKeys { get; set; }

    /// <summary>The control that had the focus here last; it gets it back when the scope comes to the front again.</summary>
    public Control? LastFocused { get; internal set; }

    /// <summary>True once the scope has had its first frame: a window's controls are wired then, so until that the keys go by it.</summary>
    public bool HasStarted { get; private set; }

    /// <inheritdoc />
    protected override void OnStart() => HasStarted = true;

    /// <inheritdoc />
    protected override void OnEnable() => World.Ui.Focus.ScopeCount++;

    /// <inheritdoc />
    protected override void OnDisable() => World.Ui.Focus.ScopeCount--;
}
