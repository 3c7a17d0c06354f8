using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Animation;

/// <summary>
/// The animation player of an object: clips by name, one playing at a time (two while
/// cross-fading), advanced by game time in the frame loop's animation phase, after steps.
/// Tracks drive the object itself and the objects below it by path; a path that names
/// nothing, or an object destroyed since, is passed over.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> order = new();
    private readonly List<Slot> slots = new();
    private AnimationClip? clip;
    private AnimationState? missing;

    internal int systemIndex = -1;

    /// <summary>The default clip: played by <see cref="Play()"/>, and at start when <see cref="PlayAutomatically"/>. Setting it adds it.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && !states.ContainsKey(value.Name)) AddClip(value);
        }
    }

    /// <summary>Whether the default clip starts by itself when the component starts (true unless set).</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Number of clips held.</summary>
    public int ClipCount => order.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var s in order)
                if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>
    /// The state of the clip called <paramref name="name"/>. An unknown name is logged and gets
    /// a stand-in state that drives nothing, so a mistyped name cannot stop the game.
    /// </summary>
    public AnimationState this[string name]
    {
        get
        {
            if (name is not null && states.TryGetValue(name, out var s)) return s;
            Warn(name);
            return missing ??= new AnimationState("(none)", new AnimationClip("(none)"));
        }
    }

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? GetState(string name) => name is not null && states.TryGetValue(name, out var s) ? s : null;

    /// <summary>Adds a clip under its own name, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.Name!);

    /// <summary>Adds a clip under <paramref name="name"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.TryGetValue(name, out var old)) order.Remove(old);
        var state = new AnimationState(name, clip);
        states[name] = state;
        order.Add(state);
    }

    /// <summary>Removes the clip called <paramref name="name"/>; nothing happens when there is none.</summary>
    public void RemoveClip(string name)
    {
        if (name is null || !states.Remove(name, out var s)) return;
        order.Remove(s);
        if (clip is not null && clip == s.Clip && name == clip.Name) clip = null;
    }

    /// <summary>Plays the default clip; false (with a log line) when there is none.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            World.Log.Warning($"Animation on '{Name}': no default clip to play");
            return false;
        }
        return Play(clip.Name);
    }

    /// <summary>
    /// Plays the clip called <paramref name="name"/> and stops every other. A clip that is
    /// already playing goes on from where it is; one started backwards from its start begins at
    /// its end. False (with a log line) for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var target = GetState(name);
        if (target is null)
        {
            Warn(name);
            return false;
        }
        foreach (var s in order)
            if (s != target && s.Enabled) StopState(s);
        Start(target);
        target.Weight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Fades the clip called <paramref name="name"/> in over <paramref name="fadeLength"/> seconds
    /// while every other playing clip fades out and then stops.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!float.IsFinite(fadeLength) || fadeLength <= 0f) return Play(name);
        var target = GetState(name);
        if (target is null)
        {
            Warn(name);
            return false;
        }
        float rate = 1f / fadeLength;
        foreach (var s in order)
        {
            if (s == target || !s.Enabled) continue;
            s.FadeTarget = 0f;
            s.FadeRate = rate;
        }
        if (!target.Enabled) target.Weight = 0f;
        Start(target);
        target.FadeTarget = 1f;
        target.FadeRate = rate;
        return true;
    }

    /// <summary>True while the clip called <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => GetState(name) is { Enabled: true };

    /// <summary>Stops every clip and puts each back at its start.</summary>
    public void Stop()
    {
        foreach (var s in order) StopState(s);
    }

    /// <summary>Stops the clip called <paramref name="name"/> and puts it back at its start.</summary>
    public void Stop(string name)
    {
        if (GetState(name) is { } s) StopState(s);
    }

    /// <summary>Puts every clip back at its start, playing or not.</summary>
    public void Rewind()
    {
        foreach (var s in order) s.Time = 0f;
    }

    /// <summary>Puts the clip called <paramref name="name"/> back at its start.</summary>
    public void Rewind(string name)
    {
        if (GetState(name) is { } s) s.Time = 0f;
    }

    /// <summary>Poses the objects now as the playing clips say at their current times, without advancing them.</summary>
    public void Sample() => Evaluate(0f);

    /// <inheritdoc />
    protected override void OnEnable() => World.Animations.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.AnimationsIfUsed?.Unregister(this);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (PlayAutomatically && clip is not null) Play(clip.Name);
    }

    /// <summary>Advances the playing clips by <paramref name="deltaTime"/> and poses the objects.</summary>
    internal void Evaluate(float deltaTime)
    {
        bool any = false;
        for (int i = 0; i < order.Count; i++)
            if (order[i].Enabled) { any = true; break; }
        if (!any) return;

        for (int i = 0; i < slots.Count; i++) slots[i].Clear();
        for (int i = 0; i < order.Count; i++)
        {
            var s = order[i];
            if (!s.Enabled) continue;
            bool fadedOut = Fade(s, deltaTime);
            s.Time += deltaTime * s.Speed;
            float at = PoseTime(s, out bool finished);
            if (s.Weight > 0f) Accumulate(s, at);
            if (finished || fadedOut) StopState(s);
        }
        for (int i = 0; i < slots.Count; i++) slots[i].Apply();
    }

    /// <summary>Moves a fading state's weight on; true when it has faded right out.</summary>
    private static bool Fade(AnimationState s, float dt)
    {
        if (s.FadeRate <= 0f) return false;
        float step = s.FadeRate * dt;
        s.Weight = s.Weight < s.FadeTarget ? MathF.Min(s.FadeTarget, s.Weight + step) : MathF.Max(s.FadeTarget, s.Weight - step);
        if (s.Weight != s.FadeTarget) return false;
        s.FadeRate = 0f;
        return s.FadeTarget <= 0f;
    }

    /// <summary>Where in the clip the state's time falls, given its wrap mode; a once-clip that ran off an end has finished.</summary>
    private static float PoseTime(AnimationState s, out bool finished)
    {
        finished = false;
        float length = s.Length, t = s.Time;
        if (length <= 0f)
        {
            finished = s.WrapMode == WrapMode.Once;
            return 0f;
        }
        switch (s.WrapMode)
        {
            case WrapMode.Loop:
                float m = t % length;
                return m < 0f ? m + length : m;
            case WrapMode.PingPong:
                float p = t % (2f * length);
                if (p < 0f) p += 2f * length;
                return p <= length ? p : 2f * length - p;
            case WrapMode.ClampForever:
                return Math.Clamp(t, 0f, length);
            default:
                if (s.Speed >= 0f && t >= length) { finished = true; return length; }
                if (s.Speed < 0f && t <= 0f) { finished = true; return 0f; }
                return Math.Clamp(t, 0f, length);
        }
    }

    private void Accumulate(AnimationState s, float at)
    {
        var tracks = s.Clip.Tracks;
        // Paths are looked up when a clip first plays, and again if it gained tracks since.
        var slotsOf = s.Slots is { } known && known.Length == tracks.Count ? known : s.Slots = Resolve(s.Clip);
        for (int i = 0; i < tracks.Count && i < slotsOf.Length; i++)
        {
            int k = slotsOf[i];
            if (k < 0) continue;
            var slot = slots[k];
            if (!SceneObject.IsAlive(slot.Target.SceneObject))
            {
                slotsOf[i] = -1;
                continue;
            }
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Position: slot.AddPosition(track.SampleVector(at), s.Weight); break;
                case AnimatedProperty.Scale: slot.AddScale(track.SampleVector(at), s.Weight); break;
                case AnimatedProperty.Rotation: slot.AddRotation(track.SampleRotation(at), s.Weight); break;
                case AnimatedProperty.EulerAngles: slot.AddRotation(Angles.FromEuler(track.SampleVector(at)), s.Weight); break;
            }
        }
    }

    /// <summary>Finds each track's object once; tracks of one object share its slot.</summary>
    private int[] Resolve(AnimationClip c)
    {
        var tracks = c.Tracks;
        var result = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null)
            {
                World.Log.Warning($"Animation on '{Name}': clip '{c.Name}' drives '{path}', which is not there");
                result[i] = -1;
                continue;
            }
            int found = slots.FindIndex(x => x.Target == target);
            if (found < 0)
            {
                slots.Add(new Slot(target));
                found = slots.Count - 1;
            }
            result[i] = found;
        }
        return result;
    }

    private void Start(AnimationState s)
    {
        if (s.Enabled) return;
        float length = s.Length;
        if (s.Speed < 0f && s.Time <= 0f) s.Time = length;
        else if (s.Speed > 0f && s.Time >= length && s.WrapMode is WrapMode.Once) s.Time = 0f;
        s.Enabled = true;
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = 0f;
        s.FadeRate = 0f;
    }

    private void Warn(string? name) => World.Log.Warning($"Animation on '{Name}': no clip named '{name}'");

    /// <summary>What the playing clips want for one object this frame, blended by weight.</summary>
    private sealed class Slot(Transform target)
    {
        private Vector3 position, scale;
        private Quaternion rotation;
        private float positionWeight, rotationWeight, scaleWeight;

        public Transform Target { get; } = target;

        public void Clear()
        {
            position = scale = Vector3.Zero;
            rotation = default;
            positionWeight = rotationWeight = scaleWeight = 0f;
        }

        public void AddPosition(Vector3 v, float w)
        {
            position += v * w;
            positionWeight += w;
        }

        public void AddScale(Vector3 v, float w)
        {
            scale += v * w;
            scaleWeight += w;
        }

        public void AddRotation(Quaternion q, float w)
        {
            // Keep the sum on one hemisphere so opposite signs of one rotation do not cancel.
            if (rotationWeight > 0f && Quaternion.Dot(rotation, q) < 0f) q = -q;
            rotation += q * w;
            rotationWeight += w;
        }

        public void Apply()
        {
            if (!SceneObject.IsAlive(Target.SceneObject)) return;
            // Less than full weight (a clip fading in alone) blends from the pose the object has.
            if (positionWeight > 0f)
                Target.LocalPosition = Vector3.Lerp(Target.LocalPosition, position / positionWeight, MathF.Min(1f, positionWeight));
            if (scaleWeight > 0f)
                Target.LocalScale = Vector3.Lerp(Target.LocalScale, scale / scaleWeight, MathF.Min(1f, scaleWeight));
            if (rotationWeight > 0f)
                Target.LocalRotation = Quaternion.Slerp(Target.LocalRotation, Quaternion.Normalize(rotation), MathF.Min(1f, rotationWeight));
        }
    }
}
