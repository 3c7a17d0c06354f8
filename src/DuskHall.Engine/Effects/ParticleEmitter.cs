using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Engine.Effects;

/// <summary>
/// A small burst of specks (dust, sparks) around its object: <see cref="Play"/> releases
/// <see cref="BurstCount"/> of them over <see cref="EmitSeconds"/>; each drifts with its speed,
/// slows, rises or falls with <see cref="Lift"/> and shrinks away over its life. The specks are
/// tiny boxes drawn by child renderers with <see cref="Material"/>, so every renderer of 3D
/// meshes shows them; the children are made on the first play and reused. Runs on scaled time.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = [];
    private SceneObject[] specks = [];
    private Random random = new(1);
    private float emitClock;
    private int emitted;
    private bool emitting;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public bool Alive;
    }

    /// <summary>Specks released by one play.</summary>
    public int BurstCount { get; set; } = 24;

    /// <summary>Seconds over which a play releases its specks (0: all at once).</summary>
    public float EmitSeconds { get; set; } = 0.4f;

    /// <summary>Shortest life of a speck in seconds.</summary>
    public float MinLifetime { get; set; } = 1.5f;

    /// <summary>Longest life of a speck in seconds.</summary>
    public float MaxLifetime { get; set; } = 3f;

    /// <summary>Edge of a speck at birth, in world units.</summary>
    public float StartSize { get; set; } = 0.03f;

    /// <summary>Half-size of the box around the object where specks are born.</summary>
    public Vector3 SpawnExtent { get; set; } = new(0.6f, 0.05f, 0.6f);

    /// <summary>Largest starting speed, units per second, in a random direction (upwards half).</summary>
    public float StartSpeed { get; set; } = 0.35f;

    /// <summary>Upward pull in units per second squared (negative falls).</summary>
    public float Lift { get; set; } = 0.08f;

    /// <summary>Fraction of speed lost per second to the air.</summary>
    public float Drag { get; set; } = 0.6f;

    /// <summary>How the specks look; a plain grey unlit one when none is given.</summary>
    public Material? Material { get; set; }

    /// <summary>True while specks are being released or any is alive.</summary>
    public bool IsPlaying => emitting || AliveCount > 0;

    /// <summary>Specks alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The world positions of the live specks (for tests and debugging).</summary>
    public IEnumerable<Vector3> LivePositions
    {
        get
        {
            for (int i = 0; i < particles.Length; i++)
                if (particles[i].Alive) yield return particles[i].Position;
        }
    }

    /// <summary>Starts a new burst; specks of the last one live on until their pool slot is needed.</summary>
    public void Play()
    {
        PlayCount++;
        EnsurePool();
        emitting = true;
        emitClock = 0f;
        emitted = 0;
        if (EmitSeconds <= 0f) EmitDue(BurstCount);
    }

    /// <summary>Stops releasing; live specks finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <inheritdoc />
    protected override void OnAwake() => random = new Random(Name.GetHashCode(StringComparison.Ordinal) ^ 0x5eed);

    /// <inheritdoc />
    protected override void Step()
    {
        if (particles.Length == 0) return;
        float dt = World.Time.DeltaTime;
        if (emitting)
        {
            emitClock += dt;
            int due = EmitSeconds <= 0f ? BurstCount : (int)MathF.Min(BurstCount, MathF.Ceiling(BurstCount * emitClock / EmitSeconds));
            EmitDue(due);
        }
        int alive = 0;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                specks[i].SetActive(false);
                continue;
            }
            p.Velocity = p.Velocity * keep + new Vector3(0f, Lift * dt, 0f);
            p.Position += p.Velocity * dt;
            float left = 1f - p.Age / p.Life;
            // Grow in quickly, then fade by shrinking.
            float scale = p.Size * MathF.Min(1f, p.Age * 8f) * MathF.Sqrt(left);
            var t = specks[i].Transform;
            t.Position = p.Position;
            t.LocalScale = new Vector3(MathF.Max(scale, 1e-4f));
            alive++;
        }
        AliveCount = alive;
    }

    private void EmitDue(int due)
    {
        while (emitted < due && emitted < BurstCount)
        {
            Spawn();
            emitted++;
        }
        if (emitted >= BurstCount) emitting = false;
    }

    private void Spawn()
    {
        int slot = Array.FindIndex(particles, p => !p.Alive);
        if (slot < 0) slot = OldestSlot();
        var origin = Transform.Position;
        var extent = SpawnExtent;
        var offset = new Vector3(Signed() * extent.X, Signed() * extent.Y, Signed() * extent.Z);
        var direction = Vector3.Normalize(new Vector3(Signed(), 0.3f + (float)random.NextDouble(), Signed()));
        particles[slot] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed * (0.3f + 0.7f * (float)random.NextDouble()),
            Life = MinLifetime + (MaxLifetime - MinLifetime) * (float)random.NextDouble(),
            Size = StartSize * (0.6f + 0.8f * (float)random.NextDouble()),
            Alive = true,
        };
        var speck = specks[slot];
        speck.Transform.Position = particles[slot].Position;
        speck.Transform.LocalScale = new Vector3(1e-4f);
        speck.SetActive(true);
        AliveCount++;
    }

    private float Signed() => (float)random.NextDouble() * 2f - 1f;

    private int OldestSlot()
    {
        int oldest = 0;
        for (int i = 1; i < particles.Length; i++)
            if (particles[i].Age / particles[i].Life > particles[oldest].Age / particles[oldest].Life) oldest = i;
        return oldest;
    }

    private void EnsurePool()
    {
        int count = Math.Clamp(BurstCount, 1, 512);
        BurstCount = count;
        if (particles.Length == count) return;
        foreach (var old in specks) World.Destroy(old);
        particles = new Particle[count];
        specks = new SceneObject[count];
        var material = Material ??= new Material("Speck") { BaseColor = new Color(0.6f, 0.58f, 0.55f), Unlit = true, Alpha = 0.55f };
        var mesh = SpeckMesh;
        for (int i = 0; i < count; i++)
        {
            var speck = new SceneObject($"{Name} speck {i}");
            speck.Transform.SetParent(Transform, worldPositionStays: false);
            speck.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
            speck.SetActive(false);
            specks[i] = speck;
        }
    }

    private static readonly Mesh SpeckMesh = MeshBuilder.Box(Vector3.One, name: "Speck");

}
