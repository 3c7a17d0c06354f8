using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// One of the two monsters. It walks the walkable floor through its navigation agent: it
/// patrols between random way points, idling <see cref="times"/> seconds at each, runs at the
/// player whenever the player is within <see cref="ChaseRange"/> (walls do not hide the
/// player), and catches at <see cref="CatchRange"/>, which sets the player's
/// <see cref="FPController.isDead"/>. While that flag is set it makes no decisions at all.
/// </summary>
/// <remarks>
/// Each frame runs the patrol step (while <see cref="isMove"/>) and then the search step, so a
/// patrolling monster that spots the player plays "walk" or "idle" first and "run" then takes
/// over in the same frame. A monster that loses the player keeps its last destination: it walks
/// on to where it last chased, idles there and only then picks a new way point.
/// </remarks>
public sealed class Monster : Component
{
    /// <summary>Remaining path length below which a way point counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>The player is chased at this distance or nearer.</summary>
    public const float ChaseRange = 8f;

    /// <summary>The player is caught at this distance or nearer.</summary>
    public const float CatchRange = 1.5f;

    /// <summary>Agent speed while chasing.</summary>
    public const float ChaseSpeed = 2.8f;

    /// <summary>Agent speed while patrolling.</summary>
    public const float PatrolSpeed = 1f;

    /// <summary>Agent speed once the player is caught.</summary>
    public const float CaughtSpeed = 0f;

    /// <summary>The clip of standing at a way point.</summary>
    public const string IdleClip = "idle";

    /// <summary>The clip of patrolling.</summary>
    public const string WalkClip = "walk";

    /// <summary>The clip of chasing.</summary>
    public const string RunClip = "run";

    /// <summary>The clip of the catch.</summary>
    public const string KillClip = "kill";

    /// <summary>Written every frame the player is chased.</summary>
    public const string FoundLog = "找到玩家了";

    /// <summary>Written every frame the player is caught.</summary>
    public const string CaughtLog = "抓到玩家";

    private bool warnedNoWayPoints;
    private bool warnedNoPlayer;
    private bool warnedNoAgent;
    private FPController? playerController;

    /// <summary>Moves the monster on the walkable floor; found on the same object when created.</summary>
    public NavMeshAgent? agent { get; set; }

    /// <summary>The monster's clip player; found on the same object when created.</summary>
    public DuskHall.Engine.Animation.Animation? animation { get; set; }

    /// <summary>Patrol targets, shared by both monsters; given by the spawner.</summary>
    public Transform[] monsterWayPoint { get; set; } = [];

    /// <summary>Patrolling (true) or chasing / caught (false).</summary>
    public bool isMove { get; set; }

    /// <summary>The object tagged "Player"; found when created.</summary>
    public SceneObject? player { get; set; }

    /// <summary>The way point currently targeted.</summary>
    public int index { get; set; }

    /// <summary>Seconds spent idle at the current way point.</summary>
    public float timer { get; set; }

    /// <summary>Idle seconds at a way point before a new one is chosen.</summary>
    public float times { get; set; } = 5f;

    /// <summary>
    /// This level's speeds and reach (<see cref="LevelDifficulty"/>); the first level's, which
    /// are the constants above, unless the level says otherwise. Taken from the built level
    /// when the monster wakes.
    /// </summary>
    public LevelDifficulty Difficulty { get; set; } = LevelPlans.Levels[0];

    /// <summary>The state the latest frame left the monster in.</summary>
    public MonsterState State { get; private set; } = MonsterState.Patrol;

    /// <summary>Raised on every frame that ends in a catch (the frame sets the player's dead flag).</summary>
    public event Action<Monster>? CaughtPlayer;

