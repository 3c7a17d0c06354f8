using DuskHall.Engine.Core;

namespace DuskHall.Game.UI;

/// <summary>
/// Words that name how the player acts on a control ("Click", "Press A", "Tap") and follow the
/// input used last: the keyboard and mouse, a gamepad or a finger. Keyboard and mouse until the
/// player uses something else. It fills the language text on the same object, so the words
/// follow the language too.
/// </summary>
public sealed class DeviceWords : Component
{
    private InputDevice? shownFor;

    /// <summary>The words for the keyboard and the mouse.</summary>
    public Words Mouse { get; set; }

    /// <summary>The words for a gamepad.</summary>
    public Words Pad { get; set; }

    /// <summary>The words for a touch screen.</summary>
    public Words Touch { get; set; }

    /// <summary>The device the words are shown for, or null before the first fill.</summary>
    public InputDevice? ShownFor => shownFor;

    /// <summary>The input the player used last, or keyboard and mouse where nothing tracks it.</summary>
    public static InputDevice Current(World world) => world.FindComponent<IInputDeviceTracker>()?.LastDevice ?? InputDevice.KeyboardMouse;

    /// <summary>The words of <paramref name="device"/>.</summary>
    public Words For(InputDevice device) => device switch
    {
        InputDevice.Gamepad => Pad,
        InputDevice.Touch => Touch,
        _ => Mouse,
    };

    /// <inheritdoc />
    protected override void OnEnable() => Fill(Current(World));

    /// <inheritdoc />
    protected override void Step()
    {
        var device = Current(World);
        if (device != shownFor) Fill(device);
    }

    private void Fill(InputDevice device)
    {
        shownFor = device;
        var words = For(device);
        var language = GetComponent<LanguageTextComponent>();
        if (language is null)
        {
            if (GetComponent<Engine.UI.Text>() is { } text) text.Content = words.Chinese;
            return;
        }
        language.ChineseText = words.Chinese;
        language.EnglishText = words.English ?? words.Chinese;
        language.ChangLanguage(LanguageManager.mLanguage);
    }
}

