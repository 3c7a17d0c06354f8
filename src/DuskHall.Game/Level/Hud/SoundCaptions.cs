using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Level.Hud;

/// <summary>
/// Captions for the sounds that warn the player: when a monster starts running at the player,
/// a line low on the HUD says so and from which side, for <see cref="ShowSeconds"/>. Off unless
/// the preference <see cref="PrefKey"/> is 1; with it off nothing shows.
/// </summary>
public sealed class SoundCaptions : Component
{
    /// <summary>The preference that turns captions on (1) or off (0, the default).</summary>
    public const string PrefKey = GameOptions.CaptionsKey;

    /// <summary>Seconds of real time a caption stays up.</summary>
    public const float ShowSeconds = 3f;

    private float left;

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
        if (!On || line is null) return;
        var (chinese, english) = Side(from) switch
        {
            CaptionSide.Left => ("从左边", "from the left"),
            CaptionSide.Right => ("从右边", "from the right"),
            CaptionSide.Behind => ("从背后", "from behind"),
            _ => ("从前面", "ahead"),
        };
        line.Content = LanguageManager.mLanguage == Language.Chinese
            ? $"[急促的脚步声{chinese}逼近]"
            : $"[Running footsteps coming at you {english}]";
        Shown(true);
        left = ShowSeconds;
        World.Log.Debug($"Caption: {line.Content}");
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

    private void Shown(bool shown)
    {
        var what = plate ?? line?.SceneObject;
        if (what is not null && SceneObject.IsAlive(what)) what.SetActive(shown);
    }
}
