using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// Slides an object with the mouse: its position is its start position plus the mouse's place in
/// the main camera's view (0 to 1 each way) times <see cref="moveModifier"/>, at depth 0.
/// </summary>
public sealed class FollowCursor : Component
{
    private bool warned;

    /// <summary>The position at start.</summary>
    public Vector3 StartPos { get; set; }

    /// <summary>World units moved across the whole view.</summary>
    public float moveModifier { get; set; }

    /// <inheritdoc />
    protected override void OnStart() => StartPos = Transform.Position;

    /// <inheritdoc />
    protected override void Step()
    {
        var camera = Camera.FindMain(World);
        if (camera is null)
        {
            if (!warned) World.Log.Warning($"FollowCursor on '{Name}': no main camera; staying put");
            warned = true;
            return;
        }
        var v = World.Input.MousePosition / camera.PixelSize;
        Transform.Position = new Vector3(StartPos.X + v.X * moveModifier, StartPos.Y + v.Y * moveModifier, 0f);
    }
}
