using System.Numerics;
using Raylib_cs;
using DuskHall.Engine.Input;
using EngineMouse = DuskHall.Engine.Input.MouseButton;

namespace DuskHall.Desktop.Platform;

/// <summary>Copies raylib's keyboard and mouse state into the engine's input between frames.</summary>
internal static class RaylibInput
{
    /// <summary>Writes this frame's device state; y is flipped so the engine's origin is bottom-left.</summary>
    public static void Poll(InputState input, float screenHeight)
    {
        foreach (var (key, raylib) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(raylib));
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        // GLFW on the desktop reports no real touches (raylib's touch 0 mirrors the mouse), so
        // touches stay empty here and the mouse drives the pointer.
    }
}
