using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Game.Level.Results;

namespace DuskHall.Game.Level;

/// <summary>
/// Nothing runs while the player is away: the frame the window loses the focus (another
/// window raised, the game minimised) the pause panel comes up, which stops the level and
/// frees the pointer, and every sound playing is paused until the window has the focus again.
/// </summary>
public sealed class AwayPause : Component
{
    /// <summary>Logged when the focus goes.</summary>
    public const string AwayLine = "The window lost the focus: the level pauses";

    /// <summary>Logged when the focus comes back.</summary>
    public const string BackLine = "The window has the focus again";

    private readonly List<AudioSource> hushed = new();
    private bool away;

    /// <summary>True while the window is without the focus.</summary>
    public bool IsAway => away;

    /// <inheritdoc />
    protected override void Step()
    {
        bool focused = World.Input.HasFocus;
        if (focused == !away) return;
        away = !focused;
        if (away) GoAway();
        else ComeBack();
    }

    private void GoAway()
    {
        World.Log.Debug(AwayLine);
        if (!LevelPanels.IsUp<PausePanel>()) LevelPanels.Show<PausePanel>();
        var sources = World.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            if (!sources[i].IsPlaying) continue;
            sources[i].Pause();
            hushed.Add(sources[i]);
        }
    }

    private void ComeBack()
    {
        World.Log.Debug(BackLine);
        foreach (var source in hushed)
            if (IsAlive(source)) source.UnPause();
        hushed.Clear();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Leaving the level while away: the sounds kept over into the next scene play on.
        if (away) ComeBack();
    }
}
