using DuskHall.Engine.Core;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Host;

/// <summary>Which of a Chinese and an English text the host bridge uses.</summary>
public static class HostLanguage
{
    /// <summary>
    /// True when the world's language service says Chinese; without one, when the device
    /// culture is a Chinese one (simplified or traditional).
    /// </summary>
    public static bool IsChinese(World? world)
    {
        if (world is null) return false;
        if (world.GetService<IGameLanguage>() is { } language) return language.IsChinese;
        return world.Clock.Culture.TwoLetterISOLanguageName == "zh";
    }

    /// <summary>The Chinese or the English text.</summary>
    public static string Pick(World? world, string ch, string en) => IsChinese(world) ? ch : en;
}
