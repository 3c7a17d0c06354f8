using System.Globalization;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Services.Profile;

/// <summary>
/// What the game asks of the device it runs on besides the clock: environment variables and the
/// user interface culture. The program fills it in; a world without one sees no variables and
/// the invariant culture, so tests never depend on the machine they run on.
/// </summary>
public interface IDeviceEnvironment
{
    /// <summary>An environment variable, or null when it is not set.</summary>
    string? Variable(string name);

    /// <summary>True where the locale variables (LC_ALL, LC_MESSAGES, LANG) name the system language, as on Linux.</summary>
    bool LocaleFromVariables { get; }

    /// <summary>The user interface culture.</summary>
    CultureInfo UiCulture { get; }

    /// <summary>The world's device environment, or one with nothing set.</summary>
    static IDeviceEnvironment Of(World world) => world.GetService<IDeviceEnvironment>() ?? Quiet.Instance;

    private sealed class Quiet : IDeviceEnvironment
    {
        public static readonly Quiet Instance = new();

        public string? Variable(string name) => null;

        public bool LocaleFromVariables => false;

        public CultureInfo UiCulture => CultureInfo.InvariantCulture;
    }
}
