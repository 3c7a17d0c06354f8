using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Level;

/// <summary>
/// The level waits while the mission message is up: game time stands still (the monsters do
/// not move, the level's clock does not count), so a player reading it, or looking for how to
/// close it, is not caught behind it. Enter, Space, Escape or the pad's A close it as its OK
/// does; the level runs on as soon as it closes. It sits on the level-run object.
/// </summary>
public sealed class MissionWait : Component
{
    /// <summary>Logged when the level starts waiting for the message.</summary>
    public const string WaitingLine = "The level waits under the mission message";

    /// <summary>Logged when the message closed and the level runs on.</summary>
    public const string RunningLine = "The mission message closed; the level runs";

    private BasePanel? message;
    private bool holding;

    /// <summary>True while the level waits for the mission message to close.</summary>
    public bool IsWaiting => message is not null && holding;

    /// <summary>The level's wait, or null.</summary>
    public static MissionWait? Find(World world) => world.FindComponent<MissionWait>();

    /// <summary>
    /// Holds the level under <paramref name="shown"/> (the message just shown): time stands
    /// still at once. Its OK is there whole at once, since a pop-in on the game's clock would
    /// wait for ever.
    /// </summary>
    public void Hold(BasePanel shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        message = shown;
        shown.OpenButtnAnime = false;
        foreach (var button in shown.buttons)
        {
            if (!SceneObject.IsAlive(button)) continue;
            button.Transform.LocalScale = Vector3.One;
            if (button.GetComponent<ButtonAnime>() is null) button.AddComponent<ButtonAnime>();
        }
        World.Time.TimeScale = 0f;
        holding = true;
        World.Log.Debug(WaitingLine);
    }

    /// <summary>The closing keys, while the message is the panel in front.</summary>
    protected override void Step()
    {
        if (message is null || !LevelPanels.IsUp(message) || !LevelPanels.IsInFront(message)) return;
        var input = World.Input;
        bool close = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape)
            || input.GetGamepadButtonDown(GamepadButton.South);
        if (!close) return;
        UIManager.Instance.HidePanel<MsgPanel>();
        BKMusic.Instance?.PlaySound(BKMusic.ButtonRes);
    }

    /// <summary>
    /// Keeps time still while the message is up (a pause resumed over it must not start the
    /// level early) and lets it run once the message closes. A panel other than the pause shown
    /// over it (the lost panel of a catch that came as the player stood up) takes over: the
    /// level runs under that one as it always does, and waits again if the message comes back
    /// in front. Late, so the next frame's time sees it.
    /// </summary>
    protected override void LateStep()
    {
        if (message is null) return;
        if (LevelPanels.IsUp(message))
        {
            bool hold = LevelPanels.IsInFront(message, besides: typeof(PausePanel));
            if (hold) World.Time.TimeScale = 0f;
            else if (holding && !LevelPanels.IsUp<PausePanel>()) World.Time.TimeScale = 1f;
            holding = hold;
            return;
        }
        message = null;
        // A pause opened over the message keeps the level still until it is resumed.
        if (holding && !LevelPanels.IsUp<PausePanel>()) World.Time.TimeScale = 1f;
        holding = false;
        World.Log.Debug(RunningLine);
        // A new player learns the controls as the level starts for them.
        if (UIManager.Instance.panelDic.TryGetValue(nameof(GamePanel), out var hud)) (hud as GamePanel)?.controlsHint?.ShowFirstTime();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Leaving the level under the message: the next scene starts with time running.
        if (holding && !LevelPanels.IsUp<PausePanel>()) World.Time.TimeScale = 1f;
        message = null;
        holding = false;
    }
}
