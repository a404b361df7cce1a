using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

// The timed steps of absorbing and eating as pooled records whose steps are cached delegates: a swallow, a morph
// or a meal makes no closure. Each record goes back to its pool as its last step starts, cleared, so a reused one
// holds nothing of its last use; a step that never comes (its tween stopped) just leaves the record to the collector.

/// <summary>
/// A swallowed object leaves the physics world as it goes to the slime: under the slime it would take the slime's
/// scale, and its colliders, grown tens of metres wide, would touch whatever lies around the slime until it hides.
/// </summary>
static class Swallowed
{
    static readonly List<Engine.Dynamics.Collider> s_Colliders = new();

    public static void Detach(Transform t, Transform to)
    {
        s_Colliders.Clear();
        t.SceneObject.CollectInChildren(s_Colliders, false);
        for (int i = 0; i < s_Colliders.Count; i++) s_Colliders[i].Enabled = false;
        s_Colliders.Clear();
        t.SetParent(to, true);
    }
}

/// <summary>A tween's end that hides the object it moved.</summary>
sealed class HideWhenDone
{
    static readonly Stack<HideWhenDone> s_Pool = new();
    Transform? m_Target;
    /// <summary>The cached end callback to hand to the tween.</summary>
    public readonly Action run;

    HideWhenDone() => run = Run;

    internal Transform? target => m_Target;

    public static Action For(Transform target) => Rent(target).run;

    internal static HideWhenDone Rent(Transform target)
    {
        var h = s_Pool.Count > 0 ? s_Pool.Pop() : new HideWhenDone();
        h.m_Target = target;
        return h;
    }

    void Run()
    {
        var t = m_Target;
        m_Target = null;
        s_Pool.Push(this);
        if (t is { IsDestroyed: false }) t.SceneObject.SetActive(false);
    }
}

/// <summary>After a delay, a swallowed object glides to its new parent's origin.</summary>
sealed class MoveHome
{
    public const float moveTime = 0.3f;
    static readonly Stack<MoveHome> s_Pool = new();
    static readonly Action<object?> s_Run = static state => ((MoveHome)state!).Run();
    Transform? m_Target;
    ZTransformAnim? m_Anim;

    internal Transform? target => m_Target;
    internal ZTransformAnim? anim => m_Anim;

    public static void After(float delay, Transform target, ZTransformAnim anim) =>
        DoActionDelay.DelayAction(delay, s_Run, Rent(target, anim));

    internal static MoveHome Rent(Transform target, ZTransformAnim anim)
    {
        var m = s_Pool.Count > 0 ? s_Pool.Pop() : new MoveHome();
        m.m_Target = target;
        m.m_Anim = anim;
        return m;
    }

    internal void Run()
    {
        var t = m_Target!;
        var anim = m_Anim!;
        m_Target = null;
        m_Anim = null;
        s_Pool.Push(this);
        if (!t.IsDestroyed && !anim.IsDestroyed) anim.MoveTo(t, Vector3.Zero, moveTime, null, true);
    }
}

/// <summary>The hand's swallow 0.3 s in: every target goes to the hand, shrinks and hides.</summary>
sealed class SwallowStep
{
    static readonly Stack<SwallowStep> s_Pool = new();
    static readonly Action<object?> s_Run = static state => ((SwallowStep)state!).Run();
    Player? m_Player;
    Transform? m_Hand;
    ZTransformAnim? m_Anim;
    readonly List<EatableObj> m_Targets = new();

    internal Player? player => m_Player;
    internal Transform? hand => m_Hand;
    internal ZTransformAnim? anim => m_Anim;
    internal int targetCount => m_Targets.Count;

    public static void After(float delay, Player p, Transform hand, ZTransformAnim anim, List<EatableObj> targets) =>
        DoActionDelay.DelayAction(delay, s_Run, Rent(p, hand, anim, targets));

    internal static SwallowStep Rent(Player p, Transform hand, ZTransformAnim anim, List<EatableObj> targets)
    {
        var s = s_Pool.Count > 0 ? s_Pool.Pop() : new SwallowStep();
        s.m_Player = p;
        s.m_Hand = hand;
        s.m_Anim = anim;
        // The targets as they are now: the slime's own list is cleared when the absorb ends.
        s.m_Targets.AddRange(targets);
        return s;
    }

    internal void Run()
    {
        var p = m_Player!;
        var hand = m_Hand!;
        var anim = m_Anim!;
        if (!p.IsDestroyed && !hand.IsDestroyed)
        {
            for (int i = 0; i < m_Targets.Count; i++)
            {
                var t = m_Targets[i].Transform;
                if (t.IsDestroyed) continue;
                Swallowed.Detach(t, hand);
                anim.ScaleTo(t, new Vector3(0.1f), 0.4f, HideWhenDone.For(t));
                MoveHome.After(0.2f, t, anim);
            }
        }
        m_Player = null;
        m_Hand = null;
        m_Anim = null;
        m_Targets.Clear();
        s_Pool.Push(this);
    }
}

/// <summary>The morph's two beats: 0.3 s in the plain body shows, 0.3 s later it swallows the item.</summary>
sealed class MorphStep
{
    static readonly Stack<MorphStep> s_Pool = new();
    static readonly Action<object?> s_ShowBody = static state => ((MorphStep)state!).ShowBody();
    static readonly Action<object?> s_Swallow = static state => ((MorphStep)state!).Swallow();
    Player? m_Player;
    SceneObject? m_Shown;
    Transform? m_Item;
    ZTransformAnim? m_Anim;

