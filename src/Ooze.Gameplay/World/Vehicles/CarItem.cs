using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A car a slime in the human form can drive once it is at least <see cref="power"/> strong. While driven it adds
/// its power and speed to the driver, runs through creatures the driver could beat and runs other slimes over;
/// it is used up after <see cref="lifeTime"/> seconds of driving, or wrecked by a stronger creature, a projectile
/// or a wall.
/// </summary>
public class CarItem : DrivenVehicle
{
    /// <summary>The least power that may board; added to the driver's power while driving.</summary>
    public float power = 1f;
    /// <summary>Driving time left, shown while driven.</summary>
    public WorldBar? energyProgress;
    /// <summary>Seconds of driving before the car is used up.</summary>
    public float lifeTime = 10f;
    float m_UseTime;

    public override bool isCar => true;

    public override Player? driver => m_Player is { } p && p.curDriveCar == this ? p : null;

    public float useTime => m_UseTime;

    protected override void Start()
    {
        base.Start();
        energyProgress?.Show(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead || other.IsDestroyed) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is not null && m_Player is null)
        {
            if (CanBoard(p)) Board(p);
            return;
        }
        OnRunInto(other);
    }

    /// <summary>Strong enough and showing the human form.</summary>
    public bool CanBoard(Player p)
    {
        if (p.dead || p.driving || p.curScale < power) return false;
        var shown = p.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] == ChangeType.Human) return true;
        return false;
    }

    void Board(Player p)
    {
        // One line per boarding: the window checks read it.
        EngineLog.Info(p.Name + " drives " + Name);
        p.DriveCar(this);
        BeginDrive(p);
        if (energyProgress is not null)
        {
            energyProgress.value = 1f;
            energyProgress.Show(true);
        }
    }

    protected override void Update()
    {
        MeasureMovement();
        var p = m_Player;
        if (p is null || p.curDriveCar != this) return;
        HoldDriverOnSeat(p);
        if (dead) return;
        m_UseTime += Time.DeltaTime;
        if (energyProgress is not null) energyProgress.value = 1f - m_UseTime / lifeTime;
        if (m_UseTime < lifeTime) return;
        // Used up, not wrecked: the car stays where it is.
        dead = true;
        energyProgress?.Show(false);
        p.LeaveCar();
    }

    protected override void LateUpdate()
    {
        FaceBar(energyProgress);
        // The seated slime keeps its own height: the tall shape stays off whatever its clips do.
        var p = m_Player;
        if (p is null) return;
        var skin = p.slimeSkin;
        if (skin is not null && skin.Mesh is { BlendShapeCount: > Player.tallShape }) skin.SetBlendShapeWeight(Player.tallShape, 0f);
    }

    /// <summary>Wrecked: only a car that was driven; the driver is thrown out and the car goes 3 s later.</summary>
    public override void Explosion()
    {
        if (dead || m_Player is null) return;
        dead = true;
        ShowWreck();
        if (m_Player.curDriveCar == this) m_Player.LeaveCar();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        SpawnExplosion(0.8f);
        energyProgress?.Show(false);
        DeactivateLater();
    }
}
