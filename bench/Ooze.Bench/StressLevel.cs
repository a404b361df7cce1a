using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Physics;
using Ooze.Engine.Scenes;
using Ooze.Game.Battle;
using Ooze.Game.Player;
using Ooze.Game.Services;

namespace Ooze.Bench;

using Player = Ooze.Game.Player.Player;

/// <summary>
/// Level 1 at stress size: its controllers and slime, a wide ground, a thousand absorbable items copied from the
/// level's own graded items (weak ones near the start, strong ones far out) and ten rival slimes from the player
/// template with their own ids, every slime steered by <see cref="WanderSteering"/>. Everything is added when the
/// scene has loaded, before the level controller gathers its slimes and items.
/// </summary>
public static class StressLevel
{
    public const int Items = 1000;
    public const int Rivals = 10;
    public const float HalfSize = 60f;
    const string PlayerTemplate = "Scene/Battle/Roles/Player/Player";

    public static void Build(Runtime runtime)
    {
        Action<Scene, LoadSceneMode>? populate = null;
        populate = (_, _) =>
        {
            SceneManager.sceneLoaded -= populate;
            Populate(runtime);
        };
        SceneManager.sceneLoaded += populate;
        SceneManager.LoadScene("Level1");
        var driver = new SceneObject("WanderSteering");
        driver.AddComponent<WanderSteering>();
        runtime.DontDestroyOnLoad(driver);
    }

    /// <summary>How the level stands: slimes alive, the player's power and form, items left.</summary>
    public static string Describe(Ooze.Engine.Hosting.HeadlessHost host)
    {
        var battle = host.Runtime.FindObjectOfType<MBattleController>();
        if (battle is null) return "no level controller";
        int alive = 0, left = 0;
        for (int i = 0; i < battle.players.Count; i++)
            if (!battle.players[i].IsDestroyed && battle.players[i].SceneObject.ActiveInHierarchy) alive++;
        for (int i = 0; i < battle.items.Count; i++)
            if (!battle.items[i].obsorded) left++;
        var me = battle.me;
        return $"slimes active {alive}/{battle.players.Count}, items left {left}/{battle.items.Count}, player power {me?.curScale:F2} form {me?.curType}, revives {WanderSteering.Revives}, frame {host.Runtime.Time.FrameCount}";
    }

    static void Populate(Runtime runtime)
    {
        var battle = runtime.FindObjectOfType<MBattleController>() ?? throw new InvalidOperationException("Level1 has no level controller");
        var logic = battle.logicItemsParent ?? throw new InvalidOperationException("Level1 has no logic items node");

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
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(Items));
        float step = HalfSize * 2f / perRow;
        int made = protos.Count;
        for (int i = 0; made < Items; i++)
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

        var template = ResourceManager.Load<SceneObject>(PlayerTemplate) ?? throw new InvalidOperationException("no player template");
        for (int i = 0; i < Rivals; i++)
        {
            var rival = Objects.Instantiate(template, logic);
            rival.Name = "Rival" + (i + 2);
            float a = i * MathF.PI * 2f / Rivals;
            rival.Transform.Position = new Vector3(MathF.Cos(a) * 12f, 0f, MathF.Sin(a) * 12f);
            rival.GetComponent<Player>()!.playerId = i + 2;
        }
    }
}

/// <summary>
/// Steers every slime of the level (the player and the rivals) with a scripted wander: a new heading every second
/// or two, turned back toward the middle near the edge of the ground. Stand-in for the rivals' own minds.
/// </summary>
public sealed class WanderSteering : Component
{
    const int MaxPlayers = 16;
    MBattleController? m_Battle;
    readonly Vector3[] m_Heading = new Vector3[MaxPlayers];
    readonly float[] m_NextTurn = new float[MaxPlayers];

    /// <summary>How often the player's slime was revived after a lost level.</summary>
    public static int Revives;

    protected override void Update()
    {
        m_Battle ??= SceneObject.FindObjectOfType<MBattleController>();
        var battle = m_Battle;
        if (battle is null || battle.players.Count == 0) return;
        if (!battle.GameStarted) battle.GameStart();
        // A lost level plays on, as after a revive, so the run stays in play.
        if (battle.gameEnd && battle.fail)
        {
            Revives++;
            battle.Revive();
        }
        var players = battle.players;
        var rng = Runtime!.Random;
        float now = Time.TimeSinceStart;
        for (int i = 0; i < players.Count && i < MaxPlayers; i++)
        {
            var p = players[i];
            if (p.IsDestroyed || !p.SceneObject.ActiveInHierarchy) continue;
            var at = p.Transform.Position;
            if (now >= m_NextTurn[i] || MathF.Abs(at.X) > StressLevel.HalfSize - 3f || MathF.Abs(at.Z) > StressLevel.HalfSize - 3f)
            {
                float a = rng.Range(0f, MathF.PI * 2f);
                var heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                if (MathF.Abs(at.X) > StressLevel.HalfSize - 3f || MathF.Abs(at.Z) > StressLevel.HalfSize - 3f)
                    heading = Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z) + heading * 0.3f);
                m_Heading[i] = heading;
                m_NextTurn[i] = now + rng.Range(1f, 2f);
            }
            battle.OptPlayerMove(p.playerId, m_Heading[i]);
        }
    }
}
