using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Engine.Routines;
using DuskHall.Game.Host;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Services.Audio;

/// <summary>
/// The game's audio service: background music, a pool of fixed button players, one-shot and
/// timed effects, looping sounds mirrored to the host, and an endless chain of random voice
/// lines. Volumes are read from the profile at every play, so a change applies to the next
/// sound that starts. The service's object survives scene loads; every temporary sound object
/// ("SoundTempObj", tag "TempSounds") belongs to the scene that was active when it was made.
/// </summary>
public sealed partial class BKMusic : Component
{
    /// <summary>Name of every temporary sound object.</summary>
    public const string TempObjectName = "SoundTempObj";

    /// <summary>Tag of every temporary sound object.</summary>
    public const string TempSoundsTag = "TempSounds";

    /// <summary>The folder the voice line names are relative to.</summary>
    public const string SoundsFolder = "Sounds/";

    /// <summary>Seconds a one-shot lives.</summary>
    public const float OneShotSeconds = 1f;

    // A finished voice line's object lingers this long after the next line starts.
    private const float VoiceLineTailSeconds = 1f;

    // The spoken chain draws from the first four names only.
    private const int VoiceChoices = 4;

    // Looping sounds by resource path, so stopSound1 can end the local loop too.
    private readonly Dictionary<string, List<SceneObject>> loops = new(StringComparer.Ordinal);

    /// <summary>The service most recently started in the current world, or null when none lives.</summary>
    public static BKMusic? Instance
    {
        get
        {
            var music = World.CurrentOrNull?.GetService<BKMusic>();
            return IsAlive(music) ? music : null;
        }
    }

    /// <summary>The music player; its looping and other settings are made with the service.</summary>
    public AudioSource? bgmSource { get; set; }

    /// <summary>Fixed sound players addressed by index (<see cref="PlaySound(int)"/>).</summary>
    public List<AudioSource> BtnSources { get; } = new();

    /// <summary>Voice line names, relative to "Sounds/"; the chain picks among the first four.</summary>
    public List<string> talkVoiceRes { get; } = new();

    /// <summary>Once true, voice lines stop for the rest of the service's life.</summary>
    public bool isStopVoice { get; private set; }

    /// <summary>Becomes the current service, resets both volumes to 1, and stays across scene loads.</summary>
    protected override void OnAwake()
    {
        World.SetService(this);
        var profile = BrawnManager.Instance;
        profile.SoundValue = 1f;
        profile.MusicValue = 1f;
        if (Transform.Parent is null) World.KeepAcrossScenes(SceneObject);
        else World.Log.Warning($"BKMusic on '{Name}' is not on a root object, so it cannot be kept across scenes; it ends with its scene");
    }

    // The looping music waits a few frames after the service is made (see MusicDelayFrames).
    private bool musicPending;
    private int framesLived;

    /// <summary>Starts the looping music once the first frames are out, unless some music was asked for already.</summary>
    protected override void Step()
    {
        if (!musicPending || ++framesLived <= MusicDelayFrames) return;
        musicPending = false;
        if (!IsAlive(bgmSource) || bgmSource!.Clip is not null) return;
        if (World.Resources.Load<AudioClip>(MusicRes) is not { } clip) return;
        bgmSource.Clip = clip;
        bgmSource.Volume = BrawnManager.Instance.MusicValue;
        bgmSource.Play();
    }

    /// <summary>Stops being the current service.</summary>
    protected override void OnDestroy()
    {
        if (World.GetService<BKMusic>() == this) World.RemoveService<BKMusic>();
    }

    /// <summary>Restarts the music player with the clip at <paramref name="res"/>; no clip there: the music stops.</summary>
    public void PlayMusic(string res)
    {
        musicPending = false;
        if (!IsAlive(bgmSource))
        {
            World.Log.Warning($"BKMusic has no music player; music '{res}' is not played");
            return;
        }
        var clip = LoadClip(res, "music");
        var source = bgmSource!;
        source.Pause();
        source.Time = 0f;
        if (clip is null)
        {
            source.Stop();
            return;
        }
        source.Volume = BrawnManager.Instance.MusicValue;
        source.Mix = AudioMix.Music;
        source.Mute = false;
        source.Clip = clip;
        source.Play();
        World.Log.Debug("播放音乐" + clip.Name);
    }

