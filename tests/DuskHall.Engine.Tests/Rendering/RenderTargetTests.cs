/*
 * Checks off-screen render targets from three sides: the calls they make on the platform, the
 * cameras that draw into them and the UI images that show them. Recorder stands in for the
 * platform and logs each call as text, so a test can compare the exact sequence. A target belongs
 * to the RenderTargets of one world, which forwards create, resize and release and keeps the list
 * of live targets.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Tests.UI;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.Rendering;

public class RenderTargetTests : UiTest
{
    private readonly Recorder platform = new();
    private readonly Material plain = new("Plain");

    /// <summary>
    /// Set before any test body runs, so each target made in World reaches the recorder at once.
    /// </summary>
    public RenderTargetTests() => RenderTargets.Of(World).Platform = platform;

    [Fact]
    public void The_platform_makes_resizes_and_frees_each_picture_once()
    {
        var targets = RenderTargets.Of(World);
        var target = targets.Create("Preview", 320, 0);

        Assert.Equal((320, 1), (target.Width, target.Height)); // held to a pixel at least
        Assert.True(target.Resize(320, 1));                  // the same size asks nothing
        // The width is cut to MaxSize and the call still succeeds, so a caller has to read the
        // size back.
        Assert.True(target.Resize(99999, 200));
        Assert.Equal((RenderTarget.MaxSize, 200), (target.Width, target.Height));
        target.Release();
        // A second release is harmless and must not reach the platform again.
        target.Release();

        // After release the resize is refused and leaves no line in the recorded calls.
        Assert.False(target.Resize(10, 10));
        Assert.Empty(targets.Live);
        Assert.Equal(["create Preview 320x1", $"resize Preview {RenderTarget.MaxSize}x200", "release Preview"], platform.Calls);
    }

    [Fact]
    public void A_platform_set_later_makes_the_pictures_of_the_live_targets()
    {
        // A separate world, because the platform of the inherited one is already set.
        var world = new World(seed: 1);
        var early = RenderTargets.Of(world).Create("Early", 8, 8);
        // Made and released before a platform exists, so the platform must never hear of it.
        RenderTargets.Of(world).Create("Gone", 8, 8).Release();
        var late = new Recorder();
        RenderTargets.Of(world).Platform = late;
        Assert.Equal(["create Early 8x8"], late.Calls);
        Assert.Same(early, Assert.Single(RenderTargets.Of(world).Live));
        world.Dispose();
    }

    [Fact]
    public void A_camera_drawing_into_a_picture_sees_only_its_layers_takes_its_shape_and_is_never_the_main_one()
    {
        var main = new SceneObject("Eye").AddComponent(new Camera());
        var target = RenderTargets.Of(World).Create("Shop", 400, 200);
        // Carries the main camera tag on purpose: having a target must outweigh the tag, and
        // further down even an explicit choice in the settings.
        var offscreen = new SceneObject("Preview eye") { Tag = Camera.MainCameraTag }.AddComponent(new Camera
        {
            TargetTexture = target,
            CullingMask = 1 << Camera.OffscreenLayer,
            Settings = new RenderSettings { AmbientColor = Color.White },
        });
        var world = Box(new Vector3(0f, 0f, 5f), layer: 0);
        // Same place as the other box, so only the layer can decide which camera draws it.
        var model = Box(new Vector3(0f, 0f, 5f), layer: Camera.OffscreenLayer);
        var lamp = new SceneObject("Lamp") { Layer = Camera.OffscreenLayer };
        lamp.Transform.Position = new Vector3(0f, 1f, 4f);
        lamp.AddComponent(new Light { Range = 5f, Intensity = 1f });

        Assert.Same(main, Camera.FindMain(World));
        RenderSettings.Of(World).MainCamera = offscreen;
        Assert.Same(main, Camera.FindMain(World));
        // 400 / 200, taken from the target and not from the screen.
        Assert.Equal(2f, offscreen.Aspect);
        Assert.Equal(new Vector2(400f, 200f), offscreen.PixelSize);

        var list = new RenderList();
        list.Build(World, main);
        Assert.Equal([world], list.Items.ToArray().Select(i => i.Renderer));
        // The lamp is on the off-screen layer, so the culling mask filters lights as well as
        // renderers.
        Assert.Empty(list.Lights.ToArray());

        list.Build(World, offscreen);
        Assert.Equal([model], list.Items.ToArray().Select(i => i.Renderer));
        Assert.Single(list.Lights.ToArray());
        // The camera's own settings replace those of the world for this list.
        Assert.Same(offscreen.Settings, list.Settings);
    }

    [Fact]
    public void An_image_shows_a_live_target_in_place_of_its_picture_and_nothing_of_a_released_one()
    {
        var canvas = MakeCanvas();
        var image = Box("Preview", canvas.Transform, 100f, 100f, 400f, 400f);
        // Square, unlike the target, so the quad's height tells which of the two shaped it.
        image.Picture = new Engine.Resources.Picture("Painted", 2, 2);
        image.PreserveAspect = true;
        var target = RenderTargets.Of(World).Create("Shop", 400, 200);
        image.Target = target;

        var shown = Draw().Commands.ToArray().Single(c => c.Source == image);
        Assert.Same(target, shown.Target);
        Assert.Null(shown.Picture);
        // A target twice as wide as high, fitted into 400 by 400, leaves a height of 200; the
        // square picture would fill all 400.
        Assert.Equal(200f, shown.Quad.Height, 3);   // kept to the target's shape

        target.Release();
        var after = Draw().Commands.ToArray().Single(c => c.Source == image);
        // With the target released, the image goes back to its picture without Target being
        // cleared by hand.
        Assert.Null(after.Target);
        Assert.NotNull(after.Picture);
    }

    private MeshRenderer Box(Vector3 at, int layer)
    {
        var obj = new SceneObject("Box") { Layer = layer };
        obj.Transform.Position = at;
        return obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = plain });
    }

    private sealed class Recorder : IRenderTargetPlatform
    {
        public List<string> Calls { get; } = [];

        public void Create(RenderTarget target) => Calls.Add($"create {target.Name} {target.Width}x{target.Height}");

        /// <summary>
        /// Reads the size at the moment of the call, so the target must already hold its new size
        /// when the platform is told.
        /// </summary>
        public void Resize(RenderTarget target) => Calls.Add($"resize {target.Name} {target.Width}x{target.Height}");

        public void Release(RenderTarget target) => Calls.Add($"release {target.Name}");
    }
}
