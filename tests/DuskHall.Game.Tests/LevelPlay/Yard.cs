using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Game.Level;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>
/// An open yard under the sky for the crosshair tests: a wide floor, one wall panel to the
/// player's right (+x) and the given pages lying on the floor. The player wakes at the origin
/// facing +z.
/// </summary>
internal static class Yard
{
    public const float WallX = 3f;

    public static Func<World, int, PlayerSpawn> With(int pages) => (world, seed) =>
    {
        Block("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f));
        Block("Wall", new Vector3(WallX, 1.5f, 0f), new Vector3(0.3f, 3f, 6f));
        for (int i = 0; i < pages; i++)
            PracticeRoom.Page(null, new Vector3(-6f + i * 1.5f, 0.02f, -8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return new PlayerSpawn(Vector3.Zero, 0f);
    };

    private static void Block(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
