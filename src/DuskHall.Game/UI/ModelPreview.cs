using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// A model turning slowly inside a UI image: the model stands on a turntable of its own stage,
/// out of every other camera's sight (the offscreen layer, far from any other stage), where a
/// camera and two lights draw it into a render target the image shows. The target follows the
/// image's size on screen; it is freed and the stage removed when the image's object is destroyed
/// (by the stage itself when the preview never ran, as on a tab that was never opened). The
/// camera draws only while the image is live.
/// Any panel can use one: <see cref="Create"/>, then <see cref="Add"/> models and <see cref="Frame"/> one.
/// </summary>
public sealed class ModelPreview : Component
{
    /// <summary>How fast the turntable turns, in degrees per second of real time.</summary>
    public const float DefaultTurnSpeed = 24f;

    /// <summary>How far apart stages stand, so one stage's lights and camera never reach another's.</summary>
    public const float StageSpacing = 200f;

    private const float FieldOfView = 30f;
    private const float Pitch = 12f;

    private RenderTarget? target;
    private Light? key, rim;
    private int slot = -1;
    private float halfHeight = 0.5f, radius = 0.5f;

    /// <summary>The image showing the picture.</summary>
    public Image Image { get; private set; } = null!;

    /// <summary>The stage: turntable, camera and lights.</summary>
    public SceneObject Stage { get; private set; } = null!;

    /// <summary>What turns; models hang under it.</summary>
    public Transform Turntable { get; private set; } = null!;

    /// <summary>The camera drawing the stage into <see cref="Target"/>.</summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>The picture drawn into, once the preview has run a frame; null after it is destroyed.</summary>
    public RenderTarget? Target => target;

    /// <summary>Degrees per second; 0 holds the model still.</summary>
    public float TurnSpeed { get; set; } = DefaultTurnSpeed;

    /// <summary>The turntable's angle in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>Makes <paramref name="area"/> show a preview stage named <paramref name="name"/>, lit for the game's dark look.</summary>
    public static ModelPreview Create(UiRect area, string name, float startAngle = -30f)
    {
        ArgumentNullException.ThrowIfNull(area);
        var image = area.SceneObject.GetComponent<Image>() ?? area.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        var preview = area.SceneObject.AddComponent<ModelPreview>();
        preview.Image = image;
        preview.Build(name, startAngle);
        return preview;
    }

    /// <summary>Hangs <paramref name="model"/> on the turntable, on the offscreen layer.</summary>
    public SceneObject Add(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.Transform.SetParent(Turntable, worldPositionStays: false);
        OnOffscreenLayer(model.Transform);
        return model;
    }

