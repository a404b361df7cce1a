using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

// The level files name these scripts in lower case, and the names are kept as the designers know them.
#pragma warning disable CS8981


/// <summary>A boss arena's camera zone: the camera draws back (mode 1) while the slime is inside.</summary>
public class AtkBoss : Component
{
    public int typ = 1;

    protected override void OnTriggerStay(Collider other) => SetMode(other, typ);

    protected override void OnTriggerExit(Collider other) => SetMode(other, 0);

    static void SetMode(Collider other, int mode)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || !player.isHuman) return;
        var cam = player.mBattleController?.battleCam;
        if (cam is not null) cam.typ = mode;
    }
}

/// <summary>The dragon's mouth: <see cref="openzui"/> opens the jaws, <see cref="downzui"/> shuts them.</summary>
public class dragonopen : Component, IDragonMouth
{
    public static readonly Vector3 upperOpen = new(-0.33f, 0.19f, 0f);
    public static readonly Vector3 lowerOpen = new(-0.03f, 0.05f, 0f);

    public Transform? upper;
    public Transform? lower;

    Vector3 m_Upper, m_Lower;

    protected override void Awake()
    {
        if (upper is not null) m_Upper = upper.LocalPosition;
        if (lower is not null) m_Lower = lower.LocalPosition;
    }

    public void openzui()
    {
        if (upper is not null) upper.LocalPosition = upperOpen;
        if (lower is not null) lower.LocalPosition = lowerOpen;
    }

    public void downzui()
    {
        if (upper is not null) upper.LocalPosition = m_Upper;
        if (lower is not null) lower.LocalPosition = m_Lower;
    }
}

/// <summary>A bomb's landing marker on the ground: it goes when its bomb does.</summary>
public class bombszunx : Component
{
    public SceneObject? bomb;

    protected override void Update()
    {
        if (bomb is null || bomb.IsDestroyed) Destroy(SceneObject);
    }
}

/// <summary>A plain damaging part: it only carries its damage for whatever hits with it.</summary>
public class Atk : DamageWidget { }

/// <summary>Marks the boss hammer man's bomb rig; no behaviour.</summary>
public class hammanbombsBoss : Component { }

/// <summary>Marks a bridge's floor; no behaviour.</summary>
public class bridgefloor : Component { }

/// <summary>Marks a button's body; no behaviour.</summary>
public class but : Component { }

/// <summary>Marks a button's newer body; no behaviour.</summary>
public class Newbutton : Component { }
