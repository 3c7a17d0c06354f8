using DuskHall.Engine.Core;

namespace DuskHall.Game.LevelPlay.Props;

/// <summary>
/// Plays the named clips of a prop, one at a time, on scaled game time. The first clip added is
/// the default one (a door's opening, a fan head's sweep); <see cref="PlayAutomatically"/> starts
/// it when the prop starts.
/// </summary>
public sealed class PropAnimation : Component
{
    private readonly List<PropClip> clips = [];

    /// <summary>The clips, the default one first.</summary>
    public IReadOnlyList<PropClip> Clips => clips;

    /// <summary>The clip played when nothing is named: the first added; null with no clips.</summary>
    public PropClip? DefaultClip => clips.Count > 0 ? clips[0] : null;

    /// <summary>Starts the default clip when the prop starts (a fan's sweep does; a door does not).</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Adds a clip (replacing one of the same name); returns it.</summary>
    public PropClip Add(PropClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0) clips[i] = clip;
        else clips.Add(clip);
        return clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public PropClip? this[string name] => clips.Find(c => c.Name == name);

    /// <summary>
    /// Plays a clip from where its time stands, stopping the others; a clip already playing goes on.
    /// An unknown name is logged and changes nothing.
    /// </summary>
    public bool Play(string name)
    {
        var clip = this[name];
        if (clip is null)
        {
            World.Log.Warning($"PropAnimation on '{Name}': no clip named '{name}'");
            return false;
        }
        foreach (var other in clips)
            if (other != clip) other.IsPlaying = false;
        clip.IsPlaying = true;
        return true;
    }

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlaying(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying => clips.Exists(c => c.IsPlaying);

    /// <summary>Stops every clip where it stands.</summary>
    public void Stop()
    {
        foreach (var clip in clips) clip.IsPlaying = false;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (PlayAutomatically && DefaultClip is { } clip) Play(clip.Name);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float dt = World.Time.DeltaTime;
        foreach (var clip in clips)
            if (clip.IsPlaying) clip.Advance(dt);
    }
}
