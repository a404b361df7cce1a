using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// Absorbing (0.8 s): the slime holds still and swallows its targets, either in the current form's hand or by
/// melting back into its plain body; on exit it takes the item's form by the form rules and gains the power of
/// every target.
/// </summary>
public class ActionStateObsord : ProgressAction
{
    public const string obsordParam = "Obsord";
    public const float obsordTime = 0.8f;
    public const float executeTime = 0.2f;
    public const float obsordSpeed = 1.2f;

    /// <summary>What the exit does to the slime's form.</summary>
    public enum FormResult
    {
        Keep,
        /// <summary>The current form is played again (birth and pulse), without a level change.</summary>
        Replay,
        /// <summary>The item's form is taken (and the revive point recorded).</summary>
        TakeItemForm,
    }

    bool m_Morphed;
    // Filled and emptied within one entry.
    readonly List<Collider> m_Colliders = new();

    public ActionStateObsord(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = obsordTime;
        m_ExecuteTime = executeTime;
    }

    public override int stateId => MActionStateType.obsord;

    /// <summary>The form rule of an absorb: a slime of form <paramref name="c"/> absorbing an item of type <paramref name="t"/>.</summary>
    public static FormResult Decide(ChangeType c, ChangeType t)
    {
        switch (c)
        {
            case ChangeType.Slime:
                return t == ChangeType.Slime ? FormResult.Keep : FormResult.TakeItemForm;
            case ChangeType.Fog or ChangeType.Bird or ChangeType.Dog:
                return FormResult.TakeItemForm;
            case ChangeType.Elephant:
                return t is ChangeType.Slime or ChangeType.Human or ChangeType.Elephant ? FormResult.Keep : FormResult.TakeItemForm;
            case ChangeType.Dragon:
                return t is ChangeType.Slime or ChangeType.Human or ChangeType.Elephant or ChangeType.Dragon ? FormResult.Keep : FormResult.TakeItemForm;
            case ChangeType.Cell or ChangeType.Snake:
                if (t == ChangeType.Human) return FormResult.Replay;
                if (t == ChangeType.Slime) return FormResult.Keep;
                if (t == c) return t == ChangeType.Snake ? FormResult.Replay : FormResult.Keep;
                return FormResult.TakeItemForm;
            default:
                if (t == ChangeType.Slime) return FormResult.Keep;
                if (t == c) return t == ChangeType.Snake ? FormResult.Replay : FormResult.Keep;
                return FormResult.TakeItemForm;
        }
    }

    /// <summary>Whether a slime of form <paramref name="c"/> swallows an item of type <paramref name="t"/> in its hand (else it morphs).</summary>
    public static bool SwallowWay(ChangeType c, ChangeType t) => c switch
    {
        ChangeType.Slime => true,
        ChangeType.Human => t == ChangeType.Human,
        ChangeType.Elephant => t is ChangeType.Human or ChangeType.Elephant,
        ChangeType.Dragon => t is ChangeType.Human or ChangeType.Elephant or ChangeType.Dragon,
        _ => false,
    };

