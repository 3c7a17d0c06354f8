using System.Diagnostics;
using System.Numerics;
using DuskHall.Desktop.Platform;
using DuskHall.Desktop.Platform.Render3D;
using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Content;
using DuskHall.Game.Content.Textures;
using Raylib_cs;
using DuskHall.Game.Checks;

namespace DuskHall.Benchmarks;

/// <summary>
/// The 3D view in a real window (run it under a virtual X server): the RenderTest scene (or
/// the LevelPreview, with --scene) drawn
/// for N frames at 1280×720 through the engine (world step, render list, renderer), then the
/// same GPU draws replayed straight through rlgl with the same shader and no engine (the
/// limit), and an empty frame (clear and swap: the window's own cost), the three interleaved.
/// Prints medians, the ratio engine / limit, and frames per second.
/// </summary>
internal static unsafe class RenderFrameBench
{
    public static int Run(string[] args)
    {
        int frames = 600;
        bool msaa = false;
        string scene = RenderTestScene.Name;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
            if (args[i] == "--msaa") msaa = true;
            if (args[i] == "--scene" && i + 1 < args.Length) scene = args[i + 1];
        }

        using var world = new World(seed: 1);
        TextureLibrary.Register(world.Resources);
        world.Scenes.Add(new SceneDefinition(RenderTestScene.Name, RenderTestScene.Build));
        world.Scenes.Add(new SceneDefinition(LevelPreview.Name, LevelPreview.Build));
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"--scene must be {RenderTestScene.Name} or {LevelPreview.Name}");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "DuskHall render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window (run under xvfb-run)");
            return 1;
        }
        try
        {
            world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Scenes.LoadNow(scene);
            using var renderer = new SceneRenderer(world.Log);
            if (renderer.Shader is not { } shader)
            {
                Console.Error.WriteLine("The lit shader did not compile");
                return 1;
            }

            static void EmptyFrame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            var (engine, limit, empty) = Compare(renderer, shader, world, () => world.Loop.Step(1f / 60f), frames, EmptyFrame);

            var list = renderer.List;
            Console.WriteLine($"render3d {scene}: {list.Items.Length} draws, {list.Lights.Length} lights, {list.CulledCount} culled, {frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(msaa ? ", 4x MSAA asked" : "")}");
            Console.WriteLine($"{"frame",-44} {"median ms",10} {"p95 ms",9} {"fps",7}");
            Print("engine: step + render list + draw", engine);
            Print("limit: same draws straight through rlgl", limit);
            Print("empty: clear + swap", empty!.Value);
            Console.WriteLine($"ratio engine / limit: {engine.Median / limit.Median:F3} (aim < 1.15); engine {1000.0 / engine.Median:F0} fps (aim >= 60)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Times the engine's frame (<paramref name="step"/>, render list, draws) against the same GPU
    /// draws of the frame just drawn replayed straight through rlgl, and optionally a third frame,
    /// interleaved so a change of machine load weighs on all of them alike.
    /// </summary>
    /// <remarks>With <paramref name="variant"/> the third frame is the limit's again with its frame uniforms changed (a cost of the shader's own, measured side by side).</remarks>
    internal static (Timing Engine, Timing Limit, Timing? Extra) Compare(SceneRenderer renderer, LitShader shader, World world, Action step, int frames, Action? extra = null, ScaledView? view = null,
        Func<FrameUniforms, FrameUniforms>? variant = null)
    {
        void EngineFrame()
        {
            step();
            Raylib.BeginDrawing();
            // As the game does: the 3D view clears its own target, the window only when no view is drawn.
            bool drawn = view is null ? renderer.Draw(world) : view.Draw(world, renderer);
            if (!drawn) Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        var draws = new GpuDraw[64];
        int drawCount = 0;
        var uniforms = renderer.Frame;
        void Record()
        {
            var span = renderer.Draws;
            if (draws.Length < span.Length) draws = new GpuDraw[span.Length * 2];
            span.CopyTo(draws);
            drawCount = span.Length;
            uniforms = renderer.Frame;
        }
        void LimitFrame() => ReplayFrame(uniforms);
        void ReplayFrame(FrameUniforms frame)
        {
            Raylib.BeginDrawing();
            view?.Begin(world);
            // One clear of the picture drawn into (colour and depth): without it a smaller
            // picture would keep the last frame's depth and skip most of its shading.
            Raylib.ClearBackground(Color.Black);
            Replay(shader, frame, draws.AsSpan(0, drawCount));
            view?.End();
            Raylib.EndDrawing();
        }
        if (variant is not null) extra = () => ReplayFrame(variant(uniforms));

        for (int i = 0; i < 120; i++)
        {
            EngineFrame();
            Record();
            LimitFrame();
        }
        var engineTimes = new double[frames];
        var limitTimes = new double[frames];
        var extraTimes = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            engineTimes[i] = Time(EngineFrame);
            Record();
            limitTimes[i] = Time(LimitFrame);
            if (extra is not null) extraTimes[i] = Time(extra);
        }
        return (Summarise(engineTimes), Summarise(limitTimes), extra is null ? null : Summarise(extraTimes));
    }

    // The draws issued with the same shader and the same rlgl calls, one after the other, as a
    // hand-written renderer that knows its scene would.
    internal static void Replay(LitShader shader, in FrameUniforms frame, Span<GpuDraw> draws)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        shader.Bind();
        shader.SetFrame(frame.Eye, frame.Ambient, frame.Fog, frame.FogColor, frame.Screen, frame.Film);
        Rlgl.ActiveTextureSlot(0);
        const int n = LitShaderSource.MaxLights;
        for (int i = 0; i < draws.Length; i++)
        {
            ref var d = ref draws[i];
            Rlgl.EnableTexture(d.Texture);
            if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
            shader.SetMaterial(d.Color, d.Uv, d.Emission, d.Surface);
            shader.SetMatrices(d.ModelViewProjection, d.Model, d.Normal);
            fixed (Vector4* lights = &d.Lights[0]) shader.SetLights(d.LightCount, lights, lights + n, lights + 2 * n, lights + 3 * n);
            Rlgl.EnableVertexArray(d.Vao);
            Rlgl.DrawVertexArrayElements(0, d.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    internal readonly record struct Timing(double Median, double P95);

    internal static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    internal static Timing Summarise(double[] times)
    {
        Array.Sort(times);
        return new Timing(times[times.Length / 2], times[(int)(times.Length * 0.95)]);
    }

    internal static void Print(string name, Timing t) =>
        Console.WriteLine($"{name,-44} {t.Median,10:F3} {t.P95,9:F3} {1000.0 / t.Median,7:F0}");
}
