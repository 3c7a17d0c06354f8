using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// The level's controls in words, for the device the player used last: move, look, run, use,
/// (on the keyboard) freeing the pointer, and pause last, each with the key or button it is bound to now (a rebinding in the controls file
/// shows here too), in the game's language.
/// </summary>
public static class ControlsGuide
{
    /// <summary>One control: what it does and what works it.</summary>
    public readonly record struct Row(string Action, string Keys);

    /// <summary>The rows for <paramref name="device"/> (touch reads as the on-screen sticks and buttons).</summary>
    public static Row[] Rows(World world, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        var actions = world.Actions;
        string T(string chinese, string english) => zh ? chinese : english;
        return device switch
        {
            InputDevice.Gamepad =>
            [
                new(T("移动", "Move"), T("左摇杆", "Left stick")),
                new(T("环顾", "Look"), T("右摇杆", "Right stick")),
                new(T("奔跑", "Run"), Pad(actions, ControlActions.Run)),
                new(T("拿取 / 开门", "Take / open"), Pad(actions, ControlActions.Use)),
                new(T("暂停", "Pause"), Pad(actions, ControlActions.Pause)),
            ],
            InputDevice.Touch =>
            [
                new(T("移动", "Move"), T("左下摇杆", "Left stick")),
                new(T("环顾", "Look"), T("右下摇杆", "Right stick")),
                new(T("奔跑", "Run"), "-"),
                new(T("拿取 / 开门", "Take / open"), T("拿取按钮", "The use button")),
                new(T("暂停", "Pause"), T("右上按钮", "The button top right")),
            ],
            _ =>
            [
                new(T("移动", "Move"), string.Join(" ", new[] { ControlActions.MoveUp, ControlActions.MoveLeft, ControlActions.MoveDown, ControlActions.MoveRight }.Select(a => Key(actions, a)))),
                new(T("环顾", "Look"), T("鼠标", "Mouse")),
                new(T("奔跑", "Run"), T("按住 ", "Hold ") + Key(actions, ControlActions.Run)),
                new(T("拿取 / 开门", "Take / open"), Key(actions, ControlActions.Use)),
                new(T("点按按钮", "Click buttons"), T("按住 ", "Hold ") + Key(actions, ControlActions.FreePointer)),
                new(T("暂停", "Pause"), Key(actions, ControlActions.Pause)),
            ],
        };
    }

    /// <summary>The name a player knows a key by.</summary>
    public static string KeyName(Key key) => key switch
    {
        DuskHall.Engine.Input.Key.LeftShift or DuskHall.Engine.Input.Key.RightShift => "Shift",
        DuskHall.Engine.Input.Key.LeftControl or DuskHall.Engine.Input.Key.RightControl => "Ctrl",
        DuskHall.Engine.Input.Key.Escape => "Esc",
        DuskHall.Engine.Input.Key.LeftAlt or DuskHall.Engine.Input.Key.RightAlt => "Alt",
        DuskHall.Engine.Input.Key.Up => "↑",
        DuskHall.Engine.Input.Key.Down => "↓",
        DuskHall.Engine.Input.Key.Left => "←",
        DuskHall.Engine.Input.Key.Right => "→",
        _ => key.ToString(),
    };

    /// <summary>The name printed on a pad's button (the common layout's letters).</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight => "D-pad",
        _ => button.ToString(),
    };

    /// <summary>The name of the first key bound to <paramref name="action"/>, or "-" for none.</summary>
    public static string Key(InputActions actions, string action) =>
        actions.KeysOf(action) is { Count: > 0 } keys ? KeyName(keys[0]) : "-";

    private static string Pad(InputActions actions, string action) =>
        actions.GamepadButtonsOf(action) is { Count: > 0 } buttons ? ButtonName(buttons[0]) : "-";
}
