using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;

// The level files name these scripts in lower case, and the names are kept as the designers know them.
#pragma warning disable CS8981


/// <summary>The stones of one slope: started together by their trigger, after <see cref="GoCd"/> × <see cref="typ"/> s.</summary>
public class stonemange : Component
{
    public stones[] stones = Array.Empty<stones>();
    public float GoCd = 0.5f;
    public int typ = 1;
    public float speed = 0.15f;

    bool m_Started;

    public bool started => m_Started;

    public void Go(Vector3 direction)
    {
        if (m_Started) return;
        m_Started = true;
        DoActionDelay.DelayAction(GoCd * typ, () =>
        {
            if (IsDestroyed) return;
            for (int i = 0; i < stones.Length; i++)
                if (stones[i] is { IsDestroyed: false } stone) stone.Roll(direction, speed);
        });
    }
}

/// <summary>
/// A rolling stone: it rolls a fixed distance per frame, spinning, hurts a slime it touches, and is gone once it
/// falls below the ground or reaches the bottom of the slope (<see cref="endZ"/>).
/// </summary>
public class stones : DamageWidget
{
    public const float fallY = -0.4f;

    /// <summary>Kind: stones of kind 1 turn at a <see cref="rotatstone"/>.</summary>
    public int typ;
    public float endZ = 12f;
    public float spin = 6f;

    Vector3 m_Dir;
    float m_Speed;
    bool m_Rolling;

    public bool rolling => m_Rolling;
    public Vector3 direction { get => m_Dir; set => m_Dir = value; }

    public void Roll(Vector3 direction, float speed)
    {
        m_Dir = direction;
        m_Speed = speed;
        m_Rolling = true;
    }

    protected override void Update()
    {
        if (!m_Rolling) return;
        Transform.Position += m_Dir * m_Speed;
        if (Transform.ChildCount > 0)
        {
            var axis = Vector3.Cross(Vector3.UnitY, m_Dir);
            if (axis.LengthSquared() > 1e-6f)
                Transform.GetChild(0).Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), spin * Time.DeltaTime) * Transform.GetChild(0).Rotation;
        }
        var p = Transform.Position;
        if (p.Y < fallY || p.Z <= endZ) Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Rolling) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.dead) return;
        player.ReceiveAttack(this, Vector3.Zero);
    }
}

/// <summary>The start line of a slope of stones: the first slime across sets them rolling down it, and the camera draws back.</summary>
public class stonetc : Component
{
    public stonemange? manager;
    /// <summary>The camera mode while the stones roll (see the rig's <c>typ</c>).</summary>
    public int camTyp = 1;

    bool m_Triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Triggered || manager is null) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || !player.isHuman) return;
        m_Triggered = true;
        manager.Go(-Transform.Forward);
        var cam = player.mBattleController?.battleCam;
        if (cam is not null) cam.typ = camTyp;
    }
}

/// <summary>A bend in a slope: stones of kind 1 that reach it roll on along its forward direction.</summary>
public class rotatstone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var stone = other.SceneObject.GetComponent<stones>();
        if (stone is { typ: 1, rolling: true }) stone.direction = Transform.Forward;
    }
}