    /// <summary>Raised on the frame the monster starts a chase (it was not chasing the frame before).</summary>
    public event Action<Monster>? ChaseStarted;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        animation ??= GetComponent<DuskHall.Engine.Animation.Animation>();
        player ??= World.FindWithTag(FPController.PlayerTag);
        if (LevelScene.Current(World) is { } level) Difficulty = level.Difficulty;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        player ??= World.FindWithTag(FPController.PlayerTag);
        Init();
    }

    /// <summary>Starts patrolling: heads for way point <see cref="index"/>.</summary>
    public void Init()
    {
        isMove = true;
        State = MonsterState.Patrol;
        if (agent is null)
        {
            WarnNoAgent();
            return;
        }
        if (TryWayPoint(index, out var at)) agent.SetDestination(at);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        // A monster that a revive is replacing makes no more decisions in its last frame.
        if (SceneObject.IsDestroying) return;
        var controller = PlayerController();
        if (controller is { isDead: true })
        {
            State = MonsterState.Frozen;
            return;
        }
        if (isMove) Patrol();
        SeachPlayer();
    }

    /// <summary>The patrol step: walk to the way point; on arrival idle, and after <see cref="times"/> seconds pick another.</summary>
    public void Patrol()
    {
        if (agent is null)
        {
            WarnNoAgent();
            return;
        }
        if (agent.remainingDistance >= ArriveDistance)
        {
            Play(WalkClip);
            return;
        }
        Play(IdleClip);
        timer += World.Time.DeltaTime;
        if (timer >= times)
        {
            timer = 0f;
            if (monsterWayPoint.Length == 0)
            {
                WarnNoWayPoints();
                return;
            }
            index = World.Random.Range(0, monsterWayPoint.Length);
            if (TryWayPoint(index, out var at)) agent.SetDestination(at);
        }
    }

    /// <summary>The search step: chase within <see cref="ChaseRange"/>, patrol beyond it, catch within <see cref="CatchRange"/>.</summary>
    public void SeachPlayer()
    {
        if (player is null || !SceneObject.IsAlive(player))
        {
            if (!warnedNoPlayer)
            {
                warnedNoPlayer = true;
                // A level looked at without a player (a preview) is fine; the monsters just walk their rounds.
                World.Log.Debug($"Monster '{Name}' finds no object tagged \"{FPController.PlayerTag}\"; it only patrols");
            }
            GiveUp();
            return;
        }
        var target = player.Transform.Position;
        float d = Vector3.Distance(target, Transform.Position);
        if (d <= Difficulty.CatchRange)
        {
            Attack();
        }
        else if (d <= Difficulty.ChaseRange)
        {
            World.Log.Debug(FoundLog);
            bool started = State != MonsterState.Chase;
            isMove = false;
            State = MonsterState.Chase;
            if (agent is not null)
            {
                agent.speed = Difficulty.ChaseSpeed;
                agent.SetDestination(target);
            }
            Play(RunClip);
            if (started) Raise(ChaseStarted, nameof(ChaseStarted));
        }
        else
        {
            GiveUp();
        }
    }

    /// <summary>The catch: stop, face the player, set the player's dead flag, play "kill".</summary>
    public void Attack()
    {
        World.Log.Debug(CaughtLog);
        isMove = false;
        State = MonsterState.Caught;
        if (player is not null)
        {
            var to = player.Transform.Position - Transform.Position;
            if (to.X * to.X + to.Z * to.Z > 1e-10f)
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        }
        if (agent is not null)
        {
            agent.SetDestination(Transform.Position);
            agent.speed = CaughtSpeed;
        }
        if (PlayerController() is { } controller) controller.isDead = true;
        Play(KillClip);
        Raise(CaughtPlayer, nameof(CaughtPlayer));
    }

    // Beyond the chase range: back to patrolling at walking speed; the destination stays.
    private void GiveUp()
    {
        isMove = true;
        State = MonsterState.Patrol;
        if (agent is not null) agent.speed = Difficulty.PatrolSpeed;
    }

    private FPController? PlayerController()
    {
        if (player is null) return null;
        if (playerController is null || playerController.SceneObject != player)
            playerController = player.GetComponent<FPController>();
        return playerController;
    }

    private bool TryWayPoint(int i, out Vector3 position)
    {
        position = default;
        if (monsterWayPoint.Length == 0)
        {
            WarnNoWayPoints();
            return false;
        }
        if ((uint)i >= (uint)monsterWayPoint.Length || monsterWayPoint[i] is not { } point || !SceneObject.IsAlive(point.SceneObject))
        {
            World.Log.Warning($"Monster '{Name}': way point {i} of {monsterWayPoint.Length} is missing; it stays where it is");
            return false;
        }
        position = point.Position;
        return true;
    }

    private void Play(string clip) => animation?.Play(clip);

    private void WarnNoWayPoints()
    {
        if (warnedNoWayPoints) return;
        warnedNoWayPoints = true;
        World.Log.Warning($"Monster '{Name}' was given no way points; it stands where it is until it sees the player");
    }

    private void WarnNoAgent()
    {
        if (warnedNoAgent) return;
        warnedNoAgent = true;
        World.Log.Warning($"Monster '{Name}' has no navigation agent; it cannot move");
    }

    private void Raise(Action<Monster>? listeners, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<Monster>)listener)(this); }
            catch (Exception e) { World.Log.Exception(e, $"A listener of {nameof(Monster)}.{what} failed"); }
        }
    }
}
