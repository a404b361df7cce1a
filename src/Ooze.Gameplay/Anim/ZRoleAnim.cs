using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// The component on the root of every animated character model. Game code talks to the model's animator only
/// through it: every call is quietly dropped when the model has no animator, and <see cref="SetAnimatorFloat"/>
/// also when the animator does not declare that number, so models without "Merge" or "MoveSpeed" share the
/// calls. It remembers the model's local rest pose from its first frame, and plays the roar. Animation events go
/// to the components on the animator's own object (the engine sends them by method name there).
/// </summary>
public sealed class ZRoleAnim : Component
{
    Animator? m_Animator;
    bool m_AnimatorSearched;

    /// <summary>Written to the animator number "MoveSpeed" on the first frame.</summary>
    public float moveSpeed = 1f;

    Vector3 m_StartPos, m_StartScale;
    Quaternion m_StartRot;
    bool m_PoseTaken;

    /// <summary>Where held objects are attached (thrown projectiles).</summary>
    public Transform? rightHand;
    /// <summary>The model's movement effect.</summary>
    public SceneObject? moveFX;
    /// <summary>The form roars.</summary>
    public bool roarAnim;
    /// <summary>Roar effect, hidden on the first frame and shown by <see cref="Roar"/>.</summary>
    public SceneObject? roarFX;
    /// <summary>The body part this model would give to a figure of several forms.</summary>
    public Part part;

    MeshRenderer? m_Skin;
    bool m_SkinSearched;

    Dictionary<int, string>? m_StateHashes;
    AnimatorController? m_HashedController;

    /// <summary>The first animator among the model's children (inactive ones included), found on first use.</summary>
    public Animator? animator
    {
        get
        {
            if (!m_AnimatorSearched || (m_Animator is not null && m_Animator.IsDestroyed))
            {
                m_AnimatorSearched = true;
                m_Animator = SceneObject.GetComponentInChildren<Animator>(true);
            }
            return m_Animator is not null && !m_Animator.IsDestroyed ? m_Animator : null;
        }
        set
        {
            m_Animator = value;
            m_AnimatorSearched = true;
        }
    }

    /// <summary>The first mesh renderer among the children: the body whose blend shapes the slime morphs.</summary>
    public MeshRenderer? skin
    {
        get
        {
            if (!m_SkinSearched || (m_Skin is not null && m_Skin.IsDestroyed))
            {
                m_SkinSearched = true;
                m_Skin = SceneObject.GetComponentInChildren<MeshRenderer>(true);
            }
            return m_Skin is not null && !m_Skin.IsDestroyed ? m_Skin : null;
        }
        set
        {
            m_Skin = value;
            m_SkinSearched = true;
        }
    }

    public Vector3 startPos => m_StartPos;
    public Vector3 startScale => m_StartScale;
    public Quaternion startRot => m_StartRot;

    protected override void Awake() => SetAnimatorFloat("Merge", 0f);

    protected override void Start()
    {
        var t = Transform;
        m_StartPos = t.LocalPosition;
        m_StartScale = t.LocalScale;
        m_StartRot = t.LocalRotation;
        m_PoseTaken = true;
        SetAnimatorFloat("MoveSpeed", moveSpeed);
        if (Alive(roarFX)) roarFX!.SetActive(false);
    }

    protected override void OnDisable() => SetAnimatorFloat("Merge", 0f);

    // ---- parameters ----
    public void SetAnimatorTrigger(string paramName) => animator?.SetTrigger(paramName);
    public void ResetAnimatorTrigger(string paramName) => animator?.ResetTrigger(paramName);
    public void SetAnimatorBool(string paramName, bool value) => animator?.SetBool(paramName, value);
    public void SetAnimatorInteger(string paramName, int value) => animator?.SetInteger(paramName, value);

    /// <summary>Sets the number only when the animator declares a parameter of exactly that name.</summary>
    public void SetAnimatorFloat(string paramName, float value)
    {
        var a = animator;
        if (a is not null && a.HasParameter(paramName)) a.SetFloat(paramName, value);
    }

