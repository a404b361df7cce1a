using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// A breakable wall of pieces (every rigid body below it, kept kinematic and solid until broken). A heavy
/// slime, or a car, running into its player trigger breaks it: the pieces within power / 2.5 of the slime's
/// middle, sideways along the wall, are knocked out and the rest turn into triggers the slime passes through.
/// </summary>
public class BlockEntity : Component
{
    bool m_Die;
    readonly List<Rigidbody> m_Rigids = new();
    ZTransformAnim? zTransformAnim;
    /// <summary>The zone in front of the wall where a slime's contact is noticed.</summary>
    public ColliderTrigger? playerTrigger;
    readonly List<Collider> m_Colliders = new();

    public const float holeFactor = 2.5f;
    public const float knockOutShrinkTime = 1.5f;
    public const float pieceLifeTime = 3f;
    public const float fxLifeTime = 3f;

    public bool dead => m_Die;
    public IReadOnlyList<Rigidbody> pieces => m_Rigids;

    ZTransformAnim TransformAnim
    {
        get
        {
            if (zTransformAnim is null || zTransformAnim.IsDestroyed)
                zTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    protected override void Awake()
    {
        SceneObject.CollectInChildren(m_Rigids, true);
        if (playerTrigger is null) EngineLog.Error("未配置玩家触发器: BlockEntity '" + Name + "'");
        else
        {
            playerTrigger.onTriggerEnter = OnCollision;
            playerTrigger.Transform.SetParent(Transform.Parent, true);
        }
        for (int i = 0; i < m_Rigids.Count; i++)
        {
            var body = m_Rigids[i];
            body.isKinematic = true;
            SetTrigger(body, false);
        }
    }

    protected override void OnDestroy()
    {
        if (playerTrigger is { IsDestroyed: false } t) Destroy(t.SceneObject);
    }

    void SetTrigger(Rigidbody body, bool trigger)
    {
        m_Colliders.Clear();
        body.SceneObject.GetComponents(m_Colliders);
        for (int i = 0; i < m_Colliders.Count; i++) m_Colliders[i].isTrigger = trigger;
    }

    void OnCollision(ColliderTrigger trigger, Collider other)
    {
        if (m_Die || other.IsDestroyed) return;
        int playerLayer = MBattleController.layerPlayer;
        if (playerLayer < 0 || other.SceneObject.Layer != playerLayer) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player is not null)
        {
            if (player.driving || Breaks(player)) OnDrillDestroy(player, 0f);
            return;
        }
        var vehicle = other.SceneObject.GetComponentInParent<IVehicle>();
        if (vehicle is { isCar: true, driver: { IsDestroyed: false } driver }) OnDrillDestroy(driver, 0f);
    }

    /// <summary>Every form but the plain slime, the human and the bird is heavy enough.</summary>
    public static bool BreaksWith(ChangeType form) => form is not (ChangeType.Slime or ChangeType.Human or ChangeType.Bird);

    static bool Breaks(Player player)
    {
        var shown = player.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if (BreaksWith(shown[i])) return true;
        return false;
    }

    /// <summary>
    /// Breaks the wall for a slime (once): its score gains the level's wall score, the pieces in front of it fly
    /// off and the others let it pass, with a spark and a crash. <paramref name="yDis"/> is not used.
    /// </summary>
    public void OnDrillDestroy(Player player, float yDis)
    {
        if (m_Die) return;
        m_Die = true;
        player.score += WallScore(player);
        var c = player.capsuleCentre;
        float halfWidth = player.curScale / holeFactor;
        var random = Runtime!.Random;
        var node = player.battleController?.dynamicWidgetsNode;
        int ignore = BattleController.layerIgnoreRaycast;
        var forward = Transform.Forward;
        for (int i = 0; i < m_Rigids.Count; i++)
        {
            var piece = m_Rigids[i];
            if (piece is null || piece.IsDestroyed) continue;
            var pt = piece.Transform;
            // Sideways along the wall, in world units.
            var d = Transform.InverseTransformDirection(pt.Position - c);
            if (MathF.Abs(d.X) >= halfWidth)
            {
                SetTrigger(piece, true);
                continue;
            }
            if (!piece.isKinematic) continue;
            piece.isKinematic = false;
            var away = pt.Position - c;
            var dir = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : forward;
            piece.AddForce(dir * random.Range(4, 15), ForceMode.Impulse);
            piece.AddTorque(forward * random.Range(1, 30), ForceMode.Impulse);
            if (ignore >= 0) piece.SceneObject.Layer = ignore;
            if (node is not null) pt.SetParent(node, true);
            TransformAnim.ScaleTo(pt, new Vector3(0.001f), knockOutShrinkTime, null);
            Destroy(piece.SceneObject, pieceLifeTime);
        }
        player.PlayFX(player.Transform.Position + new Vector3(0f, 1.5f, 2f), Player.hitFXPath);
        AudioController.instance?.PlayBattleSound("sound_hit_wall", Transform.Position, 0.5f);
    }

    static int WallScore(Player player)
    {
        var config = player.mBattleController?.dataConfig ?? ResourceManager.Load<MBattleDataConfig>(MGame.DataConfigPath);
        return config?.killWallScore ?? 0;
    }
}