    internal Player? player => m_Player;
    internal SceneObject? shown => m_Shown;
    internal Transform? item => m_Item;
    internal ZTransformAnim? anim => m_Anim;

    public static void After(float delay, Player p, SceneObject? shown, Transform item, ZTransformAnim anim) =>
        DoActionDelay.DelayAction(delay, s_ShowBody, Rent(p, shown, item, anim));

    internal static MorphStep Rent(Player p, SceneObject? shown, Transform item, ZTransformAnim anim)
    {
        var m = s_Pool.Count > 0 ? s_Pool.Pop() : new MorphStep();
        m.m_Player = p;
        m.m_Shown = shown;
        m.m_Item = item;
        m.m_Anim = anim;
        return m;
    }

    internal void ShowBody()
    {
        var p = m_Player!;
        if (p.IsDestroyed)
        {
            Release();
            return;
        }
        var slime = p.GetModel(ChangeType.Slime);
        if (slime is not null)
        {
            slime.SetActive(true);
            slime.Transform.LocalScale = new Vector3(1.5f, 1.3f, 1.3f);
        }
        if (m_Shown is not null && m_Shown != slime) m_Shown.SetActive(false);
        m_Shown = null;
        ActionStateObsord.PlayObsordOn(slime?.GetComponentInChildren<ZRoleAnim>(true));
        GameDebug.LogShowy(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player Obsord Elephant anim:{0}", Time.TimeSinceStart));
        DoActionDelay.DelayAction(0.3f, s_Swallow, this);
    }

    internal void Swallow()
    {
        var p = m_Player!;
        var t = m_Item!;
        var anim = m_Anim!;
        Release();
        if (p.IsDestroyed || t.IsDestroyed) return;
        Swallowed.Detach(t, p.Transform);
        anim.ScaleTo(t, new Vector3(0.01f), 0.3f, HideWhenDone.For(t));
        MoveHome.After(0.02f, t, anim);
    }

    void Release()
    {
        m_Player = null;
        m_Shown = null;
        m_Item = null;
        m_Anim = null;
        s_Pool.Push(this);
    }
}

/// <summary>
/// A scale tween out and back (a morph's swell, a form's pulse, a growth's overshoot): the second tween starts as
/// the first ends, and the scale may be set exactly once the second one ends.
/// </summary>
sealed class ScaleAndBack
{
    static readonly Stack<ScaleAndBack> s_Pool = new();
    ZTransformAnim? m_Anim;
    Transform? m_Node;
    Vector3 m_Back;
    float m_BackTime;
    bool m_Settle;
    readonly Action m_OnOut;
    readonly Action m_OnBack;

    ScaleAndBack()
    {
        m_OnOut = Out;
        m_OnBack = Settle;
    }

    internal ZTransformAnim? anim => m_Anim;
    internal Transform? node => m_Node;
    internal Vector3 back => m_Back;
    internal float backTime => m_BackTime;
    internal bool settle => m_Settle;

    public static void Play(ZTransformAnim anim, Transform node, Vector3 to, float time, Vector3 back, float backTime, bool settle) =>
        anim.ScaleTo(node, to, time, Rent(anim, node, back, backTime, settle).m_OnOut);

    internal static ScaleAndBack Rent(ZTransformAnim anim, Transform node, Vector3 back, float backTime, bool settle)
    {
        var s = s_Pool.Count > 0 ? s_Pool.Pop() : new ScaleAndBack();
        s.m_Anim = anim;
        s.m_Node = node;
        s.m_Back = back;
        s.m_BackTime = backTime;
        s.m_Settle = settle;
        return s;
    }

    internal void Out()
    {
        var anim = m_Anim!;
        var node = m_Node!;
        if (m_Settle)
        {
            // A stopped or refused tween never calls the settle step: the record is then dropped, not pooled.
            anim.ScaleTo(node, m_Back, m_BackTime, m_OnBack);
            return;
        }
        var back = m_Back;
        float time = m_BackTime;
        Release();
        anim.ScaleTo(node, back, time, null);
    }

    internal void Settle()
    {
        var node = m_Node!;
        var back = m_Back;
        Release();
        if (!node.IsDestroyed) node.LocalScale = back;
    }

    void Release()
    {
        m_Anim = null;
        m_Node = null;
        m_Back = default;
        m_BackTime = 0f;
        m_Settle = false;
        s_Pool.Push(this);
    }
}

/// <summary>A food's gain arriving after its flight.</summary>
sealed class GainLater
{
    static readonly Stack<GainLater> s_Pool = new();
    static readonly Action<object?> s_Run = static state => ((GainLater)state!).Run();
    Player? m_Player;
    float m_Gain;

    internal Player? player => m_Player;
    internal float gain => m_Gain;

    public static void After(float delay, Player p, float gain) => DoActionDelay.DelayAction(delay, s_Run, Rent(p, gain));

    internal static GainLater Rent(Player p, float gain)
    {
        var g = s_Pool.Count > 0 ? s_Pool.Pop() : new GainLater();
        g.m_Player = p;
        g.m_Gain = gain;
        return g;
    }

    internal void Run()
    {
        var p = m_Player!;
        float gain = m_Gain;
        m_Player = null;
        m_Gain = 0f;
        s_Pool.Push(this);
        if (!p.IsDestroyed) p.AddScale(gain);
    }
}
