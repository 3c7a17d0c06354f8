using DuskHall.Engine.Core;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Level;

/// <summary>
/// The level run, on the object tagged "GameController": the pages still to find, the
/// counter on the HUD, and the win when the last page is taken. It shows the HUD as it wakes
/// and binds the HUD to itself, so a HUD kept from the level run before (the pause panel's
/// restart reloads the scene under it) delivers its pages here and not to the run that was
/// unloaded.
/// </summary>
public sealed class GameScene : Component
{
    /// <summary>The tag of the level-run object.</summary>
    public const string ControllerTag = "GameController";

    /// <summary>The tag every page carries.</summary>
    public const string PageTag = "Pager";

    /// <summary>The total shown in the counter; the level holds five pages.</summary>
    public static int pagers { get; } = 5;

    /// <summary>The pages still to collect; one is removed by every collection of a page it holds.</summary>
    public List<SceneObject> pages { get; set; } = new();

    /// <summary>Raised once by the collection that empties <see cref="pages"/>, before the win panel is asked for.</summary>
    public event Action<GameScene>? AllPagesCollected;

    /// <summary>Raised by every collection of a page on the list, with the page.</summary>
    public event Action<SceneObject>? PageCollected;

    /// <summary>Collected over total, as the HUD shows it: "0/5" at the start, "3/5" after three pages.</summary>
    public string CounterText => $"{pagers - pages.Count}/{pagers}";

    /// <summary>True once the last page has been taken.</summary>
    public bool IsWon { get; private set; }

    /// <summary>The level run of the current scene, or null.</summary>
    public static GameScene? Find(World world) => world.FindWithTag(ControllerTag)?.GetComponent<GameScene>();

    /// <summary>Shows the HUD and binds it to this run, before any start-up of the scene's components.</summary>
    protected override void OnAwake()
    {
        var hud = UIManager.Instance.ShowPanel<GamePanel>();
        hud?.BindLevel(this);
    }

    /// <summary>Writes the counter as the level starts.</summary>
    protected override void OnStart() => WriteCounter();

    /// <summary>
    /// Takes one page: nothing at all once every page is taken; else the page leaves the list
    /// (when it is on it), the paper sounds, the counter is rewritten, and the win panel is asked
    /// for when the list is now empty.
    /// </summary>
    public void CollectPage(SceneObject? page)
    {
        if (pages.Count == 0) return;
        bool taken = page is not null && pages.Remove(page);
        BKMusic.Instance?.PlaySound(SoundPaths.ShakePaper);
        SoundCaptions.Find(World)?.PageTaken();
        WriteCounter();
        if (taken) Raise(PageCollected, page!, nameof(PageCollected));
        if (pages.Count == 0)
        {
            IsWon = true;
            World.Log.Debug("图纸全部找到了");
            Raise(AllPagesCollected, this, nameof(AllPagesCollected));
            LevelPanels.Show<WinPanel>();
        }
    }

    private void WriteCounter()
    {
        var hud = UIManager.Instance.GetPanel<GamePanel>();
        if (hud?.misstionText is { } text) text.Content = CounterText;
    }

    private void Raise<T>(Action<T>? listeners, T value, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<T>)listener)(value); }
            catch (Exception e) { World.Log.Exception(e, $"A listener of {nameof(GameScene)}.{what} failed"); }
        }
    }
}
