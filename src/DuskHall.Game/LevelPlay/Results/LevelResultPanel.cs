using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Rewards;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay.Results;

/// <summary>
/// What the win, lost and pause panels share: their buttons run the operation first and then
/// click; restarting or moving on costs one stamina, and without it the stamina offer opens
/// over the panel and nothing else happens; leaving the level closes every other result
/// panel still up under this one (a win panel under a lost panel would otherwise follow the
/// player into the next level).
/// </summary>
public abstract class LevelResultPanel : BasePanel
{
    /// <summary>Stamina that a restart or the next level costs.</summary>
    public const int StaminaCost = 1;

    private bool quiet;

    /// <summary>True once an operation of this panel has asked for another scene; later presses are ignored.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>True when this panel takes presses: it is up, not fading out and not leaving.</summary>
    public bool TakesPresses => !IsLeaving && !IsFadingOut && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// True while this hide was asked for by another result panel leaving the level: the hide
    /// requests no placement, as the panel that leaves makes the level's own requests.
    /// </summary>
    protected bool IsClosedQuietly => quiet;

    /// <summary>Hides this panel through the panel manager (by its own type).</summary>
    protected abstract void HideThroughManager();

    /// <summary>Makes <paramref name="button"/> run <paramref name="operation"/> and then the click, while the panel takes presses.</summary>
    protected void Wire(Button? button, Action operation)
    {
        if (button is null)
        {
            World.Log.Warning($"{GetType().Name}: a button is missing from the panel resource; its operation cannot be reached");
            return;
        }
        button.OnClick.AddListener(() =>
        {
            if (!TakesPresses) return;
            operation();
            BKMusic.Instance?.PlaySound(BKMusic.ButtonRes);
        });
    }

    /// <summary>
    /// Pays one stamina for leaving to <paramref name="sceneName"/>: with less than one stamina
    /// the stamina offer opens and false comes back; a scene the build lacks is logged and
    /// nothing is paid; otherwise one stamina is stored off.
    /// </summary>
    protected bool PayOneStamina(string sceneName)
    {
        var profile = BrawnManager.Instance;
        if (profile.Brawns < StaminaCost)
        {
            World.Log.Debug($"{GetType().Name}: 体力不足, the stamina offer opens");
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return false;
        }
        if (!CanLoad(sceneName)) return false;
        profile.Brawns = profile.Brawns - StaminaCost;
        return true;
    }

    /// <summary>True when the build has <paramref name="sceneName"/>; logged when it does not.</summary>
    protected bool CanLoad(string sceneName)
    {
        if (World.Scenes.Contains(sceneName)) return true;
        World.Log.Error($"{GetType().Name}: the scene '{sceneName}' is not in the build; the level goes on and nothing is paid");
        return false;
    }

    /// <summary>
    /// Asks for <paramref name="sceneName"/> (loaded after this frame), closes the other result
    /// panels still up and stops the player; this panel takes no more presses.
    /// </summary>
    /// <remarks>
    /// The level runs on until the load, so a monster still beside the player would catch it
    /// again and raise a lost panel that follows into the next scene: the player makes no more
    /// steps once the level is being left.
    /// </remarks>
    protected void Leave(string sceneName)
    {
        IsLeaving = true;
        World.Scenes.Load(sceneName);
        CloseOthers();
        if (FPController.Find(World) is { } player) player.Enabled = false;
    }

    private void CloseOthers()
    {
        var left = new List<LevelResultPanel>();
        foreach (var panel in UIManager.Instance.panelDic.Values)
            if (panel is LevelResultPanel other && other != this && IsAlive(other) && !other.IsFadingOut && other.SceneObject.ActiveSelf)
                left.Add(other);
        foreach (var other in left)
        {
            other.quiet = true;
            other.IsLeaving = true;
            other.HideThroughManager();
        }
    }
}
