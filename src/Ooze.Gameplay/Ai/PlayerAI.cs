using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ai;


/// <summary>
/// The brain of a rival slime, on an object among the slime's children. It waits until the level's end wall is
/// broken (or, with <see cref="startWithBattle"/>, until play starts), then walks the level's patrol points and
/// detours to food that enters its sensing volume. In <see cref="pilot"/> mode (the autoplay of the human
/// player's slime) the same machine chooses its targets over the whole level so that it can win.
/// </summary>
public partial class PlayerAI : MGameAI
{
    /// <summary>The level's patrol points, fetched on first use and kept.</summary>
    Transform[]? m_PatrolPoints;
    /// <summary>A slime to chase (nothing assigns one in this game; the chase stays dormant).</summary>
    public Player? curTargetPlayer;
    /// <summary>The edible item being walked to.</summary>
    public Transform? curTargerWidget;
    ColliderOverlapChecker? m_TargetChecker;
    /// <summary>Sensing distance at scale 0.</summary>
    public float checkDistanceBase = 5f;
    /// <summary>Sensing distance added per unit of the slime's power.</summary>
    public float checkDistanceFactor = 2f;
    /// <summary>The patrol point being walked to.</summary>
    public Transform? curTargetPatrolPoint;
    /// <summary>Least seconds between two chases of the human player (drawn at Init).</summary>
    public float minAttackPlayerInetrval = 10f;
    double m_LastAttackPlayerTime;
    /// <summary>The item just reached: the next search passes it over.</summary>
    public Transform? tempAvoidWidget;

    /// <summary>Patrol from the start of play, not only once the end wall is broken (rivals that roam the level).</summary>
    public bool startWithBattle;
    /// <summary>Drives the human player's slime (autoplay): targets over the whole level, around stronger items.</summary>
    public bool pilot;
    /// <summary>The skin a rival wears (0 keeps the slime's own), so it reads apart from the player's slime.</summary>
    public int skinId;
    /// <summary>
    /// The name of this rival's own <see cref="PatrolPoints"/> under the level's logic items, walked instead of the
    /// level's shared route; empty (or not found) walks the shared one. A rival walks straight between any two of
    /// its points, so its own route can keep it in a stretch of the level clear of stronger items.
    /// </summary>
    public string route = "";

    public Transform[] partolPoints
    {
        get
        {
            if (m_PatrolPoints is not null) return m_PatrolPoints;
            var points = OwnRoute() ?? m_player?.mBattleController?.patrolPoints;
            if (points is null) return Array.Empty<Transform>();
            var nodes = points.patrolPointsTrans;
            m_PatrolPoints = new Transform[nodes.Count];
            for (int i = 0; i < nodes.Count; i++) m_PatrolPoints[i] = nodes[i];
            return m_PatrolPoints;
        }
    }

