/*
 * Plays a scripted tour of a gallery scene in a desktop window and saves a PNG at each stop. Run
 * starts the host, whose callback loads the scene and adds this component; Start then launches
 * Script, which waits for the battle and its player, runs the vehicle or trap steps and quits. A
 * step places the player, waits for a number of frames or for a world object's state, then
 * captures. The steps share m_Stick with Update, which passes it to the battle as movement, so a
 * step's push lasts until a later step clears it.
 */
using System.Collections;
using System.Numerics;
using Ooze.Desktop;
using Ooze.Engine.Core;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Traps;
using Ooze.Gameplay.World.Traps.Machines;
using Ooze.Gameplay.World.Traps.Timed;
using Ooze.Gameplay.World.Traps.Zones;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Bench;

/// <summary>
/// Pictures of the world objects at work, in the real window: in a gallery scene the slime is put where each
/// vehicle, trap or machine acts on it (in the form that matters there) and the frame is saved as a PNG named
/// after it. "shots GalleryVehicles DIR" or "shots GalleryTraps DIR", under xvfb-run.
/// </summary>
public sealed class GalleryShots : Component
{
    string m_Dir = ".";
    /// <summary>
    /// Chooses the trap steps; a scene name other than "GalleryTraps" gets the vehicle steps, whose
    /// lookups need that gallery's objects.
    /// </summary>
    bool m_Traps;
    MBattleController? m_Battle;
    Player? m_Me;
    Vector2 m_Stick;

