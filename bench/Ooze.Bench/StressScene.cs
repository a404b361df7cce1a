using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Bench;

/// <summary>
/// The engine stress scene: a walled floor and a thousand bodies, each with a collider and a script that
/// steers it, so a frame exercises scripts, physics, contacts and transform sync together.
/// </summary>
public static class StressScene
{
    public const int Bodies = 1000;

    public static void Build(Runtime runtime, int bodies = Bodies)
    {
        BuildArena();
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++) AddBody(i, perRow);
    }

    /// <summary>
    /// The same scene with the bodies on a layer that does not collide with itself: they still touch the floor and
    /// the walls but never each other, so Jitter never joins or splits islands of bodies.
    /// </summary>
    public static void BuildApart(Runtime runtime, int bodies = Bodies)
    {
        int layer = LayerMask.NameToLayer("Enemy");
        Physics.IgnoreLayerCollision(layer, layer);
        BuildArena();
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++) AddBody(i, perRow).Layer = layer;
    }

    /// <summary>
    /// The same scene with the engine's event and query paths busy: every body listens to its collisions and
    /// triggers, every tenth one carries a trigger sensor and asks a ray and an overlap query each step, and
    /// sixteen static trigger zones lie on the floor.
    /// </summary>
    public static void BuildWithEvents(Runtime runtime, int bodies = Bodies)
    {
        BuildArena();
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++)
            {
                var zone = new SceneObject("Zone" + (z * 4 + x));
                zone.Transform.LocalPosition = new Vector3(-30 + x * 20, 0.5f, -30 + z * 20);
                var box = zone.AddComponent<BoxCollider>();
                box.size = new Vector3(6, 1, 6);
                box.isTrigger = true;
            }
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++)
        {
            var o = AddBody(i, perRow);
            o.AddComponent<ContactListener>();
            if (i % 10 != 0) continue;
            var sensor = new SceneObject("Sensor" + i);
            sensor.Transform.SetParent(o.Transform, false);
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.radius = 1.5f;
            sphere.isTrigger = true;
            o.AddComponent<Prober>();
        }
    }

    static void BuildArena()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        for (int side = 0; side < 4; side++)
        {
            var wall = new SceneObject("Wall" + side);
            bool alongX = side < 2;
            float offset = side % 2 == 0 ? 40 : -40;
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 1, offset) : new Vector3(offset, 1, 0);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(80, 2, 1) : new Vector3(1, 2, 80);
        }
    }

    static SceneObject AddBody(int i, int perRow)
    {
        var o = new SceneObject("Body" + i);
        o.Transform.LocalPosition = new Vector3((i % perRow - perRow / 2) * 2.2f, 0.6f, (i / perRow - perRow / 2) * 2.2f);
        o.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = o.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        o.AddComponent<Wanderer>().seed = i;
        return o;
    }

    /// <summary>Steers its body toward a new heading every second or so, like a creature roaming.</summary>
    public sealed class Wanderer : Component
    {
        public int seed;
        Rigidbody? m_Body;
        Vector3 m_Heading;
        double m_NextTurn;

        protected override void Awake() => m_Body = GetComponent<Rigidbody>();

        protected override void Update()
        {
            if (Time.TimeSinceStart < m_NextTurn) return;
            var rng = Runtime!.Random;
            float a = rng.Range(0f, MathF.PI * 2f);
            m_Heading = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * rng.Range(1f, 3f);
            m_NextTurn = Time.TimeSinceStart + 0.8f + (seed % 7) * 0.1f;
        }

        protected override void FixedUpdate()
        {
            if (m_Body is null) return;
            var v = m_Body.velocity;
            m_Body.velocity = new Vector3(m_Heading.X, v.Y, m_Heading.Z);
        }
    }

    /// <summary>Counts its collisions and triggers and reads the contacts, as a gameplay script would.</summary>
    public sealed class ContactListener : Component
    {
        public int touching, inside;
        public float deepest;

        protected override void OnCollisionEnter(Collision collision) { touching++; Read(collision); }
        protected override void OnCollisionStay(Collision collision) => Read(collision);
        protected override void OnCollisionExit(Collision collision) => touching--;
        protected override void OnTriggerEnter(Collider other) => inside++;
        protected override void OnTriggerExit(Collider other) => inside--;

        void Read(Collision collision)
        {
            for (int i = 0; i < collision.ContactCount; i++)
                deepest = MathF.Min(deepest, collision.GetContact(i).Separation);
        }
    }

    /// <summary>Asks a ray down and a sphere overlap around itself every step, into a list it keeps.</summary>
    public sealed class Prober : Component
    {
        public int grounded, neighbours;
        readonly List<Collider> m_Near = new();

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            if (Physics.Raycast(p, -Vector3.UnitY, out var hit, 2f)) grounded += hit.Distance < 1f ? 1 : 0;
            neighbours = Physics.OverlapSphereNonAlloc(p, 2f, m_Near);
        }
    }
}
