/*
 * Checks that StaticBatcher merges static renderers into shared meshes split by material, by cell
 * and by vertex limit, and leaves unsuitable renderers alone. Tests fill the world with boxes or
 * spheres, call Batch once, then compare its returned counts with the merged renderers found under
 * the batch root object. Source renderers are flagged IsBatched, while the merged ones report
 * IsBatch. The last test goes further and builds a render list, to show that only merged renderers
 * get drawn.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Rendering;

public class StaticBatcherTests : WorldTest
{
    private readonly Material stone = new("Stone");
    private readonly Material wood = new("Wood");

    [Fact]
    public void Static_renderers_merge_into_one_mesh_per_material_and_stop_drawing_alone()
    {
        var boxes = Enumerable.Range(0, 10).Select(i => Box(stone, new Vector3(i, 0f, 0f))).ToList();
        var planks = Enumerable.Range(0, 4).Select(i => Box(wood, new Vector3(i, 1f, 0f))).ToList();

        // Positions run only from 0 to 9 along X, so a cell of 16 holds them and material alone
        // divides the boxes: two batches, with 24 vertices per box.
        var result = StaticBatcher.Batch(World, cellSize: 16f);

        Assert.Equal(new StaticBatchResult(14, 2, 14 * 24, 14 * 12), result);
        Assert.All(boxes.Concat(planks), r => Assert.True(r.IsBatched));
        var batches = Batches();
        Assert.Equal(2, batches.Count);
        Assert.Equal(10 * 24, batches.Single(b => b.Material == stone).Mesh!.VertexCount);
        Assert.Equal(4 * 24, batches.Single(b => b.Material == wood).Mesh!.VertexCount);
    }

    [Fact]
    public void Merged_vertices_stay_where_their_objects_put_them()
    {
        var obj = new SceneObject("Turned");
        obj.Transform.Position = new Vector3(5f, 1f, -3f);
        obj.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var source = obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(1f, 2f, 3f)), Material = stone, IsStatic = true });
        // Bounds and matrix are read before batching, so the expected values come from the source
        // object as it stood when it was merged.
        var expected = source.WorldBounds;
        var matrix = obj.Transform.LocalToWorld;

        StaticBatcher.Batch(World);

        var merged = Batches().Single().Mesh!;
        Assert.Equal(expected.Min.X, merged.Bounds.Min.X, 4);
        Assert.Equal(expected.Max.Z, merged.Bounds.Max.Z, 4);
        // A single source makes up the whole batch, so vertex i of the merged mesh must be vertex
        // i of the box after its world transform.
        for (int i = 0; i < merged.VertexCount; i++)
        {
            var at = Vector3.Transform(source.Mesh!.Positions[i], matrix);
            Assert.True(Vector3.Distance(at, merged.Positions[i]) < 1e-4f);
            // Turned 90° about Y, the box's +X face now faces −Z.
            if (source.Mesh.Normals[i] == Vector3.UnitX) Assert.True(Vector3.Distance(-Vector3.UnitZ, merged.Normals[i]) < 1e-4f);
        }
    }

    [Fact]
    public void Distant_parts_of_the_level_go_into_separate_cells()
    {
        Box(stone, new Vector3(1f, 0f, 1f));
        Box(stone, new Vector3(2f, 0f, 3f));
        Box(stone, new Vector3(40f, 0f, 1f));
        // The first two boxes lie 1 apart in X and 2 in Z and share a cell; the third is 38 or
        // more away, too far for a cell of 12.
        var result = StaticBatcher.Batch(World, cellSize: 12f);
        Assert.Equal(2, result.Batches);
        // Sorting downwards to 48, 24 keeps the check independent of the order in which batches
        // are created.
        Assert.Equal(new[] { 2 * 24, 24 }, Batches().Select(b => b.Mesh!.VertexCount).Order().Reverse().ToArray());
    }

    [Fact]
    public void Moving_hidden_see_through_switched_off_and_kept_renderers_are_left_alone()
    {
        // Five of these boxes each break one condition for merging and the last breaks none, so a
        // count of 1 shows that every condition is applied by itself.
        var moving = Box(stone, Vector3.Zero);
        moving.IsStatic = false;
        var hidden = Box(stone, Vector3.One);
        hidden.Visible = false;
        var glass = Box(new Material("Glass") { Alpha = 0.4f }, Vector3.UnitX);
        var off = Box(stone, Vector3.UnitY);
        off.Enabled = false;
        var survivor = Box(stone, -Vector3.UnitX);
        World.KeepAcrossScenes(survivor.SceneObject);
        var merged = Box(stone, Vector3.UnitZ);

        var result = StaticBatcher.Batch(World);

        Assert.Equal(1, result.Renderers);
        Assert.True(merged.IsBatched);
        Assert.All(new[] { moving, hidden, glass, off, survivor }, r => Assert.False(r.IsBatched));
    }

    [Fact]
    public void A_batch_that_would_pass_the_vertex_limit_is_split()
    {
        var sphere = MeshBuilder.Sphere(0.5f, 64, 64); // 65 × 65 vertices
        // The division gives how many whole spheres of 4225 vertices fit in one mesh; two more
        // overflow the first batch but easily fit in a second.
        int count = Mesh.MaxVertices / sphere.VertexCount + 2;
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("Ball");
            // A spacing of 0.01 keeps the balls almost on top of one another, so the vertex count
            // causes the split and not the distance.
            obj.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            obj.AddComponent(new MeshRenderer { Mesh = sphere, Material = stone, IsStatic = true });
        }
        var result = StaticBatcher.Batch(World);
        Assert.Equal(2, result.Batches);
        Assert.All(Batches(), b => Assert.InRange(b.Mesh!.VertexCount, 1, Mesh.MaxVertices));
        Assert.Equal(count * sphere.VertexCount, result.Vertices);
    }

    [Fact]
    public void A_level_built_in_one_go_batches_before_it_wakes_and_draws_only_its_batches()
    {
        // Batch has to run inside this scope, while the level is still under construction; Step
        // comes only after the scope has closed.
        using (World.Construct())
        {
            // Gives 25 boxes of each material on a grid with X from 0 to 4 and Z from 0 to 9,
            // which fits one cell of 16, hence two batches.
            for (int i = 0; i < 50; i++) Box(i % 2 == 0 ? stone : wood, new Vector3(i % 5, 0f, i / 5));
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(2f, 5f, -8f);
            // Aims at the middle of the grid so that both batches are in view when the list is
            // built.
            eye.Transform.LookAt(new Vector3(2f, 0f, 5f));
            eye.AddComponent<Camera>();
            StaticBatcher.Batch(World, cellSize: 16f);
        }
        Step();
        var list = new RenderList();
        Assert.True(list.Build(World));
        Assert.Equal(2, list.Items.Length);
        foreach (ref readonly var item in list.Items) Assert.True(item.Renderer.IsBatch);
    }

    /// <summary>
    /// Returns a static unit box that qualifies for merging; tests that need an exception change
    /// one property afterwards.
    /// </summary>
    private MeshRenderer Box(Material material, Vector3 at)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = at;
        return obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = material, IsStatic = true });
    }

    /// <summary>
    /// Call this only after Batch has produced something: without the root object the lookup gives
    /// null and the call throws.
    /// </summary>
    private List<MeshRenderer> Batches() =>
        World.FindObject(StaticBatcher.RootName)!.GetComponentsInChildren<MeshRenderer>();
}