    /// <summary>Replays pool player <paramref name="num"/> from the start at the stored sound volume.</summary>
    public void PlaySound(int num)
    {
        if (num < 0 || num >= BtnSources.Count || !IsAlive(BtnSources[num]))
        {
            World.Log.Warning($"BKMusic has no sound player {num} (the pool holds {BtnSources.Count}); nothing is played");
            return;
        }
        var source = BtnSources[num];
        source.Pause();
        source.Time = 0f;
        source.Volume = BrawnManager.Instance.SoundValue;
        source.Mute = false;
        source.Loop = false;
        source.Play();
    }

    /// <summary>One-shot: plays the clip at <paramref name="res"/> on a temporary object removed 1 s later.</summary>
    public void PlaySound(string res) => PlaySound(res, OneShotSeconds);

    /// <summary>
    /// Timed: plays the clip at <paramref name="res"/> on a temporary object removed
    /// <paramref name="desTime"/> seconds later; a longer clip is cut off there.
    /// </summary>
    public void PlaySound(string res, float desTime)
    {
        if (!float.IsFinite(desTime) || desTime < 0f)
        {
            World.Log.Warning($"BKMusic: sound '{res}' was given the play time {desTime}; it plays for {OneShotSeconds} s instead");
            desTime = OneShotSeconds;
        }
        if (LoadClip(res, "sound") is not { } clip) return;
        RemoveLater(MakeTempSound(clip, loop: false), desTime);
    }

    /// <summary>
    /// The timed sound of <see cref="PlaySound(string, float)"/>, handing back its player so the
    /// caller can shape it (a monster's step quieter with distance); null when nothing plays.
    /// </summary>
    public AudioSource? PlaySoundSource(string res, float desTime = OneShotSeconds)
    {
        if (!float.IsFinite(desTime) || desTime < 0f) desTime = OneShotSeconds;
        if (LoadClip(res, "sound") is not { } clip) return null;
        var source = MakeTempSound(clip, loop: false);
        RemoveLater(source, desTime);
        return source;
    }

    /// <summary>
    /// A looping sound on a temporary object, and the host is told to play it too. It runs
    /// until <see cref="stopSound1"/>, <see cref="ClaerVoice"/> or the end of its scene.
    /// </summary>
    public void PlaySound1(string res)
    {
        if (string.IsNullOrEmpty(res))
        {
            World.Log.Warning("BKMusic: a looping sound was asked for without a resource path; nothing is played");
            return;
        }
        if (LoadClip(res, "looping sound") is { } clip)
        {
            if (!loops.TryGetValue(res, out var playing)) loops[res] = playing = new List<SceneObject>();
            playing.RemoveAll(static o => !SceneObject.IsAlive(o));
            playing.Add(MakeTempSound(clip, loop: true).SceneObject);
        }
        ClientIdeSystem.Control(ClientIde.PlaySound, res, true);
    }

    /// <summary>Ends the looping sound <paramref name="res"/>, here and on the host.</summary>
    public void stopSound1(string res)
    {
        if (string.IsNullOrEmpty(res))
        {
            World.Log.Warning("BKMusic: a looping sound was asked to stop without a resource path; nothing is stopped");
            return;
        }
        if (loops.Remove(res, out var playing))
            foreach (var o in playing)
                if (SceneObject.IsAlive(o)) World.Destroy(o);
        ClientIdeSystem.Control(ClientIde.StopSound, res, true);
    }

    /// <summary>Starts the endless chain of random voice lines from <see cref="talkVoiceRes"/>.</summary>
    public void PlayVoice()
    {
        if (isStopVoice) return;
        int choices = Math.Min(VoiceChoices, talkVoiceRes.Count);
        if (choices == 0)
        {
            World.Log.Warning("BKMusic has no voice lines; the voice chain does not start");
            return;
        }
        var clip = LoadClip(SoundsFolder + talkVoiceRes[World.Random.Range(0, choices)], "voice line");
        if (StartLine(clip) is not { } line) return;
        StartRoutine(AudioPlayFinished(clip!.Length, () =>
        {
            PlayVoice();
            RemoveLater(line, VoiceLineTailSeconds);
        }));
    }

