using System.Collections;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Sets animator parameters every time its object is enabled: a frame later it calls <see cref="action"/>, then on
/// the first animator among its children sets every listed number, then every flag, then fires every trigger;
/// with <see cref="isContinue"/> it repeats all of that every <see cref="intervalTime"/> scaled seconds while
/// enabled. Disabling stops it.
/// </summary>
public sealed class PlayAnimationOnEnable : Component
{
    [Serializable]
    public sealed class FloatValue
    {
        public string floatName = "";
        public float value;
    }

    [Serializable]
    public sealed class BoolValue
    {
        public string boolName = "";
        public bool value;
    }

    public List<FloatValue> animationFloats = new();
    public List<BoolValue> animationBools = new();
    public List<string> triggerNames = new();
    public Action? action;
    public float intervalTime = 5f;
    public bool isContinue = true;

    Routine? m_Routine;
    WaitForSeconds? m_Wait;

    protected override void OnEnable()
    {
        StopRoutine(m_Routine);
        m_Routine = StartRoutine(Run());
    }

    protected override void OnDisable()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
    }

    IEnumerator Run()
    {
        // The engine has no end-of-frame wait for scripts; the next frame's routine pass comes before the animators advance.
        yield return null;
        while (true)
        {
            Apply();
            if (!isContinue) yield break;
            if (m_Wait is null || m_Wait.Seconds != intervalTime) m_Wait = new WaitForSeconds(intervalTime);
            yield return m_Wait;
        }
    }

    void Apply()
    {
        try { action?.Invoke(); }
        catch (Exception e) { GameDebug.LogException(e); }
        var animator = GetComponentInChildren<Animator>(true);
        if (animator is null) return;
        for (int i = 0; i < animationFloats.Count; i++) animator.SetFloat(animationFloats[i].floatName, animationFloats[i].value);
        for (int i = 0; i < animationBools.Count; i++) animator.SetBool(animationBools[i].boolName, animationBools[i].value);
        for (int i = 0; i < triggerNames.Count; i++) animator.SetTrigger(triggerNames[i]);
    }
}
