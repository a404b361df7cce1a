using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// On an upgraded look of the upgrade page: plays the model's attack every <see cref="interval"/> seconds while
/// shown, so the look's ability can be seen at work. It also takes the attack clip's "AttackEvent" (the effects
/// beside it act on it too), so a look without an effect raises no warning.
/// </summary>
public class UIPreviewAttack : Component
{
    public float interval = 2.5f;
    public float firstDelay = 0.8f;
    Animator? m_Animator;
    double m_Next;

    protected override void OnEnable()
    {
        m_Animator ??= GetComponent<Animator>();
        m_Next = Time.TimeSinceStart + firstDelay;
    }

    protected override void Update()
    {
        if (m_Animator is null || Time.TimeSinceStart < m_Next) return;
        m_Next = Time.TimeSinceStart + interval;
        m_Animator.SetTrigger("Attack");
    }

    public void AttackEvent() { }
}

/// <summary>The upgraded dragon's breath: a burst of its fire at each attack.</summary>
public class DragonAnimationEventUI : Component
{
    public ParticleEmitter? attackFx;
    public bool onAttackBegin = true;
    public bool onAttackEnd = true;
    public float breathTime = 0.6f;
    Action? m_Stop;

    public void AttackEvent()
    {
        var fx = attackFx;
        if (fx is null || !fx.Enabled) return;
        if (onAttackBegin && !fx.IsPlaying) fx.Play();
        if (onAttackEnd) DoActionDelay.DelayAction(breathTime, m_Stop ??= Stop);
    }

    void Stop()
    {
        if (attackFx is { IsDestroyed: false, Enabled: true } fx) fx.Stop();
    }
}

/// <summary>
/// The upgraded cell's shots: at each attack <see cref="count"/> copies of its shot fly off toward the viewer,
/// one every 0.2 s, and the shot it holds shows again a second later. Hidden, it takes its shots with it.
/// </summary>
public class CellAnimationEventUI : Component
{
    public Transform? attackObj;
    public bool onAttack = true;
    public int count = 3;
    public float flyDistance = 3f;
    public float flyTime = 0.5f;
    readonly List<SceneObject> m_Shots = new();
    ZTransformAnim? m_Anim;

    public int flying => m_Shots.Count;

    public void AttackEvent()
    {
        var shot = attackObj;
        if (!onAttack || shot is null || shot.IsDestroyed) return;
        shot.SceneObject.SetActive(false);
        for (int i = 0; i < count; i++) DoActionDelay.DelayAction(0.2f * i, Fire);
        DoActionDelay.DelayAction(1f, () =>
        {
            if (!shot.IsDestroyed && SceneObject.ActiveInHierarchy) shot.SceneObject.SetActive(true);
        });
    }

    void Fire()
    {
        var shot = attackObj;
        if (IsDestroyed || shot is null || shot.IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        var copy = Objects.Instantiate(shot.SceneObject, Transform);
        copy.Transform.Position = shot.Position;
        copy.SetActive(true);
        m_Shots.Add(copy);
        m_Anim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        var target = shot.Position + Transform.Forward * flyDistance;
        m_Anim.MoveTo(copy.Transform, target, flyTime, () =>
        {
            m_Shots.Remove(copy);
            if (!copy.IsDestroyed) Destroy(copy);
        });
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_Shots.Count; i++)
            if (!m_Shots[i].IsDestroyed) Destroy(m_Shots[i]);
        m_Shots.Clear();
        if (attackObj is { IsDestroyed: false } shot) shot.SceneObject.SetActive(true);
    }
}
