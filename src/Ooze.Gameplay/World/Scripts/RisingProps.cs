using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

// The level files name these scripts in lower case, and the names are kept as the designers know them.
#pragma warning disable CS8981


/// <summary>
/// Houses sinking into the ground one after another, each coming back up from high above once it is under:
/// a slope of houses to climb. The boss variant stops all of them after the first comes round.
/// </summary>
public class houseup : Component
{
    public static readonly Vector3 wrapPosition = new(0f, 26.25f, 0f);

    public float speed = 1f;
    public bool IsBoss;

    bool m_Stopped;

    public bool stopped => m_Stopped;

    protected override void Update()
    {
        if (m_Stopped) return;
        float step = 0.1f * speed;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var house = Transform.GetChild(i);
            var p = house.LocalPosition;
            p.Y -= step;
            if (p.Y > 0f)
            {
                house.LocalPosition = p;
                continue;
            }
            house.LocalPosition = wrapPosition;
            if (IsBoss)
            {
                m_Stopped = true;
                return;
            }
        }
    }
}

/// <summary>A lift: once its creature is dead, the cube and the slime riding it rise, up to <see cref="topY"/>.</summary>
public class cubeup : Component
{
    public ChangeItem? creature;
    public Transform? cube;
    public float speed = 1f;
    /// <summary>The cube's local height where it stops.</summary>
    public float topY = 6f;

    Player? m_Rider;

    public bool rising => creature is not null && (creature.dead || creature.obsorded) && Cube.LocalPosition.Y < topY;

    Transform Cube => cube ?? Transform;

    protected override void Start()
    {
        if (creature is null) EngineLog.Error("未配置 creature: " + Name);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.GetComponent<Player>() is { } player) m_Rider = player;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (m_Rider is not null && collision.SceneObject == m_Rider.SceneObject) m_Rider = null;
    }

    protected override void Update()
    {
        if (!rising) return;
        var up = new Vector3(0f, MathF.Min(0.1f * speed, topY - Cube.LocalPosition.Y), 0f);
        Cube.LocalPosition += up;
        if (m_Rider is { IsDestroyed: false } rider) rider.Transform.Position += up;
    }
}

/// <summary>A block a big enough slime pushes into the ground: it sinks to <see cref="pointY"/> and its label goes.</summary>
public class Godown : Component
{
    public float MaxPower = 2f;
    public float pointY = -2f;
    public TextLabel? valueText;

    bool m_Going;

    public bool going => m_Going;

    protected override void Start()
    {
        if (valueText is not null) valueText.text = Battle.MBattleController.Value2Show(MaxPower).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Going) return;
        var player = collision.SceneObject.GetComponent<Player>();
        if (player is null || player.curScale < MaxPower) return;
        m_Going = true;
        valueText?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!m_Going) return;
        var p = Transform.LocalPosition;
        p.Y += (pointY - p.Y) * MathF.Min(1f, 2f * Time.DeltaTime);
        Transform.LocalPosition = p;
    }
}

/// <summary>Something that glides on its own to (0, <see cref="pointY"/>, 120): a sun rising, a float drifting in.</summary>
public class Valued : Component
{
    public float pointY;

    public Vector3 goal => new(0f, pointY, 120f);
    public bool arrived => Vector3.Distance(Transform.Position, goal) < 0.5f;

    protected override void Update()
    {
        if (arrived) return;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, MathF.Min(1f, 2f * Time.DeltaTime));
    }
}
