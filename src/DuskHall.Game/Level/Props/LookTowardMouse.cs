using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Props;

/// <summary>Turns an object about the depth axis to face along the line from the mouse (10 units into the scene) to it.</summary>
public sealed class LookTowardMouse : Component
{
    private bool warned;

    /// <summary>The angle in degrees of the line from <paramref name="b"/> to <paramref name="a"/>: atan2(a.y − b.y, a.x − b.x).</summary>
    public static float AngleBetweenPoints(Vector2 a, Vector2 b) => MathF.Atan2(a.Y - b.Y, a.X - b.X) * (180f / MathF.PI);

    /// <inheritdoc />
    protected override void Step()
    {
        var camera = Camera.FindMain(World);
        if (camera is null)
        {
            if (!warned) World.Log.Warning($"LookTowardMouse on '{Name}': no main camera; not turning");
            warned = true;
            return;
        }
        var mouse = World.Input.MousePosition;
        var point = camera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 10f));
        var own = Transform.Position;
        float angle = AngleBetweenPoints(new Vector2(own.X, own.Y), new Vector2(point.X, point.Y));
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }
}
