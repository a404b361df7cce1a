using Ooze.Engine.Core;

namespace Ooze.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once per frame in the systems' Update phase: after the scripts'
/// Update, routines and invokes, before LateUpdate. It comes ahead of the other Update-phase systems in
/// <see cref="Hosting.EngineSystems"/>, so particles and trails follow this frame's pose. Animators join from OnEnable and leave from OnDisable; one
/// that leaves during the walk (an event switched it off) leaves a hole that is closed after the walk.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    Animator?[] m_Items = new Animator?[32];
    int m_Count, m_Holes;
    bool m_Walking;

    /// <summary>Animators currently advanced each frame.</summary>
    public int Count => m_Count - m_Holes;

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        a.SystemSlot = m_Count;
        m_Items[m_Count++] = a;
    }

    internal void Unregister(Animator a)
    {
        int slot = a.SystemSlot;
        if (slot < 0 || slot >= m_Count || m_Items[slot] != a) return;
        m_Items[slot] = null;
        a.SystemSlot = -1;
        m_Holes++;
        if (!m_Walking) Compact();
    }

    public override void Update(float deltaTime)
    {
        float unscaled = Runtime.Time.UnscaledDeltaTime;
        m_Walking = true;
        int n = m_Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = m_Items[i];
                if (a is null) continue;
                try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            m_Walking = false;
            if (m_Holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Count; r++)
        {
            var a = m_Items[r];
            if (a is null) continue;
            a.SystemSlot = w;
            m_Items[w++] = a;
        }
        Array.Clear(m_Items, w, m_Count - w);
        m_Count = w;
        m_Holes = 0;
    }

    public override void Shutdown()
    {
        for (int i = 0; i < m_Count; i++)
            if (m_Items[i] is { } a) a.SystemSlot = -1;
        Array.Clear(m_Items);
        m_Count = m_Holes = 0;
    }
}
