using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.World.Traps.Timed;

/// <summary>
/// A row of fire jets on a cycle: they flare up at once, grow to <see cref="changeHeight"/> times their height
/// over <see cref="changeTime"/>, burn for <see cref="existTime"/> from the start, go out and wait
/// <see cref="detalTime"/>, then start again.
/// </summary>
public class FireGroupTrap : Component
{
    readonly List<ParticleEmitter> m_FireFxs = new();
    /// <summary>Engine time of the next start; a negative value starts at once.</summary>
    public double nextStartTime = -1;
    float m_ExistTimeCount;
    bool m_IsStarting;
    public float changeTime = 1f;
    public float changeHeight = 20f;
    public float existTime = 2f;
    public float detalTime = 3f;

    public bool isStarting => m_IsStarting;
    public IReadOnlyList<ParticleEmitter> fireFxs => m_FireFxs;

    protected override void Awake()
    {
        SceneObject.CollectInChildren(m_FireFxs, true);
        m_FireFxs.Remove(GetComponent<ParticleEmitter>()!);
        Show(false);
    }

    protected override void Update()
    {
        double now = Time.TimeSinceStart;
        if (!m_IsStarting)
        {
            if (now < nextStartTime) return;
            m_IsStarting = true;
            m_ExistTimeCount = 0f;
            Show(true);
        }
        m_ExistTimeCount += Time.DeltaTime;
        float k = changeTime > 0f ? Math.Clamp(m_ExistTimeCount / changeTime, 0f, 1f) : 1f;
        SetHeight(1f + (changeHeight - 1f) * k);
        if (m_ExistTimeCount < existTime) return;
        m_IsStarting = false;
        Show(false);
        SetHeight(1f);
        nextStartTime = now + detalTime;
    }

    void Show(bool on)
    {
        for (int i = 0; i < m_FireFxs.Count; i++)
        {
            var fx = m_FireFxs[i];
            fx.SceneObject.SetActive(on);
            if (on) fx.Play();
        }
    }

    void SetHeight(float h)
    {
        for (int i = 0; i < m_FireFxs.Count; i++) m_FireFxs[i].Transform.LocalScale = new Vector3(1f, h, 1f);
    }
}