    // ---- states ----
    /// <summary>Plays <paramref name="anim"/> from its start; nothing for an empty name.</summary>
    public void PlayAnim(string? anim) => PlayAnim(anim, 0, 0f);

    /// <summary>Plays <paramref name="state"/> on the base layer from normalised time <paramref name="progress"/>; nothing for an empty name.</summary>
    public void PlayAnim(string? state, float progress) => PlayAnim(state, 0, progress);

    public void PlayAnim(string? anim, int layer, float time)
    {
        if (string.IsNullOrEmpty(anim)) return;
        AnimatorPlay(anim, layer, time);
    }

    /// <summary>As <see cref="PlayAnim(string, int, float)"/>; the playback mode is not used.</summary>
    public void PlayAnim(string? anim, int layer, float time, int _playbackMode) => PlayAnim(anim, layer, time);

    /// <summary>Plays the state by name, without the empty-name test (the animator reports an unknown state).</summary>
    public void AnimatorPlay(string anim) => AnimatorPlay(anim, 0, 0f);

    public void AnimatorPlay(string anim, int layer, float normalizeTime)
    {
        var a = animator;
        if (a is null || !BaseLayer(layer)) return;
        a.Play(anim, normalizeTime);
    }

    /// <summary>Plays the state whose <see cref="StringToHash"/> is <paramref name="animhash"/>.</summary>
    public void AnimatorPlay(int animhash) => AnimatorPlay(animhash, 0, 0f);

    public void AnimatorPlay(int animhash, int layer, float normalizeTime)
    {
        var a = animator;
        if (a is null || !BaseLayer(layer)) return;
        if (StateName(a, animhash) is { } name) a.Play(name, normalizeTime);
        else EngineLog.Warning($"ZRoleAnim on '{Name}': no state with hash {animhash}.");
    }

    // The engine's animators have one layer; -1 asks for "the layer that has the state".
    bool BaseLayer(int layer)
    {
        if (layer is 0 or -1) return true;
        EngineLog.Warning($"ZRoleAnim on '{Name}': animators have only layer 0; a play on layer {layer} is ignored.");
        return false;
    }

    string? StateName(Animator a, int hash)
    {
        var controller = a.controller;
        if (controller is null) return null;
        if (m_StateHashes is null || !ReferenceEquals(m_HashedController, controller))
        {
            m_StateHashes = new Dictionary<int, string>();
            for (int i = 0; i < controller.States.Count; i++) m_StateHashes.TryAdd(StringToHash(controller.States[i].Name), controller.States[i].Name);
            m_HashedController = controller;
        }
        return m_StateHashes.TryGetValue(hash, out var name) ? name : null;
    }

    /// <summary>A state name's hash for <see cref="AnimatorPlay(int)"/>: 32-bit FNV-1a over its characters, the same in every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    // ---- the clips' events ----
    // The form models' clips mark their ends and their strike; whoever cares about a moment subscribes here.
    public event Action? onBirthEnd;
    public event Action? onObsordEnd;
    public event Action? onDieEnd;
    public event Action? onAttackEvent;

    public void BirthEnd() => onBirthEnd?.Invoke();
    public void ObsordEnd() => onObsordEnd?.Invoke();
    public void DieEnd() => onDieEnd?.Invoke();
    public void AttackEvent() => onAttackEvent?.Invoke();

    // ---- pose and roar ----
    /// <summary>Animator trigger "Roar" and the roar effect shown.</summary>
    public void Roar()
    {
        SetAnimatorTrigger("Roar");
        if (Alive(roarFX)) roarFX!.SetActive(true);
    }

    /// <summary>Puts local position, scale and rotation back to the pose of the model's first frame (nothing before it).</summary>
    public void ResetTrans()
    {
        if (!m_PoseTaken) return;
        var t = Transform;
        t.LocalPosition = m_StartPos;
        t.LocalScale = m_StartScale;
        t.LocalRotation = m_StartRot;
    }

    static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
