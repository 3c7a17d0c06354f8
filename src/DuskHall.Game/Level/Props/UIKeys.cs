using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Host;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// Demo keys of a lighting test scene: F toggles the sun and renders the reflection probes again,
/// 1 and 2 load the day and night versions, Escape held quits. Those scenes are not part of the
/// game: asking for one that is not in the build writes a log line and stays.
/// </summary>
public sealed class UIKeys : Component
{
    /// <summary>The day scene key 1 loads.</summary>
    public const string DayScene = "scene_day";

    /// <summary>The night scene key 2 loads.</summary>
    public const string NightScene = "scene_night";

    /// <summary>The sun.</summary>
    public Light? sunlight { get; set; }

    /// <summary>The reflection probes rendered again after the sun changes; empty means every probe present.</summary>
    public List<ReflectionProbe> probes { get; set; } = [];

    /// <inheritdoc />
    protected override void Step()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F) && sunlight is { } sun)
        {
            sun.Enabled = !sun.Enabled;
            var all = probes.Count > 0 ? probes : World.FindComponents<ReflectionProbe>();
            foreach (var probe in all)
                if (Component.IsAlive(probe)) probe.RenderProbe();
        }
        if (input.GetKeyDown(Key.Digit1)) LoadScene(DayScene);
        if (input.GetKeyDown(Key.Digit2)) LoadScene(NightScene);
        if (input.GetKey(Key.Escape)) QuitRequest.Ask(World);
    }

    private void LoadScene(string scene)
    {
        if (World.Scenes.Contains(scene)) World.Scenes.Load(scene);
        else World.Log.Warning($"UIKeys: the scene \"{scene}\" is not in this build; staying in \"{World.Scenes.ActiveSceneName}\"");
    }
}
