/*
 * Checks how scene loads are queued, applied and refused, and which objects outlive them. The
 * constructor registers two scenes and loads "Hall" at once, so every test begins in a running
 * scene. Tests then ask for a load with Load, advance a frame with Step, and read the result from
 * World.Scenes, World.Objects and the hook journal that the spawned probes write.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;

namespace DuskHall.Engine.Tests.Core;

public sealed class SceneTests : WorldTest
{
    private readonly List<string> loaded = [];

    public SceneTests()
    {
        World.Scenes.Add(
            new SceneDefinition("Hall", _ => Spawn("hall")),
            new SceneDefinition("Cellar", _ =>
            {
                var root = Spawn("cellar");
                Spawn("cellar-child").Transform.SetParent(root.Transform);
            }));
        // Subscribed before LoadNow, so the list already holds "Hall" when a test begins.
        World.Scenes.SceneLoaded += loaded.Add;
        World.Scenes.LoadNow("Hall");
    }

    [Fact]
    public void A_load_asked_for_in_a_step_takes_effect_after_that_frame()
    {
        var hall = World.FindObject("hall")!;
        string? sceneInLateStep = null;
        bool hallAliveInLateStep = false;
        Spawn("loader", p =>
        {
            p.WhenStep = _ => World.Scenes.Load("Cellar");
            // Sampled later in the very frame that asked for the load, which shows that the swap
            // waits until the late steps are over.
            p.WhenLateStep = _ => (sceneInLateStep, hallAliveInLateStep) = (World.Scenes.ActiveSceneName, SceneObject.IsAlive(hall));
        });

        Step();

        Assert.Equal("Hall", sceneInLateStep);
        Assert.True(hallAliveInLateStep);
        Assert.Equal("Cellar", World.Scenes.ActiveSceneName);
        Assert.Equal(1, World.Scenes.ActiveSceneIndex);
        Assert.Null(World.Scenes.PendingSceneName);
        Assert.Equal(["Hall", "Cellar"], loaded);
        Assert.True(hall.IsDestroyed);
        // A whole life in one frame: hall still gets its step and late step before the load tears
        // it down.
        Assert.Equal(["awake", "enable", "start", "step", "late", "disable", "destroy"], HooksOf("hall"));
        Assert.Equal(["cellar", "cellar-child"], World.Objects.Select(o => o.Name));
        Assert.All(World.Objects, o => Assert.Equal("Cellar", o.Scene));
        // No "start" yet: the cellar is built after this frame's steps, so only awake and enable
        // have run.
        Assert.Equal(["awake", "enable"], HooksOf("cellar-child"));
    }

    [Fact]
    public void Kept_roots_survive_loads_with_everything_under_them()
    {
        var kept = Spawn("kept");
        var keptChild = Spawn("kept-child");
        keptChild.Transform.SetParent(kept.Transform);
        World.KeepAcrossScenes(kept.SceneObject);
        var moved = Spawn("moved");
        Spawn("moved-child").Transform.SetParent(moved.Transform);
        moved.Transform.SetParent(keptChild.Transform); // a subtree of the scene joins the kept tree

        World.Scenes.Load("Cellar");
        Step();

        Assert.Equal(["kept", "kept-child", "moved", "moved-child", "cellar", "cellar-child"], World.Objects.Select(o => o.Name));
        Assert.All(World.Objects.Take(4), o => Assert.Equal(SceneManager.KeptScene, o.Scene));
        Assert.DoesNotContain("destroy", HooksOf("kept-child"));
        Step();
        // One step in the frame of the load and one after it, so the kept probe neither missed a
        // frame nor ran twice.
        Assert.Equal(2, kept.Steps);
    }

    [Fact]
    public void Only_a_root_can_be_kept()
    {
        var child = new SceneObject("child");
        child.Transform.SetParent(new SceneObject("parent").Transform);

        Assert.Throws<InvalidOperationException>(() => World.KeepAcrossScenes(child));
    }

    /// <summary>
    /// A null name selects the index overload. With two scenes registered the valid indices are 0
    /// and 1, so -1 and 2 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData("Attic", -1)]
    [InlineData(null, -1)]
    [InlineData(null, 2)]
    public void Unknown_scenes_are_logged_and_ignored(string? name, int index)
    {
        if (name is not null) World.Scenes.Load(name);
        else World.Scenes.Load(index);

        Assert.Null(World.Scenes.PendingSceneName);
        Step();
        Assert.Equal("Hall", World.Scenes.ActiveSceneName);
        Assert.NotNull(World.FindObject("hall"));
        Assert.Contains(Errors, e => e.Message.Contains(name ?? index.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void A_pending_load_is_not_lost_when_an_unknown_one_is_asked_for_after_it()
    {
        World.Scenes.Load("Cellar");
        World.Scenes.Load("Attic");
        Step();

        Assert.Equal("Cellar", World.Scenes.ActiveSceneName);
    }
}
