using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// Conversions between world, screen and UI positions. Screen points are pixels from the
/// bottom-left. The HUD is a screen overlay, so its UI positions already are screen points: the
/// UI conversions use no camera and pass x and y through.
/// </summary>
public static class PositionConvert
{
    /// <summary>The screen position of a world point through the main camera; (0, 0) when there is none.</summary>
    public static Vector2 WorldPointToScreenPoint(Vector3 worldPoint)
    {
        if (MainCamera() is not { } camera) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point under a screen point, <paramref name="planeZ"/> units in front of the main camera.</summary>
    public static Vector3 ScreenPointToWorldPoint(Vector2 screenPoint, float planeZ)
    {
        if (MainCamera() is not { } camera) return new Vector3(screenPoint, planeZ);
        return camera.ScreenToWorldPoint(new Vector3(screenPoint, planeZ));
    }

    /// <summary>The screen point of a UI position: on the overlay HUD, its x and y unchanged.</summary>
    public static Vector2 UIPointToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>The point in the rectangle's plane under a screen point (overlay: the screen point at the plane's depth).</summary>
    public static Vector3 ScreenPointToUIPoint(UiRect rt, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return new Vector3(screenPoint, rt.Position.Z);
    }

    /// <summary>A screen point in the parent rectangle's own coordinates (relative to its pivot).</summary>
    public static Vector2 ScreenPointToUILocalPoint(UiRect parentRT, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(parentRT);
        var local = parentRT.InverseTransformPoint(new Vector3(screenPoint, parentRT.Position.Z));
        return new Vector2(local.X, local.Y);
    }

    private static Camera? MainCamera()
    {
        var world = World.CurrentOrNull;
        if (world is null) return null;
        var camera = Camera.FindMain(world);
        if (camera is null) world.Log.Warning("PositionConvert: no main camera; the point is left as it is");
        return camera;
    }
}
