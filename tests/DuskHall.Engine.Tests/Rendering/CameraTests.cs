/*
 * Checks the camera's conversions between world, viewport and screen, the choice of the main
 * camera, and the limits on lens values. Each test builds its cameras through Eye, which also
 * fixes the screen at 1280 by 720, the size the expected pixel numbers rest on. The cameras live
 * in a world owned by the test instance, so none is left over from another test.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so FindMain can be
    /// expected to return null before the first Eye call.
    /// </summary>
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(60f, 640f, 360f, 0f, 0f)]
    [InlineData(60f, 0f, 0f, 0f, 0f)]
    [InlineData(60f, 1280f, 720f, 30f, -20f)]
    [InlineData(90f, 100f, 650f, -45f, 170f)]
    [InlineData(35f, 1100f, 40f, 10f, 90f)]
    public void A_screen_point_cast_into_the_world_comes_back_to_the_same_pixel(float fov, float x, float y, float pitch, float yaw)
    {
        var camera = Eye(fov, new Vector3(1f, 1.6f, -2f), pitch, yaw);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // One pixel is a whole line of points, so several depths along the ray must all land on
        // it.
        foreach (var distance in new[] { 0.5f, 3f, 40f })
        {
            var world = ray.GetPoint(distance);
            var back = camera.WorldToScreenPoint(world);
            Assert.Equal(x, back.X, 0.01f);
            Assert.Equal(y, back.Y, 0.01f);
            Assert.True(back.Z > 0f);
            var again = camera.ScreenToWorldPoint(back);
            // The allowance grows with distance as float error does: 0.0005 at 0.5 units, 0.04 at
            // 40.
            Assert.True(Vector3.Distance(world, again) < 1e-3f * distance, $"{world} came back as {again}");
        }
    }

    [Fact]
    public void The_centre_of_the_view_looks_along_the_camera_from_its_near_plane()
    {
        var camera = Eye(60f, new Vector3(2f, 1f, 3f), 20f, 45f);
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
        // The ray starts on the near plane, NearClip ahead of the camera, not at the camera's own
        // position.
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin) < 1e-5f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    public void The_field_of_view_is_vertical_and_screen_y_runs_up(float fov)
    {
        var camera = Eye(fov, Vector3.Zero, 0f, 0f);
        // Half the view's height at depth 1. At 60 degrees it is about 0.577, so the top edge at
        // depth 10 lies 5.77 up; at 90 degrees it lies 10 up.
        float half = MathF.Tan(fov * 0.5f * Angles.Deg2Rad);
        var top = camera.WorldToScreenPoint(new Vector3(0f, half * 10f, 10f));
        Assert.Equal(640f, top.X, 0.01f);
        Assert.Equal(720f, top.Y, 0.01f);
        Assert.Equal(10f, top.Z, 4);
        // The half width is the half height times the aspect ratio: about 10.26 for 60 degrees at
        // depth 10.
        var right = camera.WorldToScreenPoint(new Vector3(half * 10f * 1280f / 720f, 0f, 10f));
        Assert.Equal(1280f, right.X, 0.01f);
        var upRight = camera.WorldToViewportPoint(new Vector3(1f, 1f, 10f));
        Assert.True(upRight.X > 0.5f && upRight.Y > 0.5f);
        // A negative Z is how a caller can tell that a point is behind the camera.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -1f)).Z < 0f);
    }

    [Fact]
    public void The_main_camera_is_the_chosen_one_else_the_tagged_one_else_the_first()
    {
        Assert.Null(Camera.FindMain(world));
        var first = Eye(60f, Vector3.Zero, 0f, 0f);
        Assert.Same(first, Camera.FindMain(world));
        var tagged = Eye(60f, Vector3.Zero, 0f, 0f);
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        RenderSettings.Of(world).MainCamera = first;
        Assert.Same(first, Camera.FindMain(world));
        // A chosen camera that is disabled is passed over, and the search falls back to the tagged
        // one.
        first.Enabled = false;
        Assert.Same(tagged, Camera.FindMain(world));
        tagged.SceneObject.SetActive(false);
        Assert.Null(Camera.FindMain(world));
    }

    [Fact]
    public void Bad_lens_values_are_refused()
    {
        var camera = Eye(60f, Vector3.Zero, 0f, 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 0f);
        // NaN fails every ordered comparison, so a check of the form "value < minimum" alone would
        // let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = float.NaN);
        // Equal planes are refused too, as they leave no depth between them.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClip = camera.FarClip);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarClip = camera.NearClip * 0.5f);
    }

    private Camera Eye(float fov, Vector3 position, float pitch, float yaw)
    {
        world.ScreenSize = new Vector2(1280, 720);
        var obj = new SceneObject("Eye");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Angles.FromEuler(pitch, yaw, 0f);
        return obj.AddComponent(new Camera { FieldOfView = fov });
    }
}
