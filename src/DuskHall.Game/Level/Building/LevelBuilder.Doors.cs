using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Level.Building;

internal sealed partial class LevelBuilder
{
    /// <summary>Clear width of a doorway.</summary>
    public const float DoorWidth = 1.2f;

    /// <summary>Height of a door leaf.</summary>
    public const float DoorHeight = 2.2f;

    /// <summary>How far the trigger volume reaches out of the doorway on each side.</summary>
    public const float DoorReach = 1.3f;

    private static readonly Mesh LeafMesh = MeshBuilder.Box(new Vector3(DoorWidth - 0.04f, DoorHeight - 0.02f, 0.06f), 1f, name: "Door leaf");
    private static readonly Mesh HandleMesh = MeshBuilder.Box(new Vector3(0.12f, 0.03f, 0.04f), 1f, name: "Door handle");

    private List<QA_Door> BuildDoors()
    {
        var built = new List<QA_Door>();
        int n = 0;
        foreach (var cell in plan.Doors)
        {
            // The door faces along its passage: north–south when its open sides are north and south.
            bool northSouth = plan[cell.North].Walkable && plan[cell.South].Walkable;
            var facing = northSouth ? Facing.North : Facing.East;
            built.Add(BuildDoor(cell, facing, plan[cell].AutomaticDoor, ++n));
        }
        return built;
    }

    private QA_Door BuildDoor(GridCell cell, Facing facing, bool automatic, int number)
    {
        var origin = Center(cell);
        float half = DoorWidth * 0.5f, jamb = (Cell - DoorWidth) * 0.5f;
        // The frame: two jambs and a lintel filling the rest of the wall cell.
        foreach (float side in new[] { -1f, 1f })
        {
            var c = facing.Place(origin, new Vector3(side * (half + jamb * 0.5f), StoreyHeight * 0.5f, 0f));
            sink.SolidBox(materials.Wall, c, facing.Size(new Vector3(jamb, StoreyHeight, Cell)), StoreyHeight);
        }
        var lintel = facing.Place(origin, new Vector3(0f, (DoorHeight + StoreyHeight) * 0.5f, 0f));
        sink.SolidBox(materials.Wall, lintel, facing.Size(new Vector3(DoorWidth, StoreyHeight - DoorHeight, Cell)), StoreyHeight);
        // A wooden casing round the opening, on both faces of the wall.
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * (Cell * 0.5f + 0.01f);
            foreach (float side in new[] { -1f, 1f })
                sink.Box(materials.Wood, facing.Place(origin, new Vector3(side * (half + 0.05f), DoorHeight * 0.5f, z)), facing.Size(new Vector3(0.1f, DoorHeight, 0.03f)), 1f);
            sink.Box(materials.Wood, facing.Place(origin, new Vector3(0f, DoorHeight + 0.05f, z)), facing.Size(new Vector3(DoorWidth + 0.2f, 0.1f, 0.03f)), 1f);
        }
        sink.Flush($"Door frame {number}", structure);

        var door = new SceneObject($"Door {number}");
        door.Transform.SetParent(doors, worldPositionStays: false);
        door.Transform.Position = origin;
        door.Transform.Rotation = facing.Rotation;

        var hinge = new SceneObject("Hinge");
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(-half, 0f, 0f);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(hinge.Transform, worldPositionStays: false);
        leaf.Transform.LocalPosition = new Vector3(half, DoorHeight * 0.5f, 0f);
        leaf.AddComponent(new MeshRenderer { Mesh = LeafMesh, Material = materials.Wood });
        leaf.AddComponent(new BoxCollider { Size = new Vector3(DoorWidth - 0.04f, DoorHeight - 0.02f, 0.06f), IsKinematic = true });
        foreach (float face in new[] { -1f, 1f })
        {
            var handle = new SceneObject("Handle");
            handle.Transform.SetParent(leaf.Transform, worldPositionStays: false);
            handle.Transform.LocalPosition = new Vector3(half - 0.15f, -0.1f, face * 0.06f);
            handle.AddComponent(new MeshRenderer { Mesh = HandleMesh, Material = materials.Dark });
        }

        var door_ = new QA_Door { isAutomatic = automatic, DoubleSidesOpen = true };
        // Door_anim swings the leaf to the back (−Z), away from a player in front; DoorBack_anim the other way.
        var anim = door.AddComponent(new Animation { PlayAutomatically = false, Clip = Swing(door_.OpenForwardAnimName, 95f) });
        anim.AddClip(Swing(door_.OpenBackwardAnimName, -95f));
        door_.anim = anim;
        door.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, 1.2f, 0f),
            Size = new Vector3(Cell, 2.4f, Cell + DoorReach * 2f),
        });
        door.AddComponent(door_);
        return door_;
    }

    /// <summary>A one-second swing of the hinge to <paramref name="degrees"/>, easing in and out.</summary>
    internal static AnimationClip Swing(string name, float degrees)
    {
        var clip = new AnimationClip(name);
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            clip.AddEulerKey("Hinge", t, new Vector3(0f, degrees * t * t * (3f - 2f * t), 0f));
        }
        return clip;
    }
}
