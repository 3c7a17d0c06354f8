using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.LevelPlay.Monsters;

/// <summary>
/// The two monster templates, built from meshes in code: the object carries the navigation
/// agent, the clip player (clips "idle", "walk", "run", "kill"), <see cref="Monster"/> and
/// <see cref="MonsterFootsteps"/>; the body hangs below it.
/// </summary>
public static class MonsterModels
{
    /// <summary>Resource path of the first monster.</summary>
    public const string MonsterOnePath = "Monsters/MonsterOne";

    /// <summary>Resource path of the second monster.</summary>
    public const string MonsterTwoPath = "Monsters/MonsterTwo";

    /// <summary>Registers both templates.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(MonsterOnePath, () => Build("MonsterOne"));
        world.Resources.RegisterTemplate(MonsterTwoPath, () => Build("MonsterTwo"));
    }

    /// <summary>Builds a monster standing at the origin, facing +z.</summary>
    public static SceneObject Build(string name)
    {
        var root = new SceneObject(name);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = Monster.PatrolSpeed;
        agent.acceleration = 10f;
        agent.angularSpeed = 420f;
        var clips = root.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        foreach (var clip in new[] { Monster.IdleClip, Monster.WalkClip, Monster.RunClip, Monster.KillClip })
            clips.AddClip(new AnimationClip(clip) { WrapMode = clip == Monster.KillClip ? WrapMode.ClampForever : WrapMode.Loop });
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Capsule(0.3f, 2.4f);
        renderer.Material = new Material("Monster skin") { BaseColor = new Engine.Maths.Color(0.05f, 0.045f, 0.04f) };
        body.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.2f, 0f);
        root.AddComponent<Monster>();
        var steps = root.AddComponent<MonsterFootsteps>();
        steps.triggeredBy = FootstepTrigger.TravelledDistance;
        return root;
    }
}
