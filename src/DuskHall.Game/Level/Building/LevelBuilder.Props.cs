/*
 * Builds the hanging lamps, wall clocks, standing fans and dust spots of the level. Each Build
 * method walks its own list of cells in the plan and numbers its objects from 1. Lamp shades and
 * clock cases stay still and go through the shared sink, flushed once per object, while turning
 * parts get scene objects of their own, nested so that a parent's turn carries its children. Where
 * a script works on a light, pivots or an animation, those are made first and then handed to it.
 */
using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Effects;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Level.Building;

internal sealed partial class LevelBuilder
{
    /// <summary>The lamps' warm, weak light.</summary>
    public static readonly Color LampColor = new(1f, 0.72f, 0.42f);

    /// <summary>
    /// Returns one light per lamp cell, in plan order. The list holds the same lights that sit on
    /// the lamp objects and that each FlickerLight refers to.
    /// </summary>
    private List<Light> BuildLamps()
    {
        var lights = new List<Light>();
        int n = 0;
        foreach (var cell in plan.Lamps)
        {
            n++;
            var at = Center(cell);
            // Cord and shade are still; they join the batches.
            sink.Box(materials.Dark, at + new Vector3(0f, StoreyHeight - 0.25f, 0f), new Vector3(0.015f, 0.5f, 0.015f));
            sink.Box(materials.Metal, at + new Vector3(0f, StoreyHeight - 0.55f, 0f), new Vector3(0.5f, 0.12f, 0.5f));
            sink.Flush($"Lamp shade {n}", lamps);

            var lamp = new SceneObject($"Lamp {n}");
            lamp.Transform.SetParent(lamps, worldPositionStays: false);
            // The shade ends 0.61 below the ceiling and the light sits at 0.68, so it is under the
            // shade. The bulb, 0.05 higher and 0.07 in radius, reaches from 0.56 to 0.70 and shows
            // below the rim.
            lamp.Transform.Position = at + new Vector3(0f, StoreyHeight - 0.68f, 0f);
            // The renderer and the FlickerLight get the same material, so what the script changes
            // on it shows on the bulb.
            var bulb = LevelMaterials.Bulb(n);
            var bulbObject = new SceneObject("Bulb");
            bulbObject.Transform.SetParent(lamp.Transform, worldPositionStays: false);
            bulbObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            bulbObject.AddComponent(new MeshRenderer { Mesh = BulbMesh, Material = bulb });
            var light = lamp.AddComponent(new Light { Type = LightType.Point, Color = LampColor, Intensity = 1.1f, Range = 7.5f });
            // BaseIntensity repeats the light's own 1.1, so change both together. The remainder is
            // taken before the product, so MeanGap runs 7, 10, 4 for lamps 1, 2, 3 and then
            // repeats, and neighbours in the list differ.
            lamp.AddComponent(new FlickerLight { Light = light, Bulb = bulb, BulbColor = new Color(1f, 0.85f, 0.6f), BaseIntensity = 1.1f, MeanGap = 4f + n % 3 * 3f });
            lights.Add(light);
        }
        return lights;
    }

    private static readonly Mesh BulbMesh = MeshBuilder.Sphere(0.07f, 10, 8, "Bulb");
    private static readonly Mesh ClockFaceMesh = MeshBuilder.Quad(0.44f, 0.44f, "Clock face");
    private static readonly Mesh HourHandMesh = MeshBuilder.Box(new Vector3(0.025f, 0.12f, 0.006f), 1f, name: "Hour hand");
    private static readonly Mesh MinuteHandMesh = MeshBuilder.Box(new Vector3(0.016f, 0.18f, 0.006f), 1f, name: "Minute hand");
    private static readonly Mesh SecondHandMesh = MeshBuilder.Box(new Vector3(0.006f, 0.19f, 0.004f), 1f, name: "Second hand");

