using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// A conveyor of hammer men: it turns out a new one every <see cref="creatCd"/> seconds and carries them all along
/// its length, scrapping those past the end. A slime on its red button stops the line for good.
/// </summary>
public class hamerLevel29 : Component
{
    public const float stepFactor = 0.1f;
    public const float pressedHeight = 0.03f;
    public static readonly Color pressedColor = new(123f / 255f, 112f / 255f, 112f / 255f);

    public Material? colors;
    /// <summary>The hammer man copied onto the line; the first one on it when not set.</summary>
    public SceneObject? hamer;
    public float creatCd = 4f;
    public float speed = 0.3f;
    public float maxmove = 20f;
    readonly List<ChangeItem> m_Men = new();
    SceneObject? m_Template;
    float m_Timer;
    bool m_Pressed;

    public bool pressed => m_Pressed;
    public IReadOnlyList<ChangeItem> men => m_Men;

    protected override void Start()
    {
        if (colors is not null) colors.Color = Color.Red;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<ChangeItem>();
            if (item is not null) m_Men.Add(item);
        }
        hamer ??= m_Men.Count > 0 ? m_Men[0].SceneObject : null;
        // A hidden copy to build from, so scrapping the first man does not lose the pattern.
        if (hamer is null) return;
        m_Template = Objects.Instantiate(hamer, Transform.Position, Transform.Rotation, Transform.Parent);
        m_Template.SetActive(false);
    }

    protected override void Update()
    {
        if (m_Pressed) return;
        m_Timer += Time.DeltaTime;
        if (m_Timer >= creatCd && m_Template is not null)
        {
            m_Timer = 0f;
            var man = Objects.Instantiate(m_Template, Transform.Position, Transform.Rotation, Transform);
            man.SetActive(true);
            var item = man.GetComponent<ChangeItem>();
            if (item is not null) m_Men.Add(item);
        }
        var step = Vector3.UnitX * (stepFactor * speed);
        for (int i = m_Men.Count - 1; i >= 0; i--)
        {
            var m = m_Men[i];
            if (m.IsDestroyed || m.dead) continue;
            m.Transform.LocalPosition += step;
            if (m.Transform.LocalPosition.X <= maxmove) continue;
            m.dead = true;
            m_Men.RemoveAt(i);
            Destroy(m.SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Pressed || GoalSequence.PlayerOf(other) is null) return;
        m_Pressed = true;
        if (Transform.ChildCount > 1)
        {
            var button = Transform.GetChild(1);
            var p = button.LocalPosition;
            button.LocalPosition = new Vector3(p.X, pressedHeight, p.Z);
        }
        for (int i = 0; i < m_Men.Count; i++)
        {
            if (m_Men[i].IsDestroyed) continue;
            var swinger = m_Men[i].SceneObject.GetComponentInChildren<NewHamer>(true);
            if (swinger is not null) swinger.isstop = true;
        }
        if (colors is not null) colors.Color = pressedColor;
    }
}
