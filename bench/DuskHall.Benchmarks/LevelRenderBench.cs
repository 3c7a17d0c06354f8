using System.Numerics;
using DuskHall.Desktop.Platform;
using DuskHall.Desktop.Platform.Render3D;
using System.Globalization;
using DuskHall.Engine.Core;
using Raylib_cs;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Benchmarks;

/// <summary>
/// The level in a real window at 1280×720 (run it under a virtual X server), the player
/// walking: a frame through the engine (step, render list, renderer) against the same GPU
/// draws of one of its frames replayed straight through rlgl with the same shader (the
/// render benchmark's limit). <c>--scale N</c> draws both at the render scale N % and stretches
/// the picture over the window; <c>--brightness G</c> sets the brightness curve (1: the plain
/// square root, so two runs show what the curve costs).
/// </summary>
internal static class LevelRenderBench
{
    public static int Run(string[] args)
    {
        int frames = 600, level = 1;
        float scale = 100f, brightness = GameOptions.Brightness.Default;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
            if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[i + 1], out var l) && l >= 1 && l <= 9) level = l;
            if (args[i] == "--scale" && i + 1 < args.Length && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s)) scale = s;
            if (args[i] == "--brightness" && i + 1 < args.Length && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var g)) brightness = g;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "DuskHall level benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under xvfb-run)");
            return 1;
        }
        try
        {
            var world = new World(seed: 1) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            using var walk = new LevelWalk(world, level);
            var options = GameOptions.Of(world);
            options.Set(GameOptions.RenderScale, scale);
            options.Set(GameOptions.Brightness, brightness);
            using var view = new ScaledView();
            using var renderer = new SceneRenderer(world.Log);
            if (renderer.Shader is not { } shader)
            {
                Console.Error.WriteLine("The lit shader did not compile");
                return 1;
            }

            // The same replay at the plain curve (the shader's square root instead of its power) prices the brightness.
            var (engine, limit, plain) = RenderFrameBench.Compare(renderer, shader, world, walk.Frame, frames, view: view,
                variant: u => u with { Film = u.Film with { Z = 0.5f } });

            var list = renderer.List;
            Console.WriteLine($"level {level}: {list.Items.Length} draws, {list.Lights.Length} lights, {list.CulledCount} culled, {frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render scale {options.Get(GameOptions.RenderScale):0} %, brightness {options.Get(GameOptions.Brightness):0.0}, the player walking");
            Console.WriteLine($"{"frame",-44} {"median ms",10} {"p95 ms",9} {"fps",7}");
            RenderFrameBench.Print("engine: step + render list + draw", engine);
            RenderFrameBench.Print("limit: same draws straight through rlgl", limit);
            RenderFrameBench.Print("limit at the plain curve (brightness 1)", plain!.Value);
            Console.WriteLine($"ratio engine / limit: {engine.Median / limit.Median:F3} (aim < 1.15); engine {1000.0 / engine.Median:F0} fps (aim >= 60, >= 120 at 50 %)");
            Console.WriteLine($"the brightness curve: {limit.Median - plain.Value.Median:F3} ms a frame (aim < 0.5)");
            // This process holds the level and its replay but no sound or HUD; the game itself
            // prints its own peak at exit (see the README's figures for the level).
            Console.WriteLine($"{PeakMemory.Line()}, aim < 200 MB");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
