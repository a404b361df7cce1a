using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Slime;

/// <summary>Revival, the win, skins, effects and the body's physics mode.</summary>
public partial class Player
{
    public const string changeFXPath = GameResourceManager.changeFX;
    public const string coinPath = GameResourceManager.coinPath;
    public const float fxLifeTime = 3f;
    /// <summary>The puff a dead rival leaves in.</summary>
    public const string leaveFXPath = GameResourceManager.putupFxPath;
    /// <summary>How long a dead rival lies in its die state (its die animation and a beat) before it leaves.</summary>
    public const float deadRivalStayTime = 1.5f;

    Action? m_LeaveLevel;

    /// <summary>
    /// A dead rival plays out its death, then leaves the level in a puff. The human player's slime stays: its
    /// death opens the results and a revive brings it back.
    /// </summary>
    public void LeaveLevelAfterDeath()
    {
        if (battleController is null || isHuman) return;
        DoActionDelay.DelayAction(deadRivalStayTime, m_LeaveLevel ??= LeaveLevel);
    }

    void LeaveLevel()
    {
        if (IsDestroyed || !dead || !SceneObject.ActiveSelf) return;
        var template = ResourceManager.Load<SceneObject>(leaveFXPath);
        if (template is not null)
        {
            var fx = Objects.Instantiate(template, Transform.Parent);
            fx.Transform.LocalScale = Transform.LocalScale;
            fx.Transform.Position = Transform.Position;
            Destroy(fx, fxLifeTime);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Records where and how a revive brings the slime back: here, with this power and form. Only the human player's count.</summary>
    public void UpdateReviveData()
    {
        var controller = mBattleController;
        // A rival's meals must not move the human player's revive point.
        if (controller is null || !isHuman) return;
        controller.playerLastEatPos = Transform.Position;
        controller.playerLastEatScale = m_CurScale;
        controller.playerLastEatType = m_CurType;
    }

    /// <summary>Back to life at a saved point, with that power and form, standing idle.</summary>
    public void Revive(Vector3 pos, float scale, ChangeType type)
    {
        m_Hp = maxHp;
        m_ActionFSMSystem = InitPlayerActionFSM(battleController, this);
        m_CurScale = 1f;
        AddScale(scale - 1f);
        Show(type);
        PlayChangeFX();
        playerStrengthen?.UpdateStrengthenStatus();
        Transform.Position = pos;
        NotKinematic();
        valueText?.SceneObject.SetActive(true);
        int layer = MBattleController.layerPlayer;
        if (layer >= 0) SceneObject.Layer = layer;
        roleAnim?.PlayAnim("Idle");
        ForgetVehicles();
    }

    /// <summary>The level is won: the slime stops, its label goes, and its size and form are kept for the next level.</summary>
    public void OnWinPrepare()
    {
        if (achieved) return;
        achieved = true;
        StopMove();
        valueText?.SceneObject.SetActive(false);
        if (curAction?.stateId != ActionStateType.attack) InputActionSign(MActionStateType.win);
        PlayerTempData.oldScale = m_CurScale;
        PlayerTempData.oldType = (int)m_CurType;
        PlayerTempData.oldWeapon = weaponCtrl?.curWeaponType ?? 0;
    }

    /// <summary>Celebrates a multiplied win reward once per new multiplier with a coin burst; always gives the win sign.</summary>
    public void OnWinMultiReward(int multi)
    {
        if (multi > m_Multi)
        {
            m_Multi = multi;
            GameDebug.LogShowy(string.Format(System.Globalization.CultureInfo.InvariantCulture, "get:{0} multiple rewards", multi));
            DoActionDelay.DelayAction(1f, s_CelebrateMulti, this);
        }
        InputActionSign(MActionStateType.win);
    }

    static readonly Action<object?> s_CelebrateMulti = static state => ((Player)state!).CelebrateMulti();

    // The newest multiplier's coin burst, a second after it was given.
    void CelebrateMulti()
    {
        if (IsDestroyed) return;
        if (Game.Instance?.gameSetting?.vibration ?? false) MBattleController.SuccessHaptic();
        if (SceneObject.ActiveInHierarchy) StartRoutine(PlayCoinAnim(m_Multi * 10, Transform.Position));
    }

    /// <summary>Coins fly up from a point, five per frame.</summary>
    public IEnumerator PlayCoinAnim(int num, Vector3 position)
    {
        var random = Runtime!.Random;
        var anim = TransformAnim;
        for (int i = 0; i < num; i++)
        {
            var template = ResourceManager.Load<SceneObject>(coinPath);
            if (template is null) continue;
            var coin = Objects.Instantiate(template, Transform.Parent);
            coin.Transform.Position = position;
            coin.AddComponent<DelayDestroy>();
            var t = coin.Transform;
            var up = position + new Vector3(random.Range(-1.25f, 1.25f), 2f, random.Range(-1.25f, 1.25f));
            var flight = m_CoinFlights.Count > 0 ? m_CoinFlights.Pop() : new CoinFlight();
            flight.owner = this;
            flight.coin = t;
            flight.away = position + new Vector3(random.Range(-2, 2), 10f, random.Range(-2, 2));
            flight.wait = random.Range(0.1f, 0.22f);
            anim.MoveTo(t, up, 0.8f, flight.onUp);
            if (i % 5 == 0) yield return null;
        }
    }

    readonly Stack<CoinFlight> m_CoinFlights = new();

    // One coin's way up, a short wait and away; pooled on its slime, with its steps as cached delegates.
    sealed class CoinFlight
    {
        static readonly Action<object?> s_Rise = static state => ((CoinFlight)state!).Rise();
        public Player? owner;
        public Transform? coin;
        public Vector3 away;
        public float wait;
        public readonly Action onUp;
        readonly Action m_OnAway;

        public CoinFlight()
        {
            onUp = Up;
            m_OnAway = Away;
        }

        void Up() => DoActionDelay.DelayAction(wait, s_Rise, this);

        void Rise()
        {
            if (owner is null || owner.IsDestroyed || coin is null || coin.IsDestroyed)
            {
                Release();
                return;
            }
            owner.TransformAnim.MoveTo(coin, away, 1f, m_OnAway);
        }

        void Away()
        {
            if (coin is { IsDestroyed: false }) Destroy(coin.SceneObject);
            Release();
        }

        void Release()
        {
            var p = owner;
            owner = null;
            coin = null;
            if (p is { IsDestroyed: false }) p.m_CoinFlights.Push(this);
        }
    }

    /// <summary>Puts a skin's material on the renderers of the current form's model that carry a <see cref="GradientColor"/>.</summary>
    public void ShowSkin(int skinId)
    {
        m_SkinId = skinId;
        var model = GetModel(m_CurType);
        if (model is null) return;
        var parts = SkinPartsOf(m_CurType, model);
        if (parts.marks == 0) return;
        var material = GameResourceManager.LoadSkinMat(skinId);
        if (material is null) return;
        var renderers = parts.renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (!renderers[i].IsDestroyed) renderers[i].SharedMaterial = material;
    }

    // The skinned parts of each form's model, gathered on the first skin shown on it and again only when the
    // form's model is another object or one of its parts is gone.
    sealed class SkinParts
    {
        public SceneObject? model;
        public int marks;
        public readonly List<MeshRenderer> renderers = new();
    }

    readonly SkinParts?[] m_SkinParts = new SkinParts?[(int)ChangeType.None + 1];
    readonly List<GradientColor> m_SkinMarks = new();

    SkinParts SkinPartsOf(ChangeType type, SceneObject model)
    {
        var parts = m_SkinParts[(int)type] ??= new SkinParts();
        if (ReferenceEquals(parts.model, model) && !AnyGone(parts.renderers)) return parts;
        parts.model = model;
        parts.renderers.Clear();
        var marks = m_SkinMarks;
        model.CollectInChildren(marks, true);
        parts.marks = marks.Count;
        for (int i = 0; i < marks.Count; i++)
        {
            var renderer = marks[i].GetComponent<MeshRenderer>();
            if (renderer is not null) parts.renderers.Add(renderer);
        }
        marks.Clear();
        return parts;
    }

    static bool AnyGone(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>The change effect around the slime, at half the label's height.</summary>
    public void PlayChangeFX()
    {
        var template = ResourceManager.Load<SceneObject>(changeFXPath);
        if (template is null) return;
        var fx = TemplatePool.For(template).Take(Transform.Parent);
        fx.Transform.LocalScale = Transform.LocalScale;
        var p = Transform.Position;
        float y = valueText is not null ? valueText.Transform.Position.Y * 0.5f : p.Y;
        fx.Transform.Position = new Vector3(p.X, y, p.Z);
        TemplatePool.Release(fx, fxLifeTime);
    }

    /// <summary>
    /// An effect by path at a point, gone after 3 s; a missing effect is skipped. The copies come from a pool per
    /// effect and go back to it when their time is up.
    /// </summary>
    public void PlayFX(Vector3 pos, string path)
    {
        var template = ResourceManager.Load<SceneObject>(path);
        if (template is null) return;
        TemplatePool.Show(template, pos, Quaternion.Identity, Transform.Parent, fxLifeTime);
    }

    /// <summary>The body follows code: its capsule a trigger, the body kinematic.</summary>
    public void Kinematic()
    {
        var capsule = capsuleCollider;
        if (capsule is not null) capsule.isTrigger = true;
        if (m_Rigidbody is not null) m_Rigidbody.isKinematic = true;
    }

    /// <summary>The body is simulated again: a solid capsule, a dynamic body.</summary>
    public void NotKinematic()
    {
        var capsule = capsuleCollider;
        if (capsule is not null) capsule.isTrigger = false;
        if (m_Rigidbody is not null) m_Rigidbody.isKinematic = false;
    }

    /// <summary>Morphs a blend shape from its weight to a target over a time, eased by an optional curve. The caller starts it.</summary>
    public IEnumerator IEBlendShape(MeshRenderer? skin, int index, float targetValue, float time, EaseCurve? curve)
    {
        // Most form models have no blend shapes: there is nothing to morph then.
        if (skin?.Mesh is null || index < 0 || index >= skin.Mesh.BlendShapeCount) yield break;
        float start = skin.GetBlendShapeWeight(index);
        float elapsed = 0f;
        while (true)
        {
            bool last = elapsed >= time;
            if (!last)
            {
                elapsed += Time.DeltaTime;
                yield return null;
            }
            if (skin.IsDestroyed) yield break;
            float k = time > 0f ? Math.Clamp(elapsed / time, 0f, 1f) : 1f;
            if (curve is not null) k = curve.Evaluate(k);
            skin.SetBlendShapeWeight(index, start + (targetValue - start) * Math.Clamp(k, 0f, 1f));
            if (elapsed >= time) yield break;
        }
    }
}
