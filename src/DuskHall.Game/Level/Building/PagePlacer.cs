using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// Lays the five blueprint pages on spots drawn at random from a level's page spots, never two in
/// one room. Each page is a small double-sided sheet tagged "Pager" with a box collider the
/// crosshair's ray can hit; its object sits at the page's middle.
/// </summary>
public static class PagePlacer
{
    /// <summary>The tag the level run and the crosshair look for.</summary>
    public const string PageTag = "Pager";

    /// <summary>Height of a page's middle above the surface it lies on.</summary>
    public const float PageLift = 0.004f;

    /// <summary>An A4 sheet, metres.</summary>
    public static readonly Vector2 PageSize = new(0.21f, 0.297f);

    /// <summary>The box the crosshair's ray hits: a little larger than the sheet and raised off the surface.</summary>
    public static readonly Vector3 HitBoxSize = new(0.3f, 0.06f, 0.38f);

    private static readonly Mesh SheetMesh = MakeSheet();

    /// <summary>
    /// Draws up to <paramref name="count"/> spots in different rooms: every ordering of the spots is
    /// equally likely, and the first spot of each new room is kept.
    /// </summary>
    public static List<PageSpot> Choose(IReadOnlyList<PageSpot> spots, GameRandom random, int count = FloorPlan.PagesPerLevel)
    {
        ArgumentNullException.ThrowIfNull(spots);
        ArgumentNullException.ThrowIfNull(random);
        var order = spots.ToArray();
        for (int i = 0; i < order.Length - 1; i++)
        {
            int j = random.Range(i, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var rooms = new HashSet<int>();
        var chosen = new List<PageSpot>();
        foreach (var spot in order)
        {
            if (chosen.Count >= count) break;
            if (rooms.Add(spot.Room.Id)) chosen.Add(spot);
        }
        return chosen;
    }

    /// <summary>Places pages on freshly drawn spots under <paramref name="parent"/>; returns the page objects.</summary>
    public static List<SceneObject> Place(World world, IReadOnlyList<PageSpot> spots, GameRandom random, Material material, Transform parent, out List<PageSpot> chosen)
    {
        chosen = Choose(spots, random);
        if (chosen.Count < FloorPlan.PagesPerLevel)
            world.Log.Warning($"Pages: only {chosen.Count} rooms have page spots; {chosen.Count} pages placed instead of {FloorPlan.PagesPerLevel}");
        var pages = new List<SceneObject>();
        for (int i = 0; i < chosen.Count; i++)
            pages.Add(MakePage(chosen[i], i + 1, material, parent));
        return pages;
    }

    /// <summary>Makes one page object on a spot.</summary>
    public static SceneObject MakePage(PageSpot spot, int number, Material material, Transform parent)
    {
        var page = new SceneObject($"Page {number}") { Tag = PageTag };
        page.Transform.SetParent(parent, worldPositionStays: false);
        page.Transform.Position = spot.Position;
        page.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Yaw * (MathF.PI / 180f));
        page.AddComponent(new MeshRenderer { Mesh = SheetMesh, Material = material });
        page.AddComponent(new BoxCollider { Size = HitBoxSize, Center = new Vector3(0f, HitBoxSize.Y * 0.5f - 0.01f, 0f) });
        return page;
    }

    // A flat sheet facing up, the whole blueprint once across it.
    private static Mesh MakeSheet()
    {
        float w = PageSize.X * 0.5f, h = PageSize.Y * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, 0f, -h), new Vector3(-w, 0f, h), new Vector3(w, 0f, h), new Vector3(w, 0f, -h), Vector2.Zero, Vector2.One);
        return b.ToMesh("Page");
    }
}
