using DuskHall.Engine.Core;

namespace DuskHall.Game.Shops;

/// <summary>Shows the wear in use on a figure: one of up to four objects, or none.</summary>
public sealed class WearEquip : Component
{
    /// <summary>The key of the wear in use.</summary>
    public const string CurrentKey = "CurrentWearNum";

    /// <summary>The wears, index = wear id.</summary>
    public SceneObject[] wears { get; set; } = [];

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    /// <summary>Hides every wear, then shows the one in use, if any.</summary>
    public void Refresh()
    {
        foreach (var wear in wears)
            if (SceneObject.IsAlive(wear)) wear.SetActive(false);
        int n = World.Prefs.GetInt(CurrentKey, -1);
        if (n is >= 0 and <= 3 && n < wears.Length) wears[n].SetActive(true);
        else if (World.Prefs.HasKey(CurrentKey) && n != -1) World.Log.Warning($"Stored \"{CurrentKey}\" {n} names no wear; none is shown");
    }
}
