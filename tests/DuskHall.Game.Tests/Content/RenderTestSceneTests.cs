/*
 * Runs the render test corridor without a window and checks what a player would see and feel
 * there. The constructor builds the scene anew for each test and steps it three frames. The tests
 * then read the render list, the camera and the flickering lamp, or hold a key down and measure
 * how far the view moves.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Content;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Content.Textures;
using DuskHall.Game.Checks;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.Content;

public sealed class RenderTestSceneTests : IDisposable
{
    private readonly World world = new(seed: 3);
    private readonly CaptureLogSink log = new();

    public RenderTestSceneTests()
    {
        // The sink goes in before the set-up so that messages from registering and loading are
        // caught too. Actions, textures and the scene must be registered before the scene is
        // loaded.
        world.Log.AddSink(log);
        ControlActions.RegisterDefaults(world.Actions);
        TextureLibrary.Register(world.Resources);
        world.Scenes.Add(new SceneDefinition(RenderTestScene.Name, RenderTestScene.Build));
        world.Scenes.LoadNow(RenderTestScene.Name);
        world.Loop.Run(3);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_corridor_is_seen_in_a_few_batched_draws_with_the_page_in_view()
    {
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Debug);
        var list = new RenderList();
        Assert.True(list.Build(world));
        Assert.InRange(list.Items.Length, 10, 60);
        var page = world.FindWithTag("Pager")!;
        Assert.Contains(list.Items.ToArray(), i => i.Renderer.SceneObject == page);
        // A positive Z means the page is in front of the camera. X and Y must fall inside a view
        // of 1280 by 720.
        var onScreen = Camera.Main!.WorldToScreenPoint(page.Transform.Position);
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f && onScreen.Y is > 0f and < 720f, $"page at {onScreen}");
        // The torch rides on the camera and lights what is ahead of it.
        var torch = list.Lights.ToArray().Single(l => l.Type == LightType.Spot);
        Assert.True(Vector3.Dot(torch.Direction, Camera.Main.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void The_lamp_hums_near_full_and_now_and_then_nearly_dies()
    {
        var flicker = world.FindComponent<FlickerLight>()!;
        var light = flicker.Light!;
        var levels = new List<float>();
        // 3600 steps of 1/60 s make one minute of game time, long enough to catch a stutter.
        for (int i = 0; i < 60 * 60; i++)
        {
            world.Loop.Step(1f / 60f);
            levels.Add(light.Intensity / flicker.BaseIntensity);
        }
        Assert.All(levels, l => Assert.InRange(l, 0f, 1f));
        // After sorting, index 0 is the darkest moment and index 1800 the median, so the lamp must
        // be above 0.8 about half the time or more.
        levels.Sort();
        Assert.True(levels[levels.Count / 2] > 0.8f, "the lamp is mostly steady");
        Assert.True(levels[0] < 0.2f, "the lamp never stuttered in a minute");
        Assert.Equal(flicker.Level * flicker.BaseEmission, flicker.Bulb!.EmissionStrength, 5);
    }

    [Fact]
    public void Walking_ahead_moves_the_view_along_its_heading_and_stops_short_of_the_far_wall()
    {
        var eye = Camera.Main!.Transform;
        var start = eye.Position;
        // The vertical part is dropped so that a camera looking up or down does not shorten the
        // measured distance.
        var heading = Vector3.Normalize(eye.Forward with { Y = 0f });
        world.Input.SetKey(Key.W, true);
        world.Loop.Run(60);
        var walked = eye.Position - start;
        Assert.Equal(2.5f, Vector3.Dot(walked, heading), 1);
        Assert.True(MathF.Abs(walked.Y) < 0.05f);
        // The key is still held. At 2.5 units per 60 frames these 600 frames would cover 25 more,
        // so only an obstacle can keep Z at or below 13.8.
        world.Loop.Run(60 * 10);
        Assert.InRange(eye.Position.Z, 10f, 13.8f);
    }
}
