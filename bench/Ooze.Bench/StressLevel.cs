using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Bench;


/// <summary>
/// Level 1 at stress size, played like a game: its controllers, HUD and slime, a wide ground, a thousand
/// absorbable items copied from the level's own graded items (weak ones near the start, strong ones far out), ten
/// rivals from the rival template (each its own id and skin) walking an eight-node route laid over the ground in
/// place of the level's own route and rivals, and the player's slime flown by the autoplay pilot
/// (<see cref="StressPilot"/>). Everything is added when the scene has loaded, before the level controller gathers
/// its slimes and items.
/// </summary>
public static class StressLevel
{
    public const int Items = 1000;
    public const int Rivals = 10;
    public const float HalfSize = 60f;
    public const int RouteNodes = 8;
    public const float RouteRadius = 42f;
    const string RivalTemplate = "Scene/Battle/Roles/Rival/Rival";
    // The skins a rival can wear (the content's skin materials 1 to 6).
    const int Skins = 6;

    public static void Build(Runtime runtime) => Build(runtime, Items);

    /// <summary>The stress level with <paramref name="items"/> items in place of the default thousand.</summary>
    public static void Build(Runtime runtime, int items)
    {
        Action<Scene, LoadSceneMode>? populate = null;
        populate = (_, _) =>
        {
            SceneManager.sceneLoaded -= populate;
            Populate(runtime, items);
        };
        SceneManager.sceneLoaded += populate;
        SceneManager.LoadScene("Level1");
        var driver = new SceneObject("StressPilot");
        driver.AddComponent<StressPilot>();
        runtime.DontDestroyOnLoad(driver);
    }

    /// <summary>How the level stands: slimes alive, the player's power and form, items left.</summary>
    public static string Describe(Ooze.Engine.Hosting.HeadlessHost host)
    {
        var battle = host.Runtime.FindObjectOfType<MBattleController>();
        if (battle is null) return "no level controller";
        int alive = 0, left = 0, patrolling = 0;
        for (int i = 0; i < battle.players.Count; i++)
        {
            var p = battle.players[i];
            if (p.IsDestroyed || !p.SceneObject.ActiveInHierarchy || p.dead) continue;
            alive++;
            if (p.playerAI is { pilot: false } ai && ai.curStateID == AIState.patrol) patrolling++;
        }
        for (int i = 0; i < battle.items.Count; i++)
            if (!battle.items[i].obsorded) left++;
        var me = battle.me;
        return $"slimes alive {alive}/{battle.players.Count} ({patrolling} rivals patrolling), items left {left}/{battle.items.Count}, " +
               $"player power {me?.curScale:F2} form {me?.curType}, pilot state {me?.playerAI?.curStateID}, revives {StressPilot.Revives}, wins {StressPilot.Wins}, frame {host.Runtime.Time.FrameCount}";
    }

