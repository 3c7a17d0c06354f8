/*
 * Gives the physics tests short ways to fill the world that WorldTest provides. Each helper makes
 * a scene object, places it, adds one collider or controller and returns that component, so a test
 * can go on to change its size, trigger flag or transform. Tests then query Physics or step the
 * world and compare positions with Near.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Physics;

/// <summary>A fresh world with helpers that place colliders.</summary>
public abstract class PhysicsTest : WorldTest
{
    protected PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// Yaw comes before pitch here, but FromEuler takes pitch first. Both are in degrees, and size
    /// is the full extent, not half.
    /// </summary>
    protected BoxCollider Box(Vector3 position, Vector3 size, float yaw = 0f, float pitch = 0f, string name = "box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Angles.FromEuler(pitch, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected SphereCollider Sphere(Vector3 position, float radius, string name = "sphere")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>
    /// Height includes both round ends: radius 0.5 and height 3 put the tip 1.5 above the centre.
    /// </summary>
    protected CapsuleCollider Capsule(Vector3 position, float radius, float height, string name = "capsule")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>A floor whose top is at height 0.</summary>
    protected BoxCollider Floor(float size = 40f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), name: "floor");

    /// <summary>A controller standing on whatever is under <paramref name="feet"/>.</summary>
    protected CharacterController Controller(Vector3 feet, string name = "player")
    {
        var o = new SceneObject(name) { Tag = "Player" };
        o.Transform.Position = feet;
        return o.AddComponent<CharacterController>();
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
