using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Tests.Dynamics;

namespace Ooze.Engine.Tests.Core;

/// <summary>Every loop that calls game code measures the call and outlives its exception in the same way.</summary>
public sealed class MeasuredCallTests : IDisposable
{
    const int Frames = 4; // frame 1 holds no whole fixed step, frame 2 does

    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();
    readonly Probe m_Probe = new();

    public MeasuredCallTests() => AllocationProbe.Current = m_Probe;

    public void Dispose()
    {
        AllocationProbe.Current = null;
        m_Log.Dispose();
        m_Host.Dispose();
    }

    sealed class Probe : IAllocationProbe
    {
        public readonly HashSet<(Type, string)> Seen = new();
        public void Record(Type owner, string phase, long bytes) => Seen.Add((owner, phase));
    }

    static Exception Boom(string who) => new InvalidOperationException("boom " + who);

    sealed class Thrower : Component
    {
        public string When = "";
        protected internal override void Start() { if (When == "Start") throw Boom(Name); }
        protected internal override void Update() { if (When == "Update") throw Boom(Name); }
        protected internal override void OnDestroy() { if (When == "OnDestroy") throw Boom(Name); }
        protected internal override void OnTriggerEnter(Collider other) { if (When == "OnTriggerEnter") throw Boom(Name); }
        void Fail() => throw Boom(Name);

        public IEnumerator FailsOnItsSecondStep()
        {
            yield return null;
            throw Boom(Name);
        }
    }

    sealed class ThrowingSystem(string name) : EngineSystem
    {
        public override void Update(float deltaTime) => throw Boom(name);
    }

    sealed class Survivor : Component
    {
        public int LateUpdates;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    static Thrower MakeThrower(string name, string when, Vector3 at = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var t = o.AddComponent<Thrower>();
        t.When = when;
        return t;
    }

    // Each row makes one failing caller under a name (it runs twice, for two of them side by side), the probe's
    // name for the call, whose type owns it, and how often each fails in the frames run.
    public static TheoryData<string, Action<Runtime, string>, Type, int> Cases => new()
    {
        { "Start", (_, name) => MakeThrower(name, "Start"), typeof(Thrower), 1 },
        { "Update", (_, name) => MakeThrower(name, "Update"), typeof(Thrower), Frames },
        { "OnDestroy", (_, name) => Component.Destroy(MakeThrower(name, "OnDestroy").SceneObject), typeof(Thrower), 1 },
        { "Routine", (_, name) => { var t = MakeThrower(name, ""); t.StartRoutine(t.FailsOnItsSecondStep()); }, typeof(Thrower), 1 },
        { "Invoke Fail", (_, name) => MakeThrower(name, "").Invoke("Fail", 0f), typeof(Thrower), 1 },
        { "SystemUpdate", (runtime, name) => runtime.AddSystem(new ThrowingSystem(name)), typeof(ThrowingSystem), Frames },
        {
            "OnTriggerEnter", (_, name) =>
            {
                // Each pair sits apart from the other, so a zone only ever touches its own ball.
                var at = new Vector3(name == "a" ? -5f : 5f, 1f, 0f);
                var zone = MakeThrower(name, "OnTriggerEnter", at).SceneObject.AddComponent<BoxCollider>();
                zone.isTrigger = true;
                PhysicsScene.Ball(name + " ball", at, kinematic: true);
            },
            typeof(Thrower), 1
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_that_throws_is_measured_logged_as_thrown_and_the_frame_goes_on(string phase, Action<Runtime, string> make, Type owner, int failures)
    {
        make(m_Host.Runtime, "a");
        make(m_Host.Runtime, "b");
        var survivor = new SceneObject("survivor").AddComponent<Survivor>();

        m_Host.RunFrames(Frames);

        Assert.Contains((owner, phase), m_Probe.Seen);
        // The exception the code threw, not the reflection wrapper around an invoked method.
        var errors = m_Log.Lines(Ooze.Engine.Core.LogLevel.Error);
        Assert.Equal(failures, errors.Count(l => l.StartsWith("boom a\n", StringComparison.Ordinal)));
        Assert.Equal(failures, errors.Count(l => l.StartsWith("boom b\n", StringComparison.Ordinal)));
        Assert.Equal(2 * failures, errors.Count);
        Assert.Equal(Frames, survivor.LateUpdates);
    }
}
