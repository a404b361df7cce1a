using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// Forms: one model per form under the slime, exactly one shown. An animated change swaps the models, plays the
/// new one's birth with a morph, reshapes the body capsule, may raise the growth level and tells listeners.
/// </summary>
public partial class Player
{
    public const float changeFXDelay = 0.25f;
    public const float pulseDelay = 0.3f;
    public const float pulseScale = 1.25f;
    public const float pulseTime = 0.2f;
    public const float birthLiveDelay = 0.4f;
    public const float birthMorphTime = 0.7f;

    GenSlimeAnim? m_GenSlimeAnim;
    ZTransformAnim? m_ModelsAnim;
    Action? m_PulseModels;
    Action? m_PlayChangeFX;
    readonly List<ZRoleAnim> m_ShowingModels = new();

    public GenSlimeAnim? genSlimeAnim => m_GenSlimeAnim;

    /// <summary>Parent of the shown model, made on first use; the change pulse scales it.</summary>
    public Transform modelsParent
    {
        get
        {
            if (m_ModelsParent is not null && !m_ModelsParent.IsDestroyed) return m_ModelsParent;
            var node = new SceneObject("ModelsParent");
            node.Layer = SceneObject.Layer;
            node.Transform.SetParent(Transform, false);
            node.Transform.LocalPosition = Vector3.Zero;
            node.Transform.LocalRotation = Quaternion.Identity;
            node.Transform.LocalScale = Vector3.One;
            m_ModelsParent = node.Transform;
            return m_ModelsParent;
        }
    }

    // The node's own tweens, so a scale change of the slime never cuts a pulse short.
    ZTransformAnim modelsAnim
    {
        get
        {
            var parent = modelsParent;
            if (m_ModelsAnim is null || m_ModelsAnim.IsDestroyed || m_ModelsAnim.SceneObject != parent.SceneObject)
                m_ModelsAnim = parent.SceneObject.GetComponent<ZTransformAnim>() ?? parent.SceneObject.AddComponent<ZTransformAnim>();
            return m_ModelsAnim;
        }
    }

    /// <summary>The role animation of each shown form's model; a shown form without a model is reported and skipped.</summary>
    public List<ZRoleAnim> ShowingModels
    {
        get
        {
            m_ShowingModels.Clear();
            for (int i = 0; i < m_ShowingTypes.Count; i++)
            {
                var rc = RoleAnimOf(m_ShowingTypes[i]);
                if (rc is null) GameDebug.LogError("cannot get model:" + m_ShowingTypes[i]);
                else m_ShowingModels.Add(rc);
            }
            return m_ShowingModels;
        }
    }

    ZRoleAnim? RoleAnimOf(ChangeType type) => GetModel(type)?.GetComponentInChildren<ZRoleAnim>(true);

    /// <summary>Makes <paramref name="type"/> the only form at once, without animation.</summary>
    public void Show(ChangeType type)
    {
        m_ShowingTypes = new List<ChangeType> { type };
        ShowModelsWithType(type);
        SetMainType(type);
        roleAnim?.SetAnimatorBool("Live", true);
        SetCol();
    }

    /// <summary>The animated change to an item's form; the revive point is recorded with it.</summary>
    public void ChangeToType(ChangeItem changeItem)
    {
        GameDebug.LogShowy("ChangeToType :" + changeItem.Name + " ");
        ChangeToType(changeItem.type);
        UpdateReviveData();
    }

    /// <summary>The animated change: models swap, the new one is born, listeners are told, the capsule is reshaped, then a pulse.</summary>
    public void ChangeToType(ChangeType type)
    {
        m_ShowingTypes.Clear();
        m_ShowingTypes.Add(type);
        ShowModelsWithType(type);
        for (int i = 0; i < m_ShowingTypes.Count; i++) TypeModelBirth(m_ShowingTypes[i]);
        onTypeChange?.Invoke();
        SetCol();
        DoActionDelay.DelayAction(pulseDelay, m_PulseModels ??= PulseModels);
    }

    void PulseModels()
    {
        if (IsDestroyed) return;
        var node = modelsParent;
        var anim = modelsAnim;
        anim.StopAllAnim();
        ScaleAndBack.Play(anim, node, new Vector3(pulseScale), pulseTime, Vector3.One, pulseTime, false);
    }

    /// <summary>
    /// Shows the models of <paramref name="type"/> and of every shown form under <see cref="modelsParent"/>, hides the
    /// others under the slime; a change to a higher form raises the growth level; then the speed follows.
    /// </summary>
    public void ShowModelsWithType(ChangeType type)
    {
        var parent = modelsParent;
        for (int i = 0; i < typeObjs.Length; i++)
        {
            var entry = typeObjs[i];
            if (entry?.model is null) continue;
            bool show = entry.type == type || m_ShowingTypes.Contains(entry.type);
            entry.model.SetActive(show);
            entry.model.Transform.SetParent(show ? parent : Transform, false);
        }

        if ((int)type > (int)m_CurType)
        {
            // Human is the first form with hands: from Slime it is two levels up, from Fog one.
            if (type == ChangeType.Human) m_Level = 2 - (int)m_CurType;
            else m_Level++;
        }

        if (type != m_CurType)
        {
            SetMainType(type);
            if (firstTimeChange) firstTimeChange = false;
            else if (type != ChangeType.Slime) DoActionDelay.DelayAction(changeFXDelay, m_PlayChangeFX ??= PlayChangeFXIfAlive);
            ShowSkin(m_SkinId);
        }
        UpdateSpeed();
    }

