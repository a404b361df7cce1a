using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Dynamics;

/// <summary>
/// Triggers are only tested again where something moved or changed; these pin that a body at rest still notices
/// every change around it, that the quick shape tests agree with the exact answer at the edges, and that a body
/// grown round an obstacle is left alone instead of failing the penetration solver.
/// </summary>
public sealed class TriggerPipelineTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    public void Dispose() => m_Host.Dispose();

    static int Layer(string name) => LayerMask.NameToLayer(name);

    [Theory]
    [InlineData("static trigger made beside it", "TriggerEnter TriggerStay")]
    [InlineData("static trigger moved onto it", "TriggerEnter TriggerStay")]
    [InlineData("static trigger moved off it", "TriggerEnter TriggerStay TriggerExit")]
    [InlineData("static trigger grows onto it", "TriggerEnter TriggerStay")]
    [InlineData("static trigger carried onto it by its parent", "TriggerEnter TriggerStay")]
    [InlineData("static trigger grown onto it by its parent's scale", "TriggerEnter TriggerStay")]
    [InlineData("static solid turned into a trigger", "TriggerEnter TriggerStay")]
    [InlineData("static trigger moved to a layer it does not meet", "TriggerEnter TriggerStay TriggerExit")]
    [InlineData("static trigger switched off", "TriggerEnter TriggerStay")]
    [InlineData("static trigger switched off and on again", "TriggerEnter TriggerStay TriggerEnter TriggerStay")]
    public void A_body_at_rest_notices_changes_of_the_static_colliders_around_it(string change, string expected)
    {
        // A kinematic ball that never moves: its pairs are only looked at again when something changes around it.
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 2f, 0f), kinematic: true, layer: Layer("Player"));
        var log = ball.Add<ContactLog>();
        bool startsInside = change is "static trigger moved off it" or "static trigger moved to a layer it does not meet" or "static trigger switched off"
            or "static trigger switched off and on again";
        bool startsSolid = change == "static solid turned into a trigger";
        var zone = change == "static trigger made beside it"
            ? null
            : PhysicsScene.Sphere("zone", new Vector3(startsInside ? 0.5f : 4f, 2f, 0f), 0.5f, trigger: !startsSolid, layer: Layer("Trigger"));
        if (startsSolid) zone!.Transform.Position = new Vector3(0.5f, 2f, 0f);
        // A static collider is looked at again only when told of a change: one two levels down hears of its ancestors'.
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(4f, 2f, 0f);
        if (change.EndsWith("by its parent", StringComparison.Ordinal) || change.EndsWith("parent's scale", StringComparison.Ordinal))
        {
            var middle = new SceneObject("middle");
            middle.Transform.SetParent(holder.Transform);
            zone!.Transform.SetParent(middle.Transform);
        }
        m_Host.RunFrames(30);

        switch (change)
        {
            case "static trigger made beside it": PhysicsScene.Sphere("zone", new Vector3(0.8f, 2f, 0f), 0.5f, trigger: true, layer: Layer("Trigger")); break;
            case "static trigger moved onto it": zone!.Transform.Position = new Vector3(0.8f, 2f, 0f); break;
            case "static trigger moved off it": zone!.Transform.Position = new Vector3(4f, 2f, 0f); break;
            case "static trigger grows onto it": ((SphereCollider)zone!).radius = 4f; break;
            case "static trigger carried onto it by its parent": holder.Transform.Position = new Vector3(0.8f, 2f, 0f); break;
            case "static trigger grown onto it by its parent's scale": holder.Transform.LocalScale = new Vector3(8f, 8f, 8f); break;
            case "static solid turned into a trigger": zone!.isTrigger = true; break;
            case "static trigger moved to a layer it does not meet":
                Physics.IgnoreLayerCollision(Layer("Player"), Layer("Ground"), true);
                zone!.SceneObject.Layer = Layer("Ground");
                break;
            case "static trigger switched off": zone!.Enabled = false; break;
            case "static trigger switched off and on again":
                zone!.Enabled = false;
                m_Host.RunFrames(5);
                zone.Enabled = true;
                break;
        }
        m_Host.RunFrames(30);

        Assert.Equal(expected, log.Sequence("Trigger"));
    }

    // Centre distances just inside and just outside touching, for each pair of shapes the quick tests answer alone
    // and for a capsule beside a box's corner, where they hand over to the full test.
    [Theory]
    [InlineData("sphere", "sphere", 0.99f, true)]
    [InlineData("sphere", "sphere", 1.01f, false)]
    [InlineData("capsule side", "sphere", 0.99f, true)]
    [InlineData("capsule side", "sphere", 1.01f, false)]
    [InlineData("capsule end", "sphere", 1.49f, true)]
    [InlineData("capsule end", "sphere", 1.51f, false)]
    [InlineData("sphere", "box face", 0.99f, true)]
    [InlineData("sphere", "box face", 1.01f, false)]
    [InlineData("sphere", "box corner", 0.49f + 0.7071f, true)]
    [InlineData("sphere", "box corner", 0.51f + 0.7071f, false)]
    [InlineData("capsule side", "box corner", 0.49f + 0.7071f, true)]
    [InlineData("capsule side", "box corner", 0.51f + 0.7071f, false)]
    public void Trigger_overlap_is_exact_at_the_edge(string moving, string still, float distance, bool touches)
    {
        // The moving shape is a kinematic trigger of radius 0.5 (capsules 2 long, standing on y), the still one a
        // static solid of radius 0.5 or a unit box, turned 45 degrees about y for the corner cases.
        var body = new SceneObject("probe") { Layer = Layer("Player") };
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Collider probe;
        if (moving == "sphere") probe = body.AddComponent<SphereCollider>();
        else
        {
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.height = 2f;
            probe = capsule;
        }
        probe.isTrigger = true;
        var log = body.AddComponent<ContactLog>();

        var target = new SceneObject("target") { Layer = Layer("Trigger") };
        if (still == "sphere") target.AddComponent<SphereCollider>();
        else target.AddComponent<BoxCollider>();
        if (still == "box corner") target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var place = new Vector3(0f, 5f, 0f);
        target.Transform.Position = place;
        body.Transform.Position = moving == "capsule end" ? place + new Vector3(0f, distance, 0f) : place + new Vector3(distance, 0f, 0f);

        m_Host.RunFrames(5);

        Assert.Equal(touches ? "TriggerEnter TriggerStay" : "", log.Sequence("Trigger"));
    }

    [Fact]
    public void A_body_grown_round_an_obstacle_makes_no_contact_with_it_and_logs_no_solver_failure()
    {
        var post = PhysicsScene.Box("post", Vector3.Zero, new Vector3(0.3f, 1f, 0.3f));
        var ball = PhysicsScene.Ball("ball", new Vector3(0.6f, 0f, 0f), radius: 0.5f);
        ball.useGravity = false;
        var log = ball.Add<ContactLog>();
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, message) => { if (level >= LogLevel.Warning) warnings.Add(message); };
        EngineLog.AddSink(sink);
        try
        {
            // Beside the post it touches it; grown to forty times the post's width round it, it holds it whole.
            m_Host.RunFrames(10);
            Assert.Contains("CollisionEnter(post)", log.Events);
            ball.Transform.LocalScale = new Vector3(40f);
            ball.Transform.Position = Vector3.Zero;
            ball.velocity = Vector3.Zero;
            m_Host.RunFrames(2);
            log.Events.Clear();
            m_Host.RunFrames(30);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
        Assert.Empty(log.Events);
        Assert.Empty(warnings);
        // Nothing pushed it out of the post.
        Assert.True(ball.Transform.Position.Length() < 1e-3f);
    }
}
