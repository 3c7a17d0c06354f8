using Raylib_cs;
using DuskHall.Engine.Audio;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Plays what the engine's audio model says is playing. Short clips are uploaded once and each
/// source plays through its own alias of that sound, so one clip can sound several times. Long
/// clips (music, long breaths) are streamed from the clip's samples a chunk at a time: uploaded
/// whole they would sit in memory a second time, converted to the device's stereo format.
/// Without a sound device everything here is a no-op and the game runs silent.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    /// <summary>Clips at least this long are streamed rather than uploaded.</summary>
    internal const float StreamFromSeconds = 2f;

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
        else Raylib.SetAudioStreamBufferSizeDefault(StreamVoice.ChunkFrames);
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
            voices[source].Dispose();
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
            voice.Dispose();
            voices.Remove(source);
            voice = null;
        }
        if (voice is null)
        {
            if (!source.IsPlaying) return;
            voice = clip.Length >= StreamFromSeconds ? new StreamVoice(clip) : new SoundVoice(clip, SoundOf(clip));
            voice.PlayCount = source.PlayCount - 1;
            voices[source] = voice;
        }
        voice.Seen = true;
        voice.SetVolume(source.EffectiveVolume);
        voice.SetPan(RaylibPan(source.Pan));
        if (source.IsPlaying)
        {
            if (voice.PlayCount != source.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                voice.Paused = false;
                voice.Play(source.Loop);
            }
            else if (voice.Paused)
            {
                voice.Paused = false;
                voice.Resume();
            }
            else
            {
                voice.Continue(source.Loop);
            }
        }
        else if (source.IsPaused)
        {
            if (!voice.Paused) voice.Pause();
            voice.Paused = true;
        }
        else
        {
            voice.Stop();
        }
    }

    // raylib's pan runs from 1 (all left) through 0.5 (centre) to 0 (all right).
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * pan;

    private unsafe Sound SoundOf(AudioClip clip)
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
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One source's playback on the device.</summary>
    private abstract class Voice(AudioClip clip) : IDisposable
    {
        public AudioClip Clip { get; } = clip;
        public int PlayCount;
        public bool Paused;
        public bool Seen;

        public abstract void SetVolume(float volume);

        public abstract void SetPan(float raylibPan);

        /// <summary>Starts from the beginning.</summary>
        public abstract void Play(bool loop);

        /// <summary>Called each frame the source goes on playing.</summary>
        public abstract void Continue(bool loop);

        public abstract void Pause();

        public abstract void Resume();

        public abstract void Stop();

        public abstract void Dispose();
    }

    /// <summary>An alias of an uploaded sound.</summary>
    private sealed class SoundVoice(AudioClip clip, Sound sound) : Voice(clip)
    {
        private readonly Sound alias = Raylib.LoadSoundAlias(sound);

        public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

        public override void SetPan(float raylibPan) => Raylib.SetSoundPan(alias, raylibPan);

        public override void Play(bool loop) => Raylib.PlaySound(alias);

        public override void Continue(bool loop)
        {
            if (loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }

        public override void Pause() => Raylib.PauseSound(alias);

        public override void Resume() => Raylib.ResumeSound(alias);

        public override void Stop()
        {
            if (Raylib.IsSoundPlaying(alias)) Raylib.StopSound(alias);
        }

        public override void Dispose()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    /// <summary>
    /// A stream fed from the clip's samples: two chunks of <see cref="ChunkFrames"/> (186 ms at
    /// 44.1 kHz) queued ahead, refilled once a frame, so a slow frame up to that long never
    /// starves it. Past the end of a clip that does not loop it is fed silence until the
    /// source stops.
    /// </summary>
    private sealed unsafe class StreamVoice : Voice
    {
        public const int ChunkFrames = 8192;

        private readonly AudioStream stream;
        private readonly float[] chunk = new float[ChunkFrames];
        private int cursor;

        public StreamVoice(AudioClip clip) : base(clip)
        {
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        }

        public override void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

        public override void SetPan(float raylibPan) => Raylib.SetAudioStreamPan(stream, raylibPan);

        public override void Play(bool loop)
        {
            Raylib.StopAudioStream(stream); // marks both chunks free
            cursor = 0;
            Fill(loop);
            Raylib.PlayAudioStream(stream);
        }

        public override void Continue(bool loop) => Fill(loop);

        public override void Pause() => Raylib.PauseAudioStream(stream);

        public override void Resume() => Raylib.ResumeAudioStream(stream);

        public override void Stop()
        {
            if (Raylib.IsAudioStreamPlaying(stream)) Raylib.StopAudioStream(stream);
        }

        public override void Dispose()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }

        private void Fill(bool loop)
        {
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                Next(loop);
                fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
            }
        }

        // The next chunk of samples from the cursor, wrapping for a loop, silence past the end.
        private void Next(bool loop)
        {
            var samples = Clip.Samples;
            int written = 0;
            while (written < ChunkFrames)
            {
                if (cursor >= samples.Length)
                {
                    if (!loop || samples.Length == 0) break;
                    cursor = 0;
                }
                int n = Math.Min(ChunkFrames - written, samples.Length - cursor);
                Array.Copy(samples, cursor, chunk, written, n);
                cursor += n;
                written += n;
            }
            Array.Clear(chunk, written, ChunkFrames - written);
        }
    }
}