    void PlayChangeFXIfAlive()
    {
        if (!IsDestroyed) PlayChangeFX();
    }

    /// <summary>
    /// After an absorb that melted the form into the plain body: the plain model back to its own pose, and the
    /// current form's model shown and alive again (a kept form would otherwise stay hidden behind the plain body).
    /// </summary>
    public void RestoreAfterMorph(bool formKept)
    {
        var slime = GetModel(ChangeType.Slime);
        var slimeRc = slime?.GetComponentInChildren<ZRoleAnim>(true);
        if (slimeRc is not null && slimeRc.SceneObject == slime) slimeRc.ResetTrans();
        else if (slime is not null) slime.Transform.LocalScale = Vector3.One;
        var parent = modelsParent;
        for (int i = 0; i < typeObjs.Length; i++)
        {
            var entry = typeObjs[i];
            if (entry?.model is null) continue;
            bool show = m_ShowingTypes.Contains(entry.type);
            entry.model.SetActive(show);
            entry.model.Transform.SetParent(show ? parent : Transform, false);
        }
        // A new form is alive once its birth ends; a kept one at once.
        if (formKept) roleAnim?.SetAnimatorBool("Live", true);
    }

    /// <summary>The form whose model drives the animation and whose checker gathers neighbours.</summary>
    public void SetMainType(ChangeType type)
    {
        m_CurType = type;
        var model = GetModel(type);
        if (model is null) return;
        var rc = model.GetComponentInChildren<ZRoleAnim>(true);
        if (rc is null) return;
        m_rc = rc;
        rc.SetAnimatorFloat("MoveSpeed", rc.moveSpeed);
        attackChecker = rc.SceneObject.GetComponentInChildren<ColliderOverlapChecker>(true);
    }

    /// <summary>The body capsule for the current form; Slime, Monster and None keep the shape they have.</summary>
    public void SetCol()
    {
        var capsule = capsuleCollider;
        if (capsule is null) return;
        if (!CapsuleFor(m_CurType, out float radius, out float height, out float centre)) return;
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0f, centre, 0f);
    }

    /// <summary>Radius, height and centre height of the body capsule of a form; false for the forms that keep theirs.</summary>
    public static bool CapsuleFor(ChangeType type, out float radius, out float height, out float centre)
    {
        (radius, height, centre) = type switch
        {
            ChangeType.Fog => (0.8f, 1f, 0.5f),
            ChangeType.Human => (0.6f, 2f, 1f),
            ChangeType.Bird => (0.6f, 2.5f, 1f),
            ChangeType.Elephant => (0.8f, 2f, 1f),
            ChangeType.Dragon => (1.1f, 1.5f, 1f),
            ChangeType.Cell => (0.25f, 2f, 1f),
            ChangeType.Snake => (0.8f, 2f, 1f),
            ChangeType.Dog => (0.8f, 1f, 0.5f),
            _ => (0f, 0f, 0f),
        };
        return radius > 0f;
    }

    /// <summary>A form's model is born: "Birth" from its start with a morph out of blend shape 0, alive again 0.4 s later.</summary>
    public void TypeModelBirth(ChangeType showingType)
    {
        var rc = RoleAnimOf(showingType);
        if (rc is null) return;
        rc.SetAnimatorBool("Live", false);
        rc.PlayAnim("Birth");
        var skin = rc.skin;
        if (skin is not null && skin.Mesh is { BlendShapeCount: > 0 })
        {
            skin.SetBlendShapeWeight(0, 100f);
            if (SceneObject.ActiveInHierarchy) StartRoutine(IEBlendShape(skin, 0, 0f, birthMorphTime, changeCurve));
        }
        DoActionDelay.DelayAction(birthLiveDelay, s_SetLiveAfterBirth, rc);
    }

    static readonly Action<object?> s_SetLiveAfterBirth = static state => SetLiveAfterBirth((ZRoleAnim)state!);

    static void SetLiveAfterBirth(ZRoleAnim rc)
    {
        if (rc.IsDestroyed) return;
        rc.SetAnimatorBool("Live", true);
        if (rc.roarAnim) rc.Roar();
    }

    /// <summary>The end-of-level split into many small slimes; input stays blocked for the rest of the level.</summary>
    public void GenSlimeAnim(int genNum)
    {
        PlayerTempData.Reset();
        m_GenSlimeAnim?.DoGenSlimeAnim(genNum);
        weaponCtrl?.HideAttckTrigger();
    }
}