    private void BuildClocks()
    {
        var handMaterial = materials.Dark;
        // Made once before the loop, so the clocks share it.
        var secondMaterial = new Material("Second hand") { BaseColor = new Color(0.55f, 0.05f, 0.04f) };
        int n = 0;
        foreach (var cell in plan.Clocks)
        {
            // A clock needs a wall to hang on. The cell is skipped before n is raised, so the
            // numbers have no gaps.
            if (WallSide(cell) is not { } wall) continue;
            n++;
            // The clock's +Z points out of the wall into the room; the hands turn about it.
            var outward = wall.Opposite;
            // The middle of the case is 0.03 inside the cell's edge; at 0.05 deep, its back stays
            // 0.005 clear of that edge.
            var at = Center(cell) + wall.Forward * (Cell * 0.5f - 0.03f) + new Vector3(0f, 2.15f, 0f);
            var clock = new SceneObject($"Clock {n}");
            clock.Transform.SetParent(props, worldPositionStays: false);
            clock.Transform.Position = at;
            clock.Transform.Rotation = outward.Rotation;
            // The sink works in world space, so the case is placed at the clock's position and
            // sized by its facing instead of inheriting the clock's rotation.
            sink.Box(materials.Wood, at, outward.Size(new Vector3(0.5f, 0.5f, 0.05f)));
            sink.Flush($"Clock case {n}", props);
            // The front of the case is 0.025 from the clock's origin, so the face lies 0.002 ahead
            // of it and is not hidden.
            var face = Child(clock, "Face", new Vector3(0f, 0f, 0.027f));
            // The quad faces −Z; turn it to face the room.
            face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            face.AddComponent(new MeshRenderer { Mesh = ClockFaceMesh, Material = materials.ClockFace });
            // The depths rise from hand to hand so that each front lies ahead of the last: 0.034,
            // 0.038 and 0.041.
            var hours = Hand(clock, "Hours", 0.031f, HourHandMesh, 0.05f, handMaterial);
            var minutes = Hand(clock, "Minutes", 0.035f, MinuteHandMesh, 0.08f, handMaterial);
            var seconds = Hand(clock, "Seconds", 0.039f, SecondHandMesh, 0.075f, secondMaterial);
            clock.AddComponent(new QA_Clock { hours = hours, minutes = minutes, seconds = seconds });
        }
    }

    /// <summary>
    /// Returns the pivot at the clock's middle, not the blade, so turning it sweeps the blade round
    /// the dial. The blade is shifted by reach, less than half its length, which leaves a short
    /// tail: the hour hand runs from -0.01 to 0.11.
    /// </summary>
    private static Transform Hand(SceneObject clock, string name, float depth, Mesh mesh, float reach, Material material)
    {
        var pivot = Child(clock, name, new Vector3(0f, 0f, depth));
        var blade = Child(pivot, name + " hand", new Vector3(0f, reach, 0f));
        blade.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return pivot.Transform;
    }

