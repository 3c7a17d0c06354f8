using Raylib_cs;
using DuskHall.Engine.Audio;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Plays what the engine's audio model says is playing. Each clip is uploaded once; each
/// source plays through its own alias of that sound so one clip can sound several times.
/// Without a sound device everything here is a no-op and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        public int PlayCount;
        public bool Paused;
        public bool Seen;
    }

    private readonly Log log;
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();

    public RaylibAudio(Log log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled) log.Warning("No sound device could be opened; the game runs silent");
    }

    public bool Enabled { get; }

    /// <summary>Brings the device in line with the sources after a frame.</summary>
    public void Sync(AudioSystem audio)
    {
        if (!Enabled) return;
        foreach (var v in voices.Values) v.Seen = false;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++) SyncSource(sources[i]);
        foreach (var (source, voice) in voices)
            if (!voice.Seen) gone.Add(source);
        foreach (var source in gone)
        {
            var voice = voices[source];
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voices.Remove(source);
        }
        gone.Clear();
    }

    private void SyncSource(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null) return;
        if (voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voices.Remove(source);
            voice = null;
        }
        if (voice is null)
        {
            if (!source.IsPlaying) return;
            voice = new Voice { Sound = Raylib.LoadSoundAlias(SoundOf(clip)), Clip = clip, PlayCount = source.PlayCount - 1 };
            voices[source] = voice;
        }
        voice.Seen = true;
        Raylib.SetSoundVolume(voice.Sound, source.EffectiveVolume);
        if (source.IsPlaying)
        {
            if (voice.PlayCount != source.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                voice.Paused = false;
                Raylib.PlaySound(voice.Sound);
            }
            else if (voice.Paused)
            {
                voice.Paused = false;
                Raylib.ResumeSound(voice.Sound);
            }
            else if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
        else if (source.IsPaused)
        {
            if (!voice.Paused) Raylib.PauseSound(voice.Sound);
            voice.Paused = true;
        }
        else if (Raylib.IsSoundPlaying(voice.Sound))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
