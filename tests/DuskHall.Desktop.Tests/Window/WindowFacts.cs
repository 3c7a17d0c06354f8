namespace DuskHall.Desktop.Tests.Window;

/// <summary>A window test: runs where Xvfb and xdotool are installed (scripts/setup.sh installs both); each run gets an X server of its own.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "needs Xvfb (apt-get install xvfb)";
        else if (!VirtualDisplay.HasInput) Skip = "needs xdotool (apt-get install xdotool)";
    }
}

/// <summary>A window test with cases: runs where Xvfb and xdotool are installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "needs Xvfb (apt-get install xvfb)";
        else if (!VirtualDisplay.HasInput) Skip = "needs xdotool (apt-get install xdotool)";
    }
}
