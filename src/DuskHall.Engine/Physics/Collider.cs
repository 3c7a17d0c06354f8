using DuskHall.Engine.Core;

namespace DuskHall.Engine.Physics;

/// <summary>
/// A volume of a scene object that rays, sweeps and character controllers run into, or, as a
/// trigger volume, that reports what enters and leaves it. Its layer is the object's
/// <see cref="SceneObject.Layer"/>. It takes part while it is enabled and its object active,
/// and follows its transform: a moved collider is picked up by the next query.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool isKinematic;

    internal WorldShape shape;
    internal int seenTransformVersion = int.MinValue;
    internal bool shapeDirty = true;
    /// <summary>Counts rebuilds of <see cref="shape"/>; the physics world compares it with the count it last filed.</summary>
    internal int shapeVersion;
    internal int filedShapeVersion = -1;
    internal int queryStamp;
    internal PhysicsWorld? registeredIn;
    internal int registryIndex = -1;
    internal GridRange gridRange;

    /// <summary>
    /// A trigger volume: nothing collides with it and queries skip it unless asked; it reports
    /// colliders and character controllers that enter and leave it.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            registeredIn?.Reclassify(this);
        }
    }

    /// <summary>
    /// Moved by code or animation (a swinging door, a moving trigger). Such colliders are kept
    /// apart from the fixed ones, which sit in a grid; and a pair of two fixed colliders never
    /// reports trigger events, so the walls touching a trigger at load stay quiet.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            registeredIn?.Reclassify(this);
        }
    }

    /// <summary>The physics layer, that of the object (0 to 31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The kind of volume.</summary>
    public abstract ShapeKind Kind { get; }

    /// <summary>The world-space box around the collider as it is placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return shape.Bounds;
        }
    }

    /// <summary>Whether the world placement of this collider moves along with the bodies it hits (controllers do).</summary>
    internal virtual bool AlwaysMoving => false;

    internal bool Moves => isKinematic || AlwaysMoving;

    /// <inheritdoc />
    protected override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => registeredIn?.Unregister(this);

    /// <summary>Call when a size, centre or radius changed, so the world shape is made again.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        registeredIn?.MarkDirty(this);
    }

    /// <summary>Builds the world shape from the transform and the collider's own values.</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>Rebuilds the world shape when the transform or a value changed.</summary>
    internal void Refresh()
    {
        if (!shapeDirty && Transform.WorldVersion == seenTransformVersion) return;
        shape = BuildShape();
        // Read the version after building: building cleaned the transform's cached matrix.
        seenTransformVersion = Transform.WorldVersion;
        shapeDirty = false;
        shapeVersion++;
    }

    /// <summary>A finite, positive size, or the fallback (with a log line) for bad values.</summary>
    private protected float Sanitize(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        LogBad(what, value, fallback);
        return fallback;
    }

    private protected System.Numerics.Vector3 Sanitize(System.Numerics.Vector3 value, System.Numerics.Vector3 fallback, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return value;
        LogBad(what, value, fallback);
        return fallback;
    }

    private void LogBad(string what, object value, object fallback)
    {
        var log = World.CurrentOrNull?.Log;
        log?.Warning($"{GetType().Name}: {what} {value} is not usable; using {fallback}");
    }
}