    /// <summary>The mean position of the targets (the one target's when there is one).</summary>
    public static Vector3 MeanPosition(List<EatableObj> targets)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].IsDestroyed) continue;
            sum += targets[i].Transform.Position;
            n++;
        }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_Morphed = false;
        if (role is not Player p) return;
        p.Kinematic();
        var targets = p.curObsordTarget;
        if (targets.Count == 0) return;
        p.FocusTo(MeanPosition(targets), false);
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Player Obsord:{0}", Time.TimeSinceStart));
        if (targets[0] is not ChangeItem item) return;

        var own = m_Colliders;
        item.SceneObject.GetComponents(own);
        for (int i = 0; i < own.Count; i++) own[i].isTrigger = true;
        own.Clear();
        // A higher form than the slime's own gets the camera's short zoom; only the human player's absorbs move its camera.
        if ((int)p.curType < (int)item.type && p.isHuman) p.mBattleController?.battleCam?.ShowFocusCamAnim();

        if (SwallowWay(p.curType, item.type)) Swallow(p, item);
        else Morph(p, item);
    }

    static Vector3 Approach(Player p, ChangeItem item)
    {
        var d = p.Transform.Position - item.Transform.Position;
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        return item.Transform.Position + dir * 0.6f;
    }

    static readonly Action<object?> s_PlaySound = static state =>
    {
        var at = (Transform)state!;
        if (!at.IsDestroyed) AudioController.instance?.PlayBattleSound("sound_obsord", at.Position, 0.9f);
    };

    internal static void PlayObsordOn(ZRoleAnim? rc)
    {
        if (rc is null) return;
        rc.SetAnimatorTrigger(obsordParam);
        rc.SetAnimatorFloat("ObsordSpeed", obsordSpeed);
        DoActionDelay.DelayAction(0.15f, s_PlaySound, rc.Transform);
    }

    // The current form eats the item in its hand.
    void Swallow(Player p, ChangeItem item)
    {
        var ragdoll = item.ragdoll;
        if (ragdoll is not null && ragdoll.Enabled)
        {
            ragdoll.ShowRagdoll();
            for (int i = 0; i < ragdoll.rigids.Count; i++) ragdoll.rigids[i].useGravity = false;
        }
        item.animator?.SetTrigger("Die");

        var rc = p.roleAnim;
        PlayObsordOn(rc);
        var anim = p.TransformAnim;
        if ((int)p.curType < (int)item.type) anim.MoveTo(p.Transform, Approach(p, item), obsordTime * 0.5f, null);

        var hand = rc?.rightHand ?? p.Transform;
        SwallowStep.After(0.3f, p, hand, anim, p.curObsordTarget);
    }

    // The current form melts into the plain body, which swallows the item.
    void Morph(Player p, ChangeItem item)
    {
        m_Morphed = true;
        var shownType = p.curType;
        var shown = p.GetModel(shownType);
        var shownRc = shown?.GetComponentInChildren<ZRoleAnim>(true);
        if (shownRc is not null)
        {
            if (p.SceneObject.ActiveInHierarchy) p.StartRoutine(p.IEBlendShape(shownRc.skin, 0, 100f, 0.3f, null));
            shownRc.PlayAnim("Birth");
            shownRc.SetAnimatorBool("Live", false);
        }
        var node = p.modelsParent;
        var nodeAnim = node.SceneObject.GetComponent<ZTransformAnim>() ?? node.SceneObject.AddComponent<ZTransformAnim>();
        nodeAnim.StopAllAnim();
        ScaleAndBack.Play(nodeAnim, node, new Vector3(1.5f), 0.3f, Vector3.One, 0.3f, true);
        var anim = p.TransformAnim;
        anim.MoveTo(p.Transform, Approach(p, item), obsordTime, null);

        MorphStep.After(0.3f, p, shown, item.Transform, anim);
    }

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        if (role is not Player p) return;
        p.NotKinematic();
        var targets = p.curObsordTarget;
        if (targets.Count == 0) return;
        if (targets[0] is ChangeItem first)
        {
            if (!first.dead) first.Die();
            var before = p.curType;
            var result = Decide(before, first.type);
            if (result == FormResult.TakeItemForm) p.ChangeToType(first);
            else if (result == FormResult.Replay) p.ChangeToType(before);
            if (m_Morphed) p.RestoreAfterMorph(result == FormResult.Keep);
        }
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] is not ChangeItem item || item.obsorded) continue;
            item.obsorded = true;
            p.AddScale(item.addScale);
            p.onObsordItem?.Invoke(item);
        }
        targets.Clear();

        var model = p.GetModel(p.curType);
        if (model is null || !model.ActiveInHierarchy) return;
        var skin = model.GetComponentInChildren<ZRoleAnim>(true)?.skin;
        if (skin?.Mesh is { BlendShapeCount: > 1 } mesh)
        {
            skin.SetBlendShapeWeight(1, 0f);
            if (mesh.BlendShapeCount > 2) skin.SetBlendShapeWeight(2, 0f);
        }
    }
}
