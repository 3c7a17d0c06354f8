using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// Captions for the sounds that matter, as one short line low on the HUD for
/// <see cref="ShowSeconds"/>: a monster running at the player, a monster's steps (with their side
/// and how close), a door moving, a page taken. Off unless the preference <see cref="PrefKey"/>
/// is 1. A caption does not replace a more urgent one still up: the chase over doors and pages,
/// those over steps, a near step over a farther one.
/// </summary>
public sealed class SoundCaptions : Component
{
    /// <summary>The preference that turns captions on (1) or off (0, the default).</summary>
    public const string PrefKey = GameOptions.CaptionsKey;

    /// <summary>Seconds of real time a caption stays up.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>Up to this distance a sound is captioned as close.</summary>
    public const float CloseDistance = 5f;

    /// <summary>Up to this distance a sound is captioned as not far; beyond it, far.</summary>
    public const float NearDistance = 12f;

    private float left;
    private float shownUrgency;

    /// <summary>The caption line; hidden while no caption is up.</summary>
    public Text? line { get; set; }

    /// <summary>What shows and hides with the caption (its backing plate); the line itself when not set.</summary>
    public SceneObject? plate { get; set; }

    /// <summary>True when captions are on in the preferences.</summary>
    public bool On => World.Prefs.GetInt(PrefKey, 0) == 1;

    /// <summary>The level's captions, or null.</summary>
    public static SoundCaptions? Find(World world) => world.FindComponent<SoundCaptions>();

    /// <summary>A monster at <paramref name="from"/> has started to run at the player: captioned with its side when captions are on.</summary>
    public void ChaseStarted(Vector3 from)
    {
        var (chinese, english) = Side(from) switch
        {
            CaptionSide.Left => ("从左边", "from the left"),
            CaptionSide.Right => ("从右边", "from the right"),
            CaptionSide.Behind => ("从背后", "from behind"),
            _ => ("从前面", "ahead"),
        };
        Show(3, $"[急促的脚步声{chinese}逼近]", $"[Running footsteps coming at you {english}]");
    }

    /// <summary>A monster's step at <paramref name="from"/>, heard by the player: captioned with how close and which side.</summary>
    public void MonsterStep(Vector3 from)
    {
        var distance = Distance(from);
        var (farChinese, farEnglish) = distance switch
        {
            CaptionDistance.Close => ("很近", "close"),
            CaptionDistance.NotFar => ("不远", "not far"),
            _ => ("很远", "far off"),
        };
        var (sideChinese, sideEnglish) = Where(from);
        // A nearer step holds the line against a farther one (two monsters step at once).
        Show(1.2f - 0.1f * (int)distance, $"[沉重的脚步声,{farChinese},{sideChinese}]", $"[Heavy footsteps, {farEnglish}, {sideEnglish}]");
    }

    /// <summary>The door at <paramref name="at"/> starts to open (or, with <paramref name="opening"/> false, to close).</summary>
    public void Door(Vector3 at, bool opening)
    {
        var (sideChinese, sideEnglish) = Where(at);
        if (opening) Show(2, $"[门开了,{sideChinese}]", $"[A door opens, {sideEnglish}]");
        else Show(2, $"[门关上了,{sideChinese}]", $"[A door shuts, {sideEnglish}]");
    }

    /// <summary>A page was taken: its paper rustles.</summary>
    public void PageTaken() => Show(2, "[纸张沙沙作响:拿到一张图纸]", "[Paper rustles: a page taken]");

    /// <summary>How close <paramref name="position"/> is to the player, in a caption's words.</summary>
    public CaptionDistance Distance(Vector3 position)
    {
        float distance = Monsters.MonsterHearing.DistanceToPlayer(World, position);
        return distance <= CloseDistance ? CaptionDistance.Close : distance <= NearDistance ? CaptionDistance.NotFar : CaptionDistance.Far;
    }

    /// <summary>Which side of the player's view <paramref name="position"/> lies on.</summary>
    public CaptionSide Side(Vector3 position)
    {
        var listener = Camera.FindMain(World)?.Transform ?? FPController.Find(World)?.Transform;
        if (listener is null) return CaptionSide.Ahead;
        var local = listener.InverseTransformPoint(position);
        float degrees = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        if (MathF.Abs(degrees) <= 45f) return CaptionSide.Ahead;
        if (MathF.Abs(degrees) >= 135f) return CaptionSide.Behind;
        return degrees < 0f ? CaptionSide.Left : CaptionSide.Right;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Shown(false);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (left <= 0f || line is null) return;
        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0f) Shown(false);
    }

    private (string Chinese, string English) Where(Vector3 position) => Side(position) switch
    {
        CaptionSide.Left => ("在左边", "to the left"),
        CaptionSide.Right => ("在右边", "to the right"),
        CaptionSide.Behind => ("在背后", "behind you"),
        _ => ("在前面", "ahead"),
    };

    // Urgency: 3 the chase, 2 doors and pages, 1 to 1.2 steps (the nearer the higher). A caption waits out a more urgent one.
    private void Show(float urgency, string chinese, string english)
    {
        if (!On || line is null) return;
        if (left > 0f && urgency < shownUrgency) return;
        line.Content = LanguageManager.mLanguage == Language.Chinese ? chinese : english;
        Shown(true);
        left = ShowSeconds;
        shownUrgency = urgency;
        World.Log.Debug($"Caption: {line.Content}");
    }

    private void Shown(bool shown)
    {
        var what = plate ?? line?.SceneObject;
        if (what is not null && SceneObject.IsAlive(what)) what.SetActive(shown);
    }
}