    PatrolPoints? OwnRoute()
    {
        if (string.IsNullOrEmpty(route)) return null;
        var root = m_player?.mBattleController?.logicItemsParent;
        if (root is null) return null;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == route && child.SceneObject.GetComponent<PatrolPoints>() is { } own) return own;
        }
        EngineLog.Warning($"PlayerAI '{Name}': no route '{route}' under the level's logic items; the shared route is walked.");
        return null;
    }

    public ColliderOverlapChecker? targetChecker => m_TargetChecker;

    /// <summary>Engine time when the last chase of the human player ended.</summary>
    public double lastAttackPlayerTime
    {
        get => m_LastAttackPlayerTime;
        set => m_LastAttackPlayerTime = value;
    }

    /// <summary>How far the sensing volume reaches for the slime's power.</summary>
    public float checkDistance => m_player is null || m_player.IsDestroyed
        ? checkDistanceBase
        : checkDistanceBase + m_player.curScale * checkDistanceFactor;

    public override void Init(Player player)
    {
        base.Init(player);
        minAttackPlayerInetrval = (Runtime ?? player.Runtime!).Random.Range(18, 40);
        if (skinId > 0) player.ShowSkin(skinId);
        if (pilot) PilotInit();
    }

    /// <summary>
    /// States: any-state, idle, patrol, move to widget, chase, die; idle is the default. Any-state → die; idle →
    /// patrol; patrol → idle, move to widget, chase (in that order); move to widget → idle; chase → idle.
    /// </summary>
    public override FSMController InitFSM(Player me)
    {
        var machine = new PlayerActionFSM(me.battleController, me);
        var idle = new AIStateIdle(machine);
        var patrol = new AIStatePatrol(machine);
        var toWidget = new AIStateMoveToWidget(machine);
        var chase = new AIStateChasePlayer(machine);
        var die = new AIStateDie(machine);

        machine.anyState!.AddTransition(new Any2DieTransition(die));
        idle.AddTransition(new Idle2Patrol(idle, patrol));
        patrol.AddTransition(new Patrol2Idle(patrol, idle));
        patrol.AddTransition(new Idle2MoveToWidget(patrol, toWidget));
        patrol.AddTransition(new Idle2ChasePlayer(patrol, chase));
        toWidget.AddTransition(new Move2Widget2Idle(toWidget, idle));
        chase.AddTransition(new ChasePlayer2Idle(chase, idle));
        machine.SetDefaultState(idle);
        return machine;
    }

    public override void _Update(int interval)
    {
        // A revived pilot takes up the level again; a rival's death is final.
        if (pilot && curStateID == AIState.die && m_player is { dead: false } p) fsm = InitFSM(p);
    }

    /// <summary>On the first frame: the sensing volume (the pilot looks over the whole level and needs none).</summary>
    protected override void Start()
    {
        if (pilot || m_TargetChecker is not null) return;
        var volume = new SceneObject("TargetChecker") { Layer = SceneObject.Layer };
        volume.Transform.SetParent(Transform, false);
        volume.Transform.LocalPosition = Vector3.Zero;
        var capsule = volume.AddComponent<CapsuleCollider>();
        capsule.radius = 1f;
        capsule.isTrigger = true;
        var checker = volume.AddComponent<ColliderOverlapChecker>();
        checker.checkLayerMask = MBattleController.layerPlayerMask | MBattleController.LayerWidgetMask;
        m_TargetChecker = checker;
        UpdateSize(0f);
        PassOtherRivals();
    }

    // Rivals walk one shared route straight at their points; two meeting head-on would push each other for good,
    // so their bodies pass through one another (they still meet the human player's slime and everything else).
    void PassOtherRivals()
    {
        var mine = m_player?.capsuleCollider;
        var players = m_player?.mBattleController?.players;
        if (mine is null || players is null) return;
        for (int i = 0; i < players.Count; i++)
        {
            var other = players[i];
            if (ReferenceEquals(other, m_player) || other.playerAI is not { pilot: false }) continue;
            var theirs = other.capsuleCollider;
            if (theirs is not null) Physics.IgnoreCollision(mine, theirs);
        }
    }

    /// <summary>Sizes the sensing volume for the slime's current power; <paramref name="newSize"/> is not used.</summary>
    public void UpdateSize(float newSize)
    {
        if (m_TargetChecker is null) return;
        float d = checkDistance;
        m_TargetChecker.Transform.LocalScale = new Vector3(d, 2f * d, d);
    }

    /// <summary>Steering: straight at the point, or for the pilot around the stronger items on the way.</summary>
    public void SteerTo(Vector3 targetPos)
    {
        if (pilot) PilotSteer(targetPos);
        else MoveToTarget(targetPos);
    }

    /// <summary>
    /// The patrol tick's search: the first food on the Widget layer inside the sensing volume that is not eaten,
    /// not the one just reached and not past a stronger item (<see cref="WayClear"/>) becomes <see cref="curTargerWidget"/>. The pilot searches its own way.
    /// </summary>
    public void FindItem(AIStatePatrol patrol)
    {
        if (pilot)
        {
            PilotFind(patrol);
            return;
        }
        var checker = m_TargetChecker;
        if (checker is null) return;
        int widget = MBattleController.layerWidget;
        var list = checker.overlapColliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c.SceneObject.Layer != widget) continue;
            var food = c.SceneObject.GetComponent<Food>();
            if (food is null || food.IsDestroyed || food.dead) continue;
            if (tempAvoidWidget is not null && ReferenceEquals(food.Transform, tempAvoidWidget)) continue;
            if (!WayClear(food.Transform.Position)) continue;
            curTargerWidget = food.Transform;
            GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "找到物品：{0}  {1}", food.Name, Time.TimeSinceStart));
            return;
        }
    }

    /// <summary>
    /// Whether the slime can walk straight to a point without touching a stronger item: a rival walks straight at
    /// what it wants, so food seen across the lane must not lead it through the items that would bite it.
    /// </summary>
    public bool WayClear(Vector3 to)
    {
        var p = m_player;
        var controller = p?.mBattleController;
        if (p is null || controller is null) return true;
        var from = p.Transform.Position;
        float body = 0.5f * MathF.Abs(p.Transform.LocalScale.X) + wayMargin;
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Stronger(p, item)) continue;
            float reach = TouchReach(item) + body;
            if (GroundDistanceToSegment(item.Transform.Position, from, to) < reach) return false;
        }
        return true;
    }

    // Room kept between the slime's body and a stronger item's touch volume on the way to food.
    const float wayMargin = 0.5f;

    static readonly ConditionalWeakTable<ChangeItem, StrongBox<float>> s_TouchReach = new();
    static readonly List<SphereCollider> s_Spheres = new();

    /// <summary>How far from an item's centre, on the ground, its touch volume reaches (its largest trigger sphere, found once).</summary>
    public static float TouchReach(ChangeItem item)
    {
        if (s_TouchReach.TryGetValue(item, out var known)) return known.Value;
        float reach = 0.5f * MathF.Abs(item.Transform.LocalScale.X);
        var spheres = s_Spheres;
        item.SceneObject.CollectInChildren(spheres, true);
        var centre = item.Transform.Position;
        for (int i = 0; i < spheres.Count; i++)
        {
            var sphere = spheres[i];
            if (!sphere.isTrigger) continue;
            var at = sphere.Transform.TransformPoint(sphere.center);
            float off = MathF.Sqrt((at.X - centre.X) * (at.X - centre.X) + (at.Z - centre.Z) * (at.Z - centre.Z));
            reach = MathF.Max(reach, off + sphere.radius * MathF.Abs(sphere.Transform.LossyScale.X));
        }
        spheres.Clear();
        s_TouchReach.Add(item, new StrongBox<float>(reach));
        return reach;
    }

    static float GroundDistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = new Vector2(point.X, point.Z);
        var s = new Vector2(a.X, a.Z);
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = d.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - s, d) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, s + d * t);
    }

    /// <summary>Whether an item target is gone: destroyed, switched off, or eaten or killed already.</summary>
    public static bool WidgetGone(Transform? widget)
    {
        if (widget is null || widget.IsDestroyed || !widget.SceneObject.ActiveInHierarchy) return true;
        var edible = widget.SceneObject.GetComponent<EatableObj>();
        return edible is not null && edible.dead;
    }

    /// <summary>The move-to-widget state was entered with a fresh target.</summary>
    internal void OnWidgetChosen()
    {
        if (pilot) PilotTrackFrom(curTargerWidget);
    }
}
