using System.Globalization;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Desktop;

/// <summary>The process's environment variables and user interface culture, as the game sees the device.</summary>
internal sealed class DesktopEnvironment : IDeviceEnvironment
{
    public string? Variable(string name) => Environment.GetEnvironmentVariable(name);

    public bool LocaleFromVariables => OperatingSystem.IsLinux();

    public CultureInfo UiCulture => CultureInfo.CurrentUICulture;
}
