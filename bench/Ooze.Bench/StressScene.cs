using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Physics;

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

        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++)
        {
            var o = new SceneObject("Body" + i);
            o.Transform.LocalPosition = new Vector3((i % perRow - perRow / 2) * 2.2f, 0.6f, (i / perRow - perRow / 2) * 2.2f);
            o.AddComponent<SphereCollider>().radius = 0.5f;
            var rb = o.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            o.AddComponent<Wanderer>().seed = i;
        }
    }

    /// <summary>Steers its body toward a new heading every second or so, like a creature roaming.</summary>
    public sealed class Wanderer : Component
    {
        public int seed;
        Rigidbody? m_Body;
        Vector3 m_Heading;
        float m_NextTurn;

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
}
