using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// Plays the player's clips by name on the head: the head object's local position and lean
/// follow the clip on game time (a paused game holds the pose). Asking for the clip that is
/// already playing lets it go on; another clip takes over with a short blend from the pose
/// the head had, so the bob never jumps.
/// </summary>
public sealed class HeadAnimation : Component
{
    /// <summary>Seconds over which a new clip blends in.</summary>
    public const float BlendTime = 0.18f;

    private readonly Dictionary<string, HeadClip> clips = new(StringComparer.Ordinal);
    private HeadClip? current;
    private float time;
    private float blend = 1f;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private bool warnedNoHead;
    private readonly HashSet<string> warnedClips = new(StringComparer.Ordinal);

    /// <summary>The object the clips move (the head pivot under the body).</summary>
    public Transform? head { get; set; }

    /// <summary>The clip playing, or null.</summary>
    public string? CurrentClip => current?.Name;

    /// <summary>Seconds into the clip playing.</summary>
    public float ClipTime => time;

    /// <summary>True while a clip plays (a clip played once stops at its end).</summary>
    public bool IsPlaying => current is not null && (current.Loop || time < current.Length);

    /// <summary>Adds or replaces a clip.</summary>
    public void AddClip(HeadClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    /// <summary>True when a clip of that name was added.</summary>
    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>
    /// Plays the clip of that name: the one already playing goes on, any other starts from its
    /// beginning, blending in; a clip that was played once to its end starts again. An unknown
    /// name is logged once and changes nothing.
    /// </summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            if (warnedClips.Add(name)) World.Log.Warning($"HeadAnimation on '{Name}' has no clip \"{name}\"; it keeps what it plays");
            return;
        }
        if (clip == current && IsPlaying) return;
        if (head is not null)
        {
            fromPosition = head.LocalPosition;
            fromRotation = head.LocalRotation;
            blend = current is null ? 1f : 0f;
        }
        current = clip;
        time = 0f;
        Apply(0f);
    }

    /// <inheritdoc />
    protected override void LateStep()
    {
        if (current is null) return;
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        time += dt;
        if (current.Loop && time > current.Length * 64f) time %= current.Length;
        Apply(dt);
    }

    private void Apply(float dt)
    {
        if (head is null)
        {
            if (!warnedNoHead)
            {
                warnedNoHead = true;
                World.Log.Warning($"HeadAnimation on '{Name}' has no head to move");
            }
            return;
        }
        current!.Sample(time, out var position, out var rotation);
        if (blend < 1f)
        {
            blend = MathF.Min(1f, blend + dt / BlendTime);
            float f = blend * blend * (3f - 2f * blend);
            position = Vector3.Lerp(fromPosition, position, f);
            rotation = Quaternion.Slerp(fromRotation, rotation, f);
        }
        head.LocalPosition = position;
        head.LocalRotation = rotation;
    }
}
