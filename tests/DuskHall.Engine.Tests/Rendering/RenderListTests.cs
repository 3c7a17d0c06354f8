/*
 * Checks what a render list holds after Build: which renderers survive culling, in what order they
 * are drawn, and which lights go with each. The constructor places a camera at the origin looking
 * along +Z, so a test only has to add boxes and lamps at chosen depths and call Build. Items refer
 * to their lights by index into the list's own Lights, which LightsOf looks up.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Rendering;

public class RenderListTests : WorldTest
{
    private readonly Material opaque = new("Opaque");
    private readonly Material glass = new("Glass") { Alpha = 0.5f };
    private readonly RenderList list = new();

    public RenderListTests()
    {
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        // The near far plane matters: the culling test puts a box at 80 to fall beyond 50.
        eye.AddComponent(new Camera { FarClip = 50f });
    }

    [Fact]
    public void What_lies_behind_outside_or_beyond_the_far_plane_is_culled()
    {
        var ahead = Box(opaque, new Vector3(0f, 0f, 5f));
        Box(opaque, new Vector3(0f, 0f, -5f));
        Box(opaque, new Vector3(30f, 0f, 5f));
        Box(opaque, new Vector3(0f, 0f, 80f));
        var edge = Box(opaque, new Vector3(0f, 2.8f, 5f)); // partly in view at the top edge

        Assert.True(list.Build(World));

        // Sorting by height puts the box at 0 before the one at 2.8, the order the list is
        // expected to have.
        Assert.Equal(new[] { ahead, edge }.OrderBy(r => r.Transform.Position.Y), list.Items.ToArray().Select(i => i.Renderer));
        Assert.Equal(3, list.CulledCount);
    }

    [Fact]
    public void Thick_fog_hides_and_so_culls_what_lies_past_its_wall()
    {
        var settings = RenderSettings.Of(World);
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 2f;
        settings.FogEnd = 10f;
        var near = Box(opaque, new Vector3(0f, 0f, 9f));
        // Its nearest face is at 11.5, past the fog's end at 10 but well within the far plane, so
        // only the fog can remove it.
        Box(opaque, new Vector3(0f, 0f, 12f));
        list.Build(World);
        Assert.Equal(near, Assert.Single(list.Items.ToArray()).Renderer);
    }

    [Fact]
    public void Opaque_draws_come_near_to_far_then_see_through_ones_far_to_near()
    {
        // Created in mixed order, so the result cannot come from creation order.
        var far = Box(opaque, new Vector3(0f, 0f, 20f));
        var glassNear = Box(glass, new Vector3(0.5f, 0f, 4f));
        var near = Box(opaque, new Vector3(0f, 0f, 3f));
        var glassFar = Box(glass, new Vector3(-0.5f, 0f, 15f));
        var middle = Box(opaque, new Vector3(0f, 0f, 10f));

        list.Build(World);

        Assert.Equal(3, list.OpaqueCount);
        // Blending needs what lies behind to be drawn first, hence glass at 15 before glass at 4,
        // while opaque boxes go 3, 10, 20.
        Assert.Equal(new[] { near, middle, far, glassFar, glassNear }, list.Items.ToArray().Select(i => i.Renderer));
    }

    [Fact]
    public void Each_draw_gets_the_lights_that_reach_it_and_unseen_lights_are_dropped()
    {
        var lit = Box(opaque, new Vector3(0f, 0f, 5f));
        var dark = Box(opaque, new Vector3(0f, 0f, 25f));
        var lamp = Lamp(new Vector3(0f, 1f, 5f), range: 4f);
        Lamp(new Vector3(0f, 0f, -30f), range: 4f); // behind the camera, reaching nothing in view
        // Stands at the camera and reaches 30 units, so it lights both boxes; the lamp's range of
        // 4 falls short of the box at 25.
        var torch = Lamp(Vector3.Zero, range: 30f, LightType.Spot);

        list.Build(World);

        Assert.Equal(2, list.Lights.Length);
        var litItem = list.Items.ToArray().Single(i => i.Renderer == lit);
        var darkItem = list.Items.ToArray().Single(i => i.Renderer == dark);
        // LightsOf yields indices, not lights. The lamp, one unit from the box, comes before the
        // torch five units away.
        Assert.Equal(new[] { lamp, torch }, list.LightsOf(litItem).ToArray().Select(i => list.Lights[i].Source));
        Assert.Equal(new[] { torch }, list.LightsOf(darkItem).ToArray().Select(i => list.Lights[i].Source));
    }

    [Fact]
    public void Hidden_renderers_and_a_world_without_a_camera_draw_nothing()
    {
        Box(opaque, new Vector3(0f, 0f, 5f)).Visible = false;
        list.Build(World);
        Assert.Empty(list.Items.ToArray());

        World.FindObject("Eye")!.SetActive(false);
        Assert.False(list.Build(World));
        // The earlier Build had found a camera, so this also shows that a failed Build clears it.
        Assert.Null(list.Camera);
    }

    private MeshRenderer Box(Material material, Vector3 at)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = at;
        return obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = material });
    }

    private Light Lamp(Vector3 at, float range, LightType type = LightType.Point)
    {
        var obj = new SceneObject("Lamp");
        obj.Transform.Position = at;
        return obj.AddComponent(new Light { Type = type, Range = range, Intensity = 1f, Color = Color.White });
    }
}
