using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Tests.Dynamics;

/// <summary>Small scene builders shared by the physics tests. Units: metres; the ground's top is y = 0.</summary>
static class PhysicsScene
{
    public static BoxCollider Ground(string name = "ground", float top = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>A sphere with a body; kinematic ones follow their transform.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var s = Sphere(name, position, radius, trigger, layer);
        var rb = s.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    public static T Add<T>(this Component c) where T : Component, new() => c.SceneObject.AddComponent<T>();
}

/// <summary>Writes every contact hook it receives as "Kind(other)" and keeps a copy of each collision.</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<CollisionRecord> Collisions = new();

    /// <summary>Runs after logging, with the hook's kind and the other collider.</summary>
    public Action<ContactLog, string, Collider>? OnEvent;

    public readonly record struct CollisionRecord(string Kind, Collider Other, Collider Self, Vector3 RelativeVelocity, ContactPoint[] Contacts);

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + "(", StringComparison.Ordinal));

    /// <summary>The kinds in order with repeats folded: Enter, Stay, Stay, Exit reads "Enter Stay Exit".</summary>
    public string Sequence(string prefix)
    {
        var kinds = new List<string>();
        foreach (var e in Events)
        {
            if (!e.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var kind = e[..e.IndexOf('(')];
            if (kinds.Count == 0 || kinds[^1] != kind) kinds.Add(kind);
        }
        return string.Join(' ', kinds);
    }

    void Log(string kind, Collider other)
    {
        Events.Add($"{kind}({other.Name})");
        OnEvent?.Invoke(this, kind, other);
    }

    void Log(string kind, Collision c)
    {
        Collisions.Add(new CollisionRecord(kind, c.Collider, c.ThisCollider, c.RelativeVelocity, c.Contacts.ToArray()));
        Log(kind, c.Collider);
    }

    protected internal override void OnTriggerEnter(Collider other) => Log("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Log("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Log("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Log("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Log("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Log("CollisionExit", collision);
}

/// <summary>Moves its object at a fixed velocity: by setting the transform each frame, or through MovePosition each step.</summary>
sealed class Mover : Component
{
    public Vector3 Velocity;
    public bool UseMovePosition;
    Rigidbody? m_Body;

    protected internal override void Start() => m_Body = GetComponent<Rigidbody>();

    protected internal override void Update()
    {
        if (!UseMovePosition) Transform.Position += Velocity * Time.DeltaTime;
    }

    protected internal override void FixedUpdate()
    {
        if (UseMovePosition) m_Body!.MovePosition(m_Body.position + Velocity * Time.DeltaTime);
    }
}

/// <summary>Scales its object up by a rate per second, as the slime does while it grows.</summary>
sealed class Grower : Component
{
    public float Rate = 1f;

    protected internal override void Update() => Transform.LocalScale += new Vector3(Rate * Time.DeltaTime);
}
