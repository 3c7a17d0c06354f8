using DuskHall.Engine.Diagnostics;

namespace DuskHall.Desktop.Platform;

/// <summary>Writes a crash file in the user's state folder when something escapes the frame loop.</summary>
internal static class CrashLog
{
    public static void Install(Log log)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var path = Path.Combine(UserFolders.StateHome(), "DuskHall", $"crash-{DateTime.Now:yyyyMMdd-HHmmss}.log");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, e.ExceptionObject.ToString());
                log.Error($"The game crashed; details in {path}");
            }
            catch (Exception) { Console.Error.WriteLine(e.ExceptionObject); }
        };
    }
}
