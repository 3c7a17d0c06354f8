using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// A view into the world from its object's position along its forward axis (+Z), with +Y up
/// on screen. It fills the screen (<see cref="World.ScreenSize"/>); screen points are pixels
/// with the origin at the bottom-left and y up, as the engine's input gives them, and
/// viewport points run 0–1 the same way. A camera with a <see cref="TargetTexture"/> draws into
/// that picture instead, at its size, and is never the main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The layer of objects that only cameras drawing into a picture see: the default
    /// <see cref="CullingMask"/> leaves it out, so a shop's model never shows in the level.
    /// </summary>
    public const int OffscreenLayer = 31;

    /// <summary>Every layer but <see cref="OffscreenLayer"/>.</summary>
    public const int DefaultCullingMask = ~(1 << OffscreenLayer);

    private float fieldOfView = 60f;
    private float nearClip = 0.05f;
    private float farClip = 100f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) && value >= 1f && value <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Field of view must be 1 to 179 degrees");
    }

    /// <summary>Distance of the near clipping plane (positive, below <see cref="FarClip"/>).</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 0f && value < farClip
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Near clip must be positive and below the far clip ({farClip})");
    }

    /// <summary>Distance of the far clipping plane (beyond <see cref="NearClip"/>).</summary>
    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) && value > nearClip
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Far clip must lie beyond the near clip ({nearClip})");
    }

    /// <summary>The picture this camera draws into, or null to draw the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The layers (bits of <see cref="SceneObject.Layer"/>) whose renderers and lights this camera sees.</summary>
    public int CullingMask { get; set; } = DefaultCullingMask;

    /// <summary>What a camera drawing into a picture clears it to first (transparent lets the UI under it show).</summary>
    public Color ClearColor { get; set; } = Color.Clear;

    /// <summary>The look this camera draws with (ambient light, fog, film); null for the world's <see cref="RenderSettings"/>.</summary>
    public RenderSettings? Settings { get; set; }

    /// <summary>Width over height of the screen, or of the target picture.</summary>
    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>The screen size in pixels, or the target picture's.</summary>
    public Vector2 PixelSize => TargetTexture is { } target ? new Vector2(target.Width, target.Height) : World.ScreenSize;

    /// <summary>The enabled cameras of <paramref name="world"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return RenderRegistry.Of(world).Cameras;
    }

    /// <summary>The main camera of the current world, or null (see <see cref="FindMain"/>).</summary>
    public static Camera? Main => World.CurrentOrNull is { } world ? FindMain(world) : null;

    /// <summary>
    /// The world's main camera: <see cref="RenderSettings.MainCamera"/> when it is set and live,
    /// else the first enabled camera tagged "MainCamera", else the first enabled camera; null
    /// when there is none.
    /// </summary>
    public static Camera? FindMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<RenderSettings>()?.MainCamera is { IsActiveAndEnabled: true, TargetTexture: null } chosen) return chosen;
        var cameras = world.GetService<RenderRegistry>()?.Cameras;
        if (cameras is null) return null;
        Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null) continue;
            if (camera.SceneObject.Tag == MainCameraTag) return camera;
            first ??= camera;
        }
        return first;
    }

    /// <summary>From world space to the camera's: x right, y up, z forward (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// From camera space to clip space: x and y over w span −1 to 1 across the screen, z over w
    /// runs from −1 at the near plane to 1 at the far plane, w is the depth.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = FocalScale, n = nearClip, r = farClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (r + n) / (r - n), 1,
                0, 0, -2f * r * n / (r - n), 0);
        }
    }

    /// <summary>The view and projection in one: world space to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The screen position of a world point: x and y in pixels (origin bottom-left), z its depth
    /// in world units in front of the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var size = PixelSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/> but x and y run 0–1 across the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float z = local.Z;
        float safe = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float f = FocalScale;
        float x = local.X * f / Aspect / safe, y = local.Y * f / safe;
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, z);
    }

    /// <summary>The world point at screen position (x, y) in pixels and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var size = PixelSize;
        var local = ViewportLocalDirection(new Vector2(screenPoint.X / size.X, screenPoint.Y / size.Y)) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        return ViewportPointToRay(new Vector2(screenPoint.X / size.X, screenPoint.Y / size.Y));
    }

    /// <summary>The ray from the near plane through a screen point; its z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>The ray from the near plane through a viewport point (0–1, origin bottom-left; 0.5, 0.5 is the centre).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var local = ViewportLocalDirection(viewportPoint);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + direction * nearClip, direction);
    }

    // 1 / tan(half the vertical field of view).
    private float FocalScale => 1f / MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);

    // Camera-space direction through a viewport point, with z = 1.
    private Vector3 ViewportLocalDirection(Vector2 viewport)
    {
        float f = FocalScale;
        return new Vector3((viewport.X * 2f - 1f) * Aspect / f, (viewport.Y * 2f - 1f) / f, 1f);
    }

    /// <summary>Joins the world's cameras.</summary>
    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);

    /// <summary>Leaves the world's cameras.</summary>
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
