using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A prop car that a pressure button sends rolling: the floor pieces it runs over break away, a pile of planks
/// (<see cref="Scripts.woodmove"/>) it runs into flies apart, and at the end of its run it burns out.
/// </summary>
public class PropsCar : Component
{
    public const float floorBreakDelay = 0.1f;
    public const float fxTime = 1f;
    public const float burnOutTime = 2f;

    public SceneObject? objcar;
    public SceneObject? firecar1;
    public SceneObject? firecar2;
    public SceneObject? firecar3;
    /// <summary>Spawned where a floor piece breaks.</summary>
    public SceneObject? tx;
    /// <summary>The slime that pressed the button.</summary>
    public Player? players;
    bool m_Dying;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        // A pile of planks in the car's way is knocked apart.
        if (o.GetComponentInParent<Scripts.woodmove>() is { } planks)
        {
            planks.random();
            return;
        }
        if (!o.CompareTag("floors")) return;
        if (tx is not null) WorldFX.Spawn(tx, o.Transform.Position, Quaternion.Identity, Transform.Parent, fxTime);
        var piece = o.Transform.Parent?.Parent ?? o.Transform.Parent ?? o.Transform;
        Destroy(piece.SceneObject, floorBreakDelay);
    }

    /// <summary>Burns out: the car hides behind three fires and is gone 2 s later.</summary>
    public void godie()
    {
        if (m_Dying) return;
        m_Dying = true;
        objcar?.SetActive(false);
        Ignite(firecar1);
        Ignite(firecar2);
        Ignite(firecar3);
        Destroy(SceneObject, burnOutTime);
    }

    static void Ignite(SceneObject? fire)
    {
        if (fire is null) return;
        fire.SetActive(true);
        fire.GetComponent<Engine.Rendering.ParticleEmitter>()?.Play();
    }
}

/// <summary>
/// A pressure button: a slime stepping on it sinks the cap and sends the prop car rolling forward until it is
/// past the end of its run (local z below 22.5), where it burns out.
/// </summary>
public class CarButton : Component
{
    public const float capSink = 0.01f;
    public const float capFloor = 0.02f;
    public const float carRunEnd = 22.5f;

    public PropsCar? PropsCars;
    public SceneObject? boomtx;
    public Transform? boompoint;
    public Transform? downmove;
    public Transform? downmove2;
    Transform? son1;
    public bool isdown;
    public bool cardie;
    public float speed = 0.1f;
    /// <summary>A bouncer this button sets off once it is ready.</summary>
    public Scripts.Hitmanvs? flygo;
    public const float bouncerSink = 0.12f;
    public const float bouncerSinkFloor = -6.6f;
    public const float boomFxTime = 1f;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) son1 = Transform.GetChild(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        if (PropsCars is not null && !isdown)
        {
            isdown = true;
            PropsCars.players = p;
        }
        if (flygo is not null && flygo.IsOk) SetOffBouncer(flygo, p);
    }

    void SetOffBouncer(Scripts.Hitmanvs bouncer, Player p)
    {
        isdown = true;
        if (bouncer.typ == 1 && !bouncer.movetuis)
        {
            if (boomtx is not null) WorldFX.Spawn(boomtx, (boompoint ?? Transform).Position, Quaternion.Identity, Transform.Parent, boomFxTime);
            return;
        }
        if (bouncer.typ == 1) bouncer.hit2 = true;
        bouncer.kopoint = p.Transform.Position;
        bouncer.ko = p;
        bouncer.atknpc();
    }

    protected override void Update()
    {
        if (isdown && flygo is not null && flygo.IsOk && flygo.typ == 0 && downmove is not null && downmove.LocalPosition.Y > bouncerSinkFloor)
            downmove.LocalPosition -= new Vector3(0f, bouncerSink, 0f);
        if (!isdown || cardie) return;
        if (son1 is not null && son1.LocalPosition.Y > capFloor) son1.LocalPosition -= new Vector3(0f, capSink, 0f);
        var car = PropsCars;
        if (car is null || car.IsDestroyed)
        {
            cardie = true;
            return;
        }
        car.Transform.Position += car.Transform.Forward * speed;
        if (car.Transform.LocalPosition.Z < carRunEnd) carsboom();
    }

    /// <summary>The prop car's run is over.</summary>
    public void carsboom()
    {
        cardie = true;
        PropsCars?.godie();
    }
}
