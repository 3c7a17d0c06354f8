namespace DuskHall.Game.UI;

/// <summary>What the player plays with, as last seen in use.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    KeyboardMouse,
    /// <summary>A gamepad.</summary>
    Gamepad,
    /// <summary>Fingers on a touch screen.</summary>
    Touch,
}

/// <summary>Something that follows the input the player used last (the level's desktop controls).</summary>
public interface IInputDeviceTracker
{
    /// <summary>What the player used last.</summary>
    InputDevice LastDevice { get; }
}