    /// <summary>
    /// Parents first and then sets the position, so local is measured in the parent's frame.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = local;
        return child;
    }

    private static readonly Mesh FanBaseMesh = MeshBuilder.Cylinder(0.22f, 0.05f, 16, name: "Fan base");
    private static readonly Mesh FanPoleMesh = MeshBuilder.Box(new Vector3(0.04f, 1.1f, 0.04f), 1f, name: "Fan pole");
    private static readonly Mesh FanMotorMesh = MeshBuilder.Box(new Vector3(0.16f, 0.16f, 0.24f), 1f, name: "Fan motor");
    private static readonly Mesh FanBladeMesh = MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.01f), 1f, name: "Fan blade");
    /// <summary>
    /// Without caps only the rim is left, so the blades inside stay visible.
    /// </summary>
    private static readonly Mesh FanCageMesh = MeshBuilder.Cylinder(0.27f, 0.02f, 20, caps: false, name: "Fan cage");

    private void BuildFans()
    {
        int n = 0;
        foreach (var cell in plan.Fans)
        {
            n++;
            var fan = new SceneObject($"Fan {n}");
            fan.Transform.SetParent(props, worldPositionStays: false);
            fan.Transform.Position = Center(cell);
            fan.Transform.Rotation = OpenestFacing(cell).Rotation;
            Child(fan, "Base", new Vector3(0f, 0.025f, 0f)).AddComponent(new MeshRenderer { Mesh = FanBaseMesh, Material = materials.Metal });
            // Runs from 0.05, the top of the base, to 1.15, just inside the motor, whose underside
            // is at 1.12.
            Child(fan, "Pole", new Vector3(0f, 0.6f, 0f)).AddComponent(new MeshRenderer { Mesh = FanPoleMesh, Material = materials.Metal });
            var head = Child(fan, "Head", new Vector3(0f, 1.2f, 0f));
            head.AddComponent(new MeshRenderer { Mesh = FanMotorMesh, Material = materials.Metal });
            var cage = Child(head, "Cage", new Vector3(0f, 0f, 0.18f));
            // The cylinder stands along Y, as the base does; a quarter turn about X points its
            // axis along the head's Z, around the blades.
            cage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            cage.AddComponent(new MeshRenderer { Mesh = FanCageMesh, Material = materials.Metal });
            var hub = Child(head, "Blades", new Vector3(0f, 0f, 0.16f));
            for (int i = 0; i < 4; i++)
            {
                // The arm sits at the hub and holds only the quarter turn, so the blade's offset
                // and tilt are the same for all four. Blades reach from 0.02 to 0.22, inside the
                // cage's 0.27.
                var arm = Child(hub, $"Arm {i}", Vector3.Zero);
                arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.5f);
                var blade = Child(arm, $"Blade {i}", new Vector3(0f, 0.12f, 0f));
                // Tilts the blade about its own length by 0.4 radians, about 23 degrees.
                blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
                blade.AddComponent(new MeshRenderer { Mesh = FanBladeMesh, Material = materials.Dark });
            }
            fan.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1.4f, Center = new Vector3(0f, 0.7f, 0f) });
            var swing = new AnimationClip("Fan_head") { WrapMode = WrapMode.PingPong };
            // The key name must match the child called Head, which carries cage and blades along.
            // One pass takes 3 seconds from -50 to 50 degrees, and PingPong plays it back, so a
            // full sweep lasts 6.
            swing.AddEulerKey("Head", 0f, new Vector3(0f, -50f, 0f)).AddEulerKey("Head", 1.5f, Vector3.Zero).AddEulerKey("Head", 3f, new Vector3(0f, 50f, 0f));
            var sweep = fan.AddComponent(new Animation { Clip = swing });
            // The clip turns Head while fanBlades is a child of it, so turning the hub adds to the
            // sweep and does not overwrite it.
            fan.AddComponent(new Fan { fanBlades = hub.Transform, fanHeadAnim = sweep });
        }
    }

    private void BuildDust()
    {
        // One material serves all the dust spots, so a change to it shows in each of them.
        var dustLook = new Material("Dust") { BaseColor = new Color(0.4f, 0.39f, 0.36f), Unlit = true, Alpha = 0.4f };
        int n = 0;
        foreach (var cell in plan.DustSpots)
        {
            n++;
            var at = Center(cell);
            var dust = new SceneObject($"Dust {n}");
            dust.Transform.SetParent(props, worldPositionStays: false);
            // Lifts the object 0.1 off the floor; the collider, emitter and script added below
            // share this origin.
            dust.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
            dust.AddComponent(new SphereCollider());
            dust.AddComponent(new ParticleEmitter { Material = dustLook, BurstCount = 90, StartSize = 0.018f, StartSpeed = 0.5f, SpawnExtent = new Vector3(0.7f, 0.05f, 0.7f) });
            dust.AddComponent(new QA_ParticleSystemPlay());
        }
    }
}
