namespace DuskHall.Desktop.Tests.Platform;

/// <summary>Runs only when the WenQuanYi Micro Hei collection is installed.</summary>
public sealed class WqyTheoryAttribute : TheoryAttribute
{
    public const string Path = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    public WqyTheoryAttribute()
    {
        if (!File.Exists(Path))
        {
            Skip = $"{Path} is not installed (apt-get install fonts-wqy-microhei)";
        }
    }
}

/// <summary>Runs only with an X display, e.g. under xvfb-run.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is unset); run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        }
    }
}