    public static int Run(string scene, string dir)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("shots: needs a display (run under xvfb-run)");
            return 2;
        }
        Directory.CreateDirectory(dir);
        var data = Path.Combine(Path.GetTempPath(), "ooze-shots-" + Guid.NewGuid().ToString("N"));
        // The waits on world objects have no time limit of their own, so MaxFrames bounds a run in
        // which an awaited state never comes.
        return new DesktopHost().Run(BenchOptions.Create(data), new DesktopRunOptions { MaxFrames = 6000, Title = "Ooze" }, rt =>
        {
            SceneManager.LoadScene(scene);
            var driver = new SceneObject("GalleryShots");
            var shots = driver.AddComponent<GalleryShots>();
            // Script first reads these two fields after its opening waits, so setting them just
            // after AddComponent is early enough.
            shots.m_Dir = Path.GetFullPath(dir);
            shots.m_Traps = scene == "GalleryTraps";
            // The requested scene may become active only in a later frame; this keeps the driver
            // alive through that switch.
            rt.DontDestroyOnLoad(driver);
        });
    }

    protected override void Start() => StartRoutine(Script());

    protected override void Update()
    {
        // A zero stick sends no move at all, and nothing is sent before GameStart.
        if (m_Battle is { GameStarted: true } && m_Stick != Vector2.Zero) m_Battle.OptPlayerMove(m_Stick);
    }

    IEnumerator Script()
    {
        while ((m_Battle = SceneObject.FindObjectOfType<MBattleController>()) is null || m_Battle.me is null) yield return null;
        m_Me = m_Battle.me;
        yield return Frames(90);
        m_Battle.GameStart();
        // The chosen steps are advanced by hand and their yields passed on, so nested waits such
        // as Frames reach the routine runner, and Quit comes only after the last step.
        var steps = m_Traps ? TrapSteps() : VehicleSteps();
        while (steps.MoveNext()) yield return steps.Current;
        Screen.Quit();
    }

    IEnumerator VehicleSteps()
    {
        Put(new Vector3(-6.5f, 0f, -12.4f), 0.5f, ChangeType.Slime);
        yield return Frames(40);
        yield return Shot("opening-car-dropping-its-passenger");
        var button = Find<CarButton>("CarButton");
        // The player is put on the button and the script polls isdown, because the prop car's
        // shots below depend on that press; cardie later marks the moment to photograph the
        // burning.
        Put(button.Transform.Position, 1f, ChangeType.Slime);
        while (!button.isdown) yield return null;
        Put(new Vector3(-4f, 0f, 18.5f), 1f, ChangeType.Slime);
        yield return Frames(45);
        yield return Shot("prop-car-rolling-over-its-tiles");
        while (!button.cardie) yield return null;
        yield return Frames(20);
        yield return Shot("prop-car-burning-out");
        var car = SceneObject.FindObjectOfType<CarItem>()!;
        // Starts 2.2 units short of the car on Z, in human form, and lets the held stick carry the
        // player into it.
        Put(car.Transform.Position - new Vector3(0f, 0f, 2.2f), 1f, ChangeType.Human);
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(100);
        yield return Shot("car-boarding-and-running-over");
        yield return Frames(40);
        yield return Shot("car-driving-energy-bar");
        // The stick is released before leaving the car, or Update would go on walking the player
        // during the wait.
        m_Stick = Vector2.Zero;
        m_Me!.LeaveCar();
        yield return Frames(60);
        var vending = SceneObject.FindObjectOfType<Vending>()!;
        Put(vending.Transform.Position - new Vector3(1.6f, 0f, 1.6f), 0.5f, ChangeType.Slime);
        yield return Frames(70);
        m_Stick = new Vector2(0.7f, 0.7f);
        yield return Frames(90);
        // Swings the stick from a diagonal to nearly straight back and keeps it held, so the shot
        // catches the machine in motion.
        m_Stick = new Vector2(0.3f, -1f);
        yield return Frames(80);
        yield return Shot("vending-walking-and-throwing-cans");
        m_Stick = Vector2.Zero;
        m_Me.LeaveVending();
        yield return Frames(60);
        // Stands 3.5 units short first, at Z 20 against 23.5, so the view settles before the enemy
        // car is set off.
        Put(new Vector3(7f, 0f, 20f), 1f, ChangeType.Slime);
        yield return Frames(70);
        Put(new Vector3(7f, 0f, 23.5f), 1f, ChangeType.Slime);
        yield return Frames(40);
        yield return Shot("enemy-car-rushing");
        // Waits until the car's index is 1 and it is at most 2 units beyond ps[0] on Z: with ps[0]
        // at 10, the wait ends at 12 or less. The slime is then placed relative to where the car
        // is at that moment.
        var danger = SceneObject.FindObjectOfType<DangerCar>()!;
        while (danger.curIndex != 1 || danger.Transform.Position.Z > danger.ps[0].Position.Z + 2f) yield return null;
        Put(danger.Transform.Position + new Vector3(1.2f, 0f, 1f), 1f, ChangeType.Slime);
        yield return Frames(40);
        yield return Shot("danger-car-on-its-round");
    }

    IEnumerator TrapSteps()
    {
        // Each time the slime is first put just before the spot, so the camera has caught up when it acts.
        // The small movers behind the start first: the slime stands at the back hedge, looking at them.
        Put(new Vector3(-6f, 0f, -11.6f), 0.5f, ChangeType.Slime);
        yield return Frames(90);
        yield return Shot("door-pendulum-and-mirrored-tubs");
        // Waiting for off and then for on catches the switch itself. A single wait for on could
        // pass in the middle of a cycle, and the 12 frames after it would land at an arbitrary
        // point. The hot plate and the fire row are timed the same way.
        var crate = Find<IntervalStartTrigger>("BallCrate");
        Put(new Vector3(6f, 0f, -11.8f), 0.5f, ChangeType.Slime);
        yield return Frames(70);
        while (crate.on) yield return null;
        while (!crate.on) yield return null;
        yield return Frames(12);
        yield return Shot("sign-keeping-its-heading-ball-crate-and-track");
        var hot = Find<Ooze.Gameplay.World.Traps.Timed.DetalStartTrigger>("HotPlate");
        Put(hot.Transform.Position - new Vector3(0f, 0f, 3f), 1f, ChangeType.Slime);
        yield return Frames(60);
        while (hot.isRunning) yield return null;
        while (!hot.isRunning) yield return null;
        Put(hot.Transform.Position, 1f, ChangeType.Slime);
        yield return Frames(20);
        yield return Shot("hot-plate-burning-on-its-timer");
        var lava = Find<Lava>("Lava").Transform.Position;
        yield return Near(lava, 2f, ChangeType.Slime);
        Put(lava, 2f, ChangeType.Slime);
        yield return Frames(8);
        yield return Shot("lava-burning-the-slime");
        var beam = Find<Laser>("Beam");
        var gate = beam.GetComponent<IntervalStartTrigger>()!;
        // Keeps the beam's X and Z but sets the height to 0. The slime is moved in while the gate
        // is off, so it is already in place when the beam comes on and the shot follows 4 frames
        // later.
        var gateAt = new Vector3(beam.Transform.Position.X, 0f, beam.Transform.Position.Z);
        yield return Near(gateAt, 2f, ChangeType.Slime);
        while (gate.on) yield return null;
        Put(gateAt, 2f, ChangeType.Slime);
        while (!gate.on) yield return null;
        yield return Frames(4);
        yield return Shot("laser-gate-on-hitting-the-slime");
        var zone = Find<FlyTrigger>("FlyZone").Transform.Position;
        yield return Near(zone, 1f, ChangeType.Bird);
        // Repeats the position Near gave, undoing any drift during its 70 frames, so the 45 frames
        // of flight start from a known place.
        Put(zone - new Vector3(0f, 0f, 3f), 1f, ChangeType.Bird);
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(45);
        yield return Shot("bird-flying-in-the-fly-zone");
        m_Stick = Vector2.Zero;
        var trampoline = Find<TrampolineAction>("Trampoline").Transform.Position;
        yield return Near(trampoline, 1f, ChangeType.Slime);
        Put(trampoline, 1f, ChangeType.Slime);
        yield return Frames(40);
        yield return Shot("trampoline-throwing-the-slime");
        yield return Frames(60);
        var jump = Find<JumpTrigger>("Trigger").Transform.Position;
        yield return Near(jump, 1f, ChangeType.Fog);
        Put(jump, 1f, ChangeType.Fog);
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(40);
        yield return Shot("fog-leaping-the-stream");
        m_Stick = Vector2.Zero;
        // Aims off the ride's centre, 2.2 on X and -2 on Z, and both the approach and the final
        // placement use this same point.
        var ride = Find<MerryGoRoundAction>("Ride").Transform.Position + new Vector3(2.2f, 0f, -2f);
        yield return Near(ride, 1f, ChangeType.Slime);
        Put(ride, 1f, ChangeType.Slime);
        yield return Frames(8);
        yield return Shot("carousel-spinning-and-burning");
        var plate = Find<MachineTrigger>("Plate").Transform.Position;
        yield return Near(plate, 3f, ChangeType.Elephant);
        Put(plate, 3f, ChangeType.Elephant);
        yield return Frames(30);
        yield return Shot("carousel-stopped-by-its-plate");
        var fire = Find<FireGroupTrap>("FireRow");
        Put(fire.Transform.Position + new Vector3(-2.5f, 0f, -3f), 1f, ChangeType.Slime);
        while (fire.isStarting) yield return null;
        while (!fire.isStarting) yield return null;
        yield return Frames(50);
        yield return Shot("fire-row-flaring");
        // Here tmpBombAction serves as the signal: null and then set means a newly locked bomb,
        // photographed 2 frames later; null again means it has been let go, and 80 frames on it is
        // photographed in flight.
        var wheel = Find<SkyWheelAction>("SkyWheel");
        Put(wheel.target!.Position + new Vector3(1.5f, 0f, -3.5f), 1f, ChangeType.Slime);
        while (wheel.tmpBombAction is not null) yield return null;
        while (wheel.tmpBombAction is null) yield return null;
        yield return Frames(2);
        yield return Shot("sky-wheel-locking-a-bomb");
        while (wheel.tmpBombAction is not null) yield return null;
        yield return Frames(80);
        yield return Shot("sky-wheel-bomb-in-flight");
        var bridge = Find<Bridge>("Bridge").Transform.Position;
        yield return Near(bridge, 2f, ChangeType.Elephant);
        // Near left the elephant 3 units short, so 40 frames of forward stick take it onto the
        // bridge; the stick is cleared before the capture.
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(40);
        m_Stick = Vector2.Zero;
        yield return Shot("footbridge-smashed-by-an-elephant");
        var spray = Find<Waterspray>("Waterspray").Transform.Position;
        yield return Near(spray, 2f, ChangeType.Slime);
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(40);
        m_Stick = Vector2.Zero;
        // After walking towards the jet the slime is set exactly on it, so the lift does not
        // depend on how far the walk got.
        Put(spray, 2f, ChangeType.Slime);
        yield return Frames(70);
        yield return Shot("water-jet-lifting-the-slime");
        var wall = Find<Climb>("Zone").Transform.Position;
        yield return Near(wall, 1f, ChangeType.Slime);
        m_Stick = new Vector2(0f, 1f);
        yield return Frames(70);
        yield return Shot("slime-climbing-the-wall");
        m_Stick = Vector2.Zero;
        var walker = Find<ChangeItem>("Walker");
        Put(walker.Transform.Position + new Vector3(-2f, 0f, -3f), 1f, ChangeType.Slime);
        yield return Frames(60);
        yield return Shot("chicken-walking-its-round");
    }

    // Puts the slime a few steps before a spot and waits for the camera.
    IEnumerator Near(Vector3 spot, float power, ChangeType form)
    {
        // Near has no yield of its own, so the move happens as soon as it is called and only the
        // wait is left to the caller. A spot at Z 10 puts the player at Z 7.
        Put(spot - new Vector3(0f, 0f, 3f), power, form);
        return Frames(70);
    }

    /// <summary>
    /// Needs m_Me, which Script sets before the first step. Scale is changed by the difference:
    /// from 0.5 to a power of 2 it adds 1.5. The form is shown only when it differs, and the
    /// position is written last, so it holds whatever the other two changes did to it.
    /// </summary>
    void Put(Vector3 at, float power, ChangeType form)
    {
        var me = m_Me!;
        me.AddScale(power - me.curScale);
        if (me.curType != form) me.Show(form);
        me.Transform.Position = at;
    }

    /// <summary>
    /// Takes the first component of this type with the given name, and First throws when there is
    /// none, which stops the script at a missing object.
    /// </summary>
    static T Find<T>(string name) where T : Component =>
        SceneObject.FindObjectsOfType<T>(true).First(c => c.Name == name);

    /// <summary>
    /// Yields once per frame for n frames; zero ends at once without waiting.
    /// </summary>
    static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// Holds the script for two frames after the request, so the picture can be taken before the
    /// next step moves the player or Script quits.
    /// </summary>
    IEnumerator Shot(string name)
    {
        Screen.CaptureScreenshot(Path.Combine(m_Dir, name + ".png"));
        yield return null;
        yield return null;
    }
}
