using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

// The level files name these scripts in lower case, and the names are kept as the designers know them.
#pragma warning disable CS8981


/// <summary>
/// A floor sliding between its waypoints: it carries nobody, it knocks a slime it runs into (damage and a flash),
/// so the way across is to wait for it to pass.
/// </summary>
public class floormove : Component
{
    public Transform[] movego = Array.Empty<Transform>();
    public float speed = 1f;
    public float damagenum = 0.3f;
    public SceneObject? hittx;

    int m_Index;

    public int index => m_Index;

    protected override void Update()
    {
        if (movego.Length == 0) return;
        var target = movego[m_Index].Position;
        Transform.Position = Vector3.Lerp(Transform.Position, target, MathF.Min(1f, speed * Time.DeltaTime));
        if (Vector3.Distance(Transform.Position, target) < 0.15f) m_Index = (m_Index + 1) % movego.Length;
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => Hit(other.SceneObject);

    void Hit(SceneObject obj)
    {
        var player = obj.GetComponent<Player>();
        if (player is null || player.dead) return;
        player.ReceiveAttack(damagenum, player.capsuleCentre);
        if (hittx is null) return;
        var fx = Objects.Instantiate(hittx, player.capsuleCentre, Quaternion.Identity, null);
        fx.SetActive(true);
        Destroy(fx, 1f);
    }
}

/// <summary>A pile of planks a car knocks apart: each still-fixed plank flies off along <see cref="movef"/>, spinning.</summary>
public class woodmove : Component
{
    public Vector3 movef = new(0f, 0.5f, 1f);

    readonly List<Rigidbody> m_Bodies = new();

    public void random()
    {
        m_Bodies.Clear();
        SceneObject.CollectInChildren(m_Bodies, true);
        var rng = Runtime!.Random;
        var dir = movef.LengthSquared() > 1e-12f ? Vector3.Normalize(movef) : Vector3.UnitZ;
        int layer = LayerMask.NameToLayer(GoalSequence.IgnoreRaycastLayer);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (!body.isKinematic) continue;
            body.isKinematic = false;
            body.AddForce(dir * rng.Range(4, 15), ForceMode.Impulse);
            body.AddTorque(Vector3.UnitZ * rng.Range(1, 30), ForceMode.Impulse);
            if (layer >= 0) body.SceneObject.Layer = layer;
            Destroy(body.SceneObject, 3f);
        }
    }
}