    /// <summary>
    /// Centres <paramref name="model"/> (or the part <paramref name="focus"/> of it, in the
    /// model's own space) on the turntable and moves the camera back until it fits, whichever
    /// way it turns.
    /// </summary>
    public void Frame(SceneObject model, Bounds? focus = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var box = focus ?? LocalBounds(model);
        var center = box.Center;
        model.Transform.LocalPosition = -center;
        var half = box.Size * 0.5f;
        halfHeight = MathF.Max(half.Y, 0.01f);
        radius = MathF.Max(MathF.Sqrt(half.X * half.X + half.Z * half.Z), 0.01f);
        PlaceCamera();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Camera is not null && Component.IsAlive(Camera)) Camera.Enabled = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Camera is not null && Component.IsAlive(Camera)) Camera.Enabled = false;
    }

    /// <inheritdoc />
    protected override void Step()
    {
        FitTarget();
        if (TurnSpeed != 0f)
        {
            Angle = Angles.Wrap360(Angle + TurnSpeed * World.Time.UnscaledDeltaTime);
            Turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * Angles.Deg2Rad);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => TearDown();

    private void TearDown()
    {
        target?.Release();
        target = null;
        if (SceneObject.IsAlive(Stage)) World.Destroy(Stage);
        if (slot >= 0) Slots.Of(World).Free(slot);
        slot = -1;
    }

    private void Build(string name, float startAngle)
    {
        slot = Slots.Of(World).Take();
        Stage = new SceneObject("Preview stage: " + name);
        Stage.Transform.Position = new Vector3(slot * StageSpacing, -1000f, 0f);
        World.KeepAcrossScenes(Stage);
        Stage.AddComponent<Keeper>().Owner = this;
        Turntable = Child("Turntable").Transform;
        Angle = startAngle;
        Turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * Angles.Deg2Rad);
        Camera = Child("Camera").AddComponent(new Camera
        {
            // Off until the preview runs: a camera without its picture would take the screen.
            Enabled = false,
            FieldOfView = FieldOfView,
            NearClip = 0.02f,
            FarClip = 40f,
            CullingMask = 1 << Camera.OffscreenLayer,
            ClearColor = Color.Clear,
            Settings = new RenderSettings { AmbientColor = new Color(0.16f, 0.15f, 0.17f), FogMode = FogMode.None },
        });
        // A warm lamp from the upper front left and a cold red rim from behind: the game's look.
        key = Child("Key light").AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.9f, 0.76f), Intensity = 2.2f });
        rim = Child("Rim light").AddComponent(new Light { Type = LightType.Point, Color = new Color(0.8f, 0.3f, 0.32f), Intensity = 1.6f });
        OnOffscreenLayer(Stage.Transform);
        PlaceCamera();
    }

    private SceneObject Child(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Stage.Transform, worldPositionStays: false);
        return obj;
    }

    // The camera stands back along a slightly lowered look until the turning model fits both ways.
    private void PlaceCamera()
    {
        float aspect = target?.Aspect ?? Aspect();
        float tan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        // The near half of the turning model comes closer than the axis: half its reach is margin enough.
        float distance = MathF.Max(halfHeight / tan, radius / (tan * aspect)) * 1.06f + radius * 0.5f;
        float pitch = Pitch * Angles.Deg2Rad;
        var eye = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        Camera.Transform.LocalPosition = eye;
        Camera.Transform.LocalRotation = Angles.LookRotation(-eye);
        Camera.FarClip = MathF.Max(distance * 3f, 1f);
        Camera.NearClip = MathF.Min(0.02f, Camera.FarClip * 0.5f);
        key!.Transform.LocalPosition = new Vector3(-0.7f, 0.8f, -0.9f) * distance;
        key.Range = distance * 3f;
        rim!.Transform.LocalPosition = new Vector3(0.8f, 0.5f, 0.9f) * distance;
        rim.Range = distance * 2.5f;
    }

    // The target matches the image's size on screen, so the model stays sharp at any window size.
    private void FitTarget()
    {
        var quad = Image.Rect.ScreenQuad;
        int w = Math.Max(1, (int)MathF.Round(quad.Width)), h = Math.Max(1, (int)MathF.Round(quad.Height));
        if (target is null)
        {
            target = RenderTargets.Of(World).Create(Stage.Name, w, h);
            Camera.TargetTexture = target;
            Image.Target = target;
            PlaceCamera();
        }
        else if (target.Width != w || target.Height != h)
        {
            target.Resize(w, h);
            PlaceCamera();
        }
    }

    private float Aspect()
    {
        var size = Image.Rect.Rect;
        return size.Width > 0f && size.Height > 0f ? size.Width / size.Height : 1f;
    }

    // The box round the model's meshes in its own space (the way it stands before it turns).
    private static Bounds LocalBounds(SceneObject model)
    {
        Bounds? box = null;
        Matrix4x4.Invert(model.Transform.LocalToWorld, out var toModel);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            var b = mesh.Bounds.Transform(renderer.Transform.LocalToWorld * toModel);
            box = box is { } so ? so.Union(b) : b;
        }
        return box ?? new Bounds(-Vector3.One * 0.5f, Vector3.One * 0.5f);
    }

    private static void OnOffscreenLayer(Transform t)
    {
        t.SceneObject.Layer = Camera.OffscreenLayer;
        for (int i = 0; i < t.ChildCount; i++) OnOffscreenLayer(t.GetChild(i));
    }

    // Removes the stage once its preview is gone, whether or not the preview ever ran.
    private sealed class Keeper : Component
    {
        public ModelPreview? Owner { get; set; }

        protected override void Step()
        {
            if (Owner is not null && !SceneObject.IsAlive(Owner.SceneObject)) Owner.TearDown();
        }
    }

    // Stage places, reused once freed so the stages' coordinates stay small.
    private sealed class Slots
    {
        private readonly List<bool> taken = [];

        public static Slots Of(World world) => world.GetOrAddService(() => new Slots());

        public int Take()
        {
            int i = taken.IndexOf(false);
            if (i < 0)
            {
                taken.Add(true);
                return taken.Count - 1;
            }
            taken[i] = true;
            return i;
        }

        public void Free(int i)
        {
            if (i >= 0 && i < taken.Count) taken[i] = false;
        }
    }
}