    static void Populate(Runtime runtime, int items)
    {
        var battle = runtime.FindObjectOfType<MBattleController>() ?? throw new InvalidOperationException("Level1 has no level controller");
        var logic = battle.logicItemsParent ?? throw new InvalidOperationException("Level1 has no logic items node");

        // The level's own route and rivals make way for the stress level's.
        for (int i = logic.ChildCount - 1; i >= 0; i--)
        {
            var child = logic.GetChild(i).SceneObject;
            bool isRoute = child.GetComponent<PatrolPoints>() is not null;
            bool rival = child.GetComponent<Player>() is { } p && p.playerId != battle.myPlayerId;
            if (!isRoute && !rival) continue;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            Component.Destroy(child);
        }

        var ground = new SceneObject("StressGround") { Layer = LayerMask.NameToLayer("Ground") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(HalfSize * 2f + 10f, 1f, HalfSize * 2f + 10f);

        // The level's items, weakest first: the copies take their power from how far out they stand.
        var protos = new List<ChangeItem>();
        for (int i = 0; i < logic.ChildCount; i++)
            if (logic.GetChild(i).SceneObject.GetComponent<ChangeItem>() is { } item) protos.Add(item);
        if (protos.Count == 0) throw new InvalidOperationException("Level1 has no items");
        protos.Sort((a, b) => a.power.CompareTo(b.power));

        var rng = runtime.Random;
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(items));
        float step = HalfSize * 2f / perRow;
        int made = protos.Count;
        for (int i = 0; made < items; i++)
        {
            float x = -HalfSize + (i % perRow + 0.5f) * step + rng.Range(-0.3f, 0.3f) * step;
            float z = -HalfSize + (i / perRow + 0.5f) * step + rng.Range(-0.3f, 0.3f) * step;
            // A clear circle around the start.
            if (x * x + (z + 20f) * (z + 20f) < 16f) continue;
            float far = MathF.Min(1f, MathF.Sqrt(x * x + z * z) / (HalfSize * 1.2f));
            var proto = protos[Math.Min(protos.Count - 1, (int)(far * protos.Count))];
            var copy = Objects.Instantiate(proto.SceneObject, logic);
            copy.Name = proto.Name + "-" + made;
            copy.Transform.Position = new Vector3(x, 0f, z);
            copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.PI * 2f));
            made++;
        }

        // The rivals' route: a ring of nodes over the ground, in child order round the ring.
        var route = new SceneObject("PatrolPoints");
        route.Transform.SetParent(logic, false);
        route.AddComponent<PatrolPoints>();
        for (int i = 0; i < RouteNodes; i++)
        {
            float a = i * MathF.PI * 2f / RouteNodes;
            var node = new SceneObject("P" + (i + 1));
            node.Transform.SetParent(route.Transform, false);
            node.Transform.Position = new Vector3(MathF.Cos(a) * RouteRadius, 0f, MathF.Sin(a) * RouteRadius);
        }

        var template = ResourceManager.Load<SceneObject>(RivalTemplate) ?? throw new InvalidOperationException("no rival template");
        for (int i = 0; i < Rivals; i++)
        {
            var rival = Objects.Instantiate(template, logic);
            rival.Name = "Rival" + (i + 2);
            float a = i * MathF.PI * 2f / Rivals;
            rival.Transform.Position = new Vector3(MathF.Cos(a) * 12f, 0f, MathF.Sin(a) * 12f);
            rival.GetComponent<Player>()!.playerId = i + 2;
            var ai = rival.GetComponentInChildren<PlayerAI>(true) ?? throw new InvalidOperationException("the rival template has no PlayerAI");
            ai.skinId = 1 + i % Skins;
        }
    }
}

/// <summary>
/// Plays the stress level as a player would: puts the autoplay pilot on the player's slime once the level is set
/// up, starts the level through the HUD once the camera's opening shot is over, and revives a lost level (the
/// rewarded revive: the HUD again, then the slime at its last meal) so play goes on.
/// </summary>
public sealed class StressPilot : Component
{
    MBattleController? m_Battle;
    MBattleSceneController? m_Scene;

    /// <summary>How often the player's slime was revived after a lost level.</summary>
    public static int Revives;
    /// <summary>How often the level was won.</summary>
    public static int Wins;

    protected override void Update()
    {
        if (m_Battle is null || m_Battle.IsDestroyed)
        {
            m_Scene = SceneObject.FindObjectOfType<MBattleSceneController>();
            m_Battle = m_Scene?.mBattleController;
            if (m_Battle is null) return;
        }
        var battle = m_Battle;
        var me = battle.me;
        if (me is null) return;
        AutoplayDriver.AttachPilot(me);
        if (battle.state == BattleController.State_NotStarted)
        {
            var hud = battle.battleListener as MBattleMainUI;
            if (hud is not null ? !hud.camStarted : battle.battleCam is { camStarted: false }) return;
            if (hud is not null) hud.OnClickStart();
            else battle.GameStart();
            return;
        }
        if (!battle.gameEnd) return;
        if (battle.fail)
        {
            Revives++;
            if (m_Scene is not null) m_Scene.Revive();
            else battle.Revive();
        }
        else if (battle.win)
        {
            Wins++;
            // Play goes on after a win too: the stress level measures play, not the results screen.
            battle.Revive();
        }
    }
}
