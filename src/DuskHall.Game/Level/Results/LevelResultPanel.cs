using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Level.Results;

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

    /// <summary>The size of a result window in design pixels.</summary>
    protected static readonly Vector2 WindowSize = new(980f, 820f);

    private static readonly Vector2 ChoiceSize = new(520f, 104f);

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
            Look.Click();
        });
    }

    /// <summary>The result window: large, titled in <paramref name="titleColor"/>, over the level dimmed by <paramref name="dim"/>.</summary>
    protected static UiRect ResultWindow(BasePanel panel, Color titleColor, Words title, Color? dim = null) =>
        Look.Window(panel, WindowSize, title, titleColor, large: true, dim: dim);

    /// <summary>A wide choice across the window at height <paramref name="y"/>; a costly one carries the stamina it takes.</summary>
    protected static Button Choice(UiRect window, string name, float y, Words caption, bool main = false, bool costly = false) =>
        Look.Button(window, name, new Vector2(0f, y), ChoiceSize, caption, fill: main ? Look.Theme.Accent : null, fontSize: 42f,
            staminaCost: costly ? StaminaCost : 0);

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