    /// <summary>The endless chain of voice lines picked at random from <paramref name="audioClips"/>.</summary>
    public void PlayVoice(IReadOnlyList<AudioClip> audioClips)
    {
        if (isStopVoice) return;
        if (audioClips is not { Count: > 0 })
        {
            World.Log.Warning("BKMusic was given no voice clips; the voice chain does not start");
            return;
        }
        var clip = audioClips[World.Random.Range(0, audioClips.Count)];
        if (StartLine(clip) is not { } line) return;
        StartRoutine(MoreAudioPlayFinished(clip.Length, audioClips, clips =>
        {
            PlayVoice(clips);
            RemoveLater(line, VoiceLineTailSeconds);
        }));
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then runs <paramref name="callback"/>.</summary>
    public IEnumerator<Wait> AudioPlayFinished(float time, Action callback)
    {
        yield return Wait.ForSeconds(time);
        callback();
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then hands <paramref name="audioClips"/> to <paramref name="callback"/>.</summary>
    public IEnumerator<Wait> MoreAudioPlayFinished(float time, IReadOnlyList<AudioClip> audioClips, Action<IReadOnlyList<AudioClip>> callback)
    {
        yield return Wait.ForSeconds(time);
        callback(audioClips);
    }

    /// <summary>Ends the voice chains for good and removes every temporary sound.</summary>
    public void ClaerVoice()
    {
        StopAllRoutines();
        isStopVoice = true;
        foreach (var o in World.FindAllWithTag(TempSoundsTag)) World.Destroy(o);
        loops.Clear();
    }

    /// <summary>Switches all audio off and stores both volumes as 0.</summary>
    public void StopSounds()
    {
        World.Audio.ListenerVolume = 0f;
        var profile = BrawnManager.Instance;
        profile.MusicValue = 0f;
        profile.SoundValue = 0f;
        ClaerVoice();
    }

    /// <summary>Switches all audio on and stores both volumes as 1; a stopped voice chain stays stopped.</summary>
    public void OpenSounds()
    {
        World.Audio.ListenerVolume = 1f;
        var profile = BrawnManager.Instance;
        profile.MusicValue = 1f;
        profile.SoundValue = 1f;
    }

    // Plays one voice line on a temporary object; null when the line cannot play or be waited for.
    private SceneObject? StartLine(AudioClip? clip)
    {
        if (clip is null || clip.Length <= 0f)
        {
            World.Log.Warning($"BKMusic: voice line '{clip?.Name}' is missing or empty; the voice chain ends");
            return null;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            World.Log.Warning($"BKMusic on '{Name}' is inactive and cannot wait for voice lines; the voice chain does not start");
            return null;
        }
        var line = MakeTempSound(clip, loop: false);
        line.Mix = AudioMix.Voice;
        return line.SceneObject;
    }

    private AudioClip? LoadClip(string? res, string what)
    {
        if (string.IsNullOrEmpty(res))
        {
            World.Log.Warning($"BKMusic: a {what} was asked for without a resource path; nothing is played");
            return null;
        }
        var clip = World.Resources.Load<AudioClip>(res);
        if (clip is null) World.Log.Warning($"BKMusic: no audio clip at '{res}'; the {what} plays nothing");
        return clip;
    }

    // A fresh object in the active scene with one source playing the clip at the stored sound volume.
    private AudioSource MakeTempSound(AudioClip clip, bool loop)
    {
        var obj = new SceneObject(TempObjectName) { Tag = TempSoundsTag };
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = BrawnManager.Instance.SoundValue;
        source.Play();
        return source;
    }

    // Sounds play on real time, so their removal does too: a sound started while the game is
    // paused is still cut at its time, and its object does not wait for play to resume.
    private static void RemoveLater(AudioSource source, float seconds) => RemoveLater(source.SceneObject, seconds);

    private static void RemoveLater(SceneObject obj, float seconds)
    {
        if (!SceneObject.IsAlive(obj)) return;
        var owner = obj.GetComponent<AudioSource>();
        if (owner is null) obj.World.Destroy(obj, seconds);
        else owner.CallLaterRealtime(seconds, () => obj.World.Destroy(obj));
    }
}
