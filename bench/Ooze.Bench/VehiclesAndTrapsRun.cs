using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Bench;

/// <summary>
/// Plays a gallery scene of the world objects: in the vehicles' gallery the slime (made human) boards the car,
/// whose driving time never runs out, and drives it round in a circle at the start, while the danger car runs its
/// round; in the traps' gallery the slime runs back and forth at the start while the lasers, the fire row, the
/// carousel, the walking chicken and the sky wheel's bombs go on by themselves.
/// </summary>
public sealed class VehiclesAndTrapsRun : Component
{
    MBattleController? m_Battle;
    bool m_Vehicles;
    bool m_Boarded;
    float m_Dir = 1f;

    protected override void Update()
    {
        m_Battle ??= SceneObject.FindObjectOfType<MBattleController>();
        var me = m_Battle?.me;
        if (m_Battle is null || me is null) return;
        if (!m_Battle.GameStarted)
        {
            m_Battle.GameStart();
            if (m_Vehicles) BoardCar(me);
            return;
        }
        if (m_Vehicles)
        {
            m_Boarded |= me.curDriveCar is not null;
            // A slow stick turning round: a circle of about three metres near where the car stood.
            float t = (float)(Time.TimeSinceStart * 1.2);
            m_Battle.OptPlayerMove(m_Boarded ? new Vector2(MathF.Cos(t), MathF.Sin(t)) * 0.45f : new Vector2(0f, 1f));
            return;
        }
        float x = me.Transform.Position.X;
        if (x > 2f) m_Dir = -1f;
        else if (x < -2f) m_Dir = 1f;
        m_Battle.OptPlayerMove(new Vector2(m_Dir, 0f));
    }

    static void BoardCar(Player me)
    {
        var car = SceneObject.FindObjectOfType<CarItem>();
        if (car is null) return;
        car.lifeTime = float.MaxValue;
        me.AddScale(1f - me.curScale);
        me.Show(ChangeType.Human);
        me.Transform.Position = car.Transform.Position - car.Transform.Forward * 2.2f;
    }

    /// <summary>What the run ended in: whether the slime drives, and how far the car is from where it stood.</summary>
    public static string Describe(Ooze.Engine.Hosting.HeadlessHost host)
    {
        var me = SceneObject.FindObjectOfType<MBattleController>()?.me;
        var car = SceneObject.FindObjectOfType<CarItem>();
        if (me is null) return "no slime";
        string driving = me.curDriveCar is not null ? "driving the car" : me.curVending is not null ? "driving the vending machine" : "on foot";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "slime {0}, power {1:F2}, car {2}", driving, me.curScale,
            car is null ? "none" : car.dead ? "spent or wrecked" : "in use");
    }

    public static void Build(Runtime runtime, string scene)
    {
        Ooze.Engine.Scenes.SceneManager.LoadScene(scene);
        var driver = new SceneObject("VehiclesAndTrapsRun");
        driver.AddComponent<VehiclesAndTrapsRun>().m_Vehicles = scene == "GalleryVehicles";
        runtime.DontDestroyOnLoad(driver);
    }
}
