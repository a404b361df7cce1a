/*
 * Puts a role through its paces on a headless host: angles and turning, the parts it finds when
 * created, damage, movement and the hand-over to its state machine. xUnit builds a new instance
 * for each case, so host and log capture are never shared between cases. Most tests get a role
 * from BattleScene.Level, change it, run frames on m_Host and read the role's own fields back; the
 * creation test assembles its objects by hand instead. Where a result depends on the frame count
 * or on delta time, the test first brings the host to a known frame.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Tests.Fsm;

namespace Ooze.Gameplay.Tests.Battle;

public sealed class RoleEntityTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();

    /// <summary>
    /// Released in the reverse order of construction, so the log capture closes while the host
    /// still exists.
    /// </summary>
    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// The angle runs from +y towards +x and stays within 0 to 360, so (-1, 0) gives 270 and not
    /// -90. Length plays no part: (1, 1) gives 45. The zero vector has no direction and is pinned
    /// at 180, and an x of 1e-8 beside y = -1 must not tip the result away from 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -1f, 135f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(1e-8f, -1f, 180f)]
    public void Direction_to_yaw_clockwise_from_forward(float x, float y, float degrees) =>
        Assert.Equal(degrees, RoleEntity.DirToRotateAngle(new Vector2(x, y)), 3);

    /// <summary>
    /// Height is dropped before the direction is normalised: (-2, 5, -2) has to look along (-0.707,
    /// 0, -0.707), level with the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 5f, -2f)]
    [InlineData(1f, 0f, -1f)]
    public void The_look_rotation_turns_forward_onto_the_ground_direction(float x, float y, float z)
    {
        var (_, role) = BattleScene.Level();
        var q = role.GetLookRotation(new Vector3(x, y, z));
        var want = Vector3.Normalize(new Vector3(x, 0f, z));
        // Compares the turned forward axis and not the quaternions, because q and -q describe the
        // same rotation.
        var forward = Rotation.Forward(q);
        Assert.Equal(want.X, forward.X, 3);
        Assert.Equal(want.Z, forward.Z, 3);
        Assert.Equal(0f, forward.Y, 3);
    }

    [Fact]
    public void Focusing_turns_about_the_vertical_at_once_or_by_a_frames_step()
    {
        var (_, role) = BattleScene.Level();
        // A zero direction gives the identity, not a rotation full of NaN from normalising
        // nothing.
        Assert.Equal(Quaternion.Identity, role.GetLookRotation(Vector3.Zero));
        role.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        var start = role.Transform.Rotation;

        // A target overhead leaves no ground direction, so the role must keep the 30° it was given
        // and not snap to some default yaw.
        role.FocusTo(new Vector3(0f, 4f, 0f), false); // straight above
        Assert.Equal(start, role.Transform.Rotation);

        // The smoothed turn scales with delta time, so a frame has to run before there is a step
        // to measure.
        m_Host.RunFrame();
        // The target lies along +x but one unit up; the height must not tilt the role, only the
        // yaw goes to 90°.
        var target = new Vector3(5f, 1f, 0f);
        role.FocusTo(target, true);
        // A step of dt × 5 = 1/12 of the way from 30° to 90°.
        Assert.Equal(35f, role.Transform.EulerAngles.Y, 1);

        role.FocusTo(target, false);
        Assert.Equal(90f, role.Transform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.UnitX.X, role.roleOrientation.X, 3);
    }

    /// <summary>
    /// TestRole is added last and no frame runs before the asserts, so the role has to find its
    /// body, capsule, model, ragdoll and battle from what is already in the tree. The rigidbody and
    /// capsule sit on a child object, the battle on the parent.
    /// </summary>
    [Fact]
    public void Creation_finds_the_roles_parts_and_fills_hit_points_and_speed()
    {
        var root = new SceneObject("Battle");
        var battle = root.AddComponent<TestBattle>();
        var o = new SceneObject("Role");
        o.Transform.SetParent(root.Transform, false);
        var body = new SceneObject("Body");
        body.Transform.SetParent(o.Transform, false);
        var rigidbody = body.AddComponent<Rigidbody>();
        var capsule = body.AddComponent<CapsuleCollider>();
        BattleScene.AddModel(o);
        var ragdoll = o.AddComponent<RagdollCtrl>();
        // A second ragdoll lower in the tree, which the role must not take in place of the one on
        // its own object.
        var childRagdoll = new SceneObject("Other");
        childRagdoll.Transform.SetParent(o.Transform, false);
        childRagdoll.AddComponent<RagdollCtrl>();
        var role = o.AddComponent<TestRole>();

        Assert.Same(rigidbody, role.Rigidbody);
        Assert.Same(capsule, role.capsuleCollider);
        Assert.Same(o.GetComponentInChildren<ZRoleAnim>(), role.roleAnim);
        Assert.NotNull(role.Animator);
        Assert.Same(ragdoll, role.ragdollCtrl);
        Assert.False(ragdoll.showingRagdoll);
        Assert.Equal((100, 3f), (role.hp, role.curMoveSpeed));
        Assert.Same(battle, role.battleController);

        // Cached: moving the role elsewhere does not change its controller.
        o.Transform.SetParent(null);
        Assert.Same(battle, role.battleController);
        Assert.Equal("[playerId:0  Role]", role.ToString());
    }

    /// <summary>
    /// The role starts with 100 hit points. A hit of 150 leaves 100 - 150 = -50, unclamped, so code
    /// that reads hp must cope with negative values; exactly 0 already counts as dead.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(100, true)]
    [InlineData(150, true)]
    public void Damage_has_no_floor_and_death_is_at_zero_or_below(int damage, bool dead)
    {
        var (_, role) = BattleScene.Level();
        role.ReceiveDamage(damage);
        Assert.Equal(100 - damage, role.hp);
        Assert.Equal(dead, role.dead);
    }

    /// <summary>
    /// The hit points end at exactly 0 here, unlike ordinary damage, which can go below. The
    /// message has to stay at information level, since the test also demands an empty error list.
    /// </summary>
    [Fact]
    public void A_deadly_hit_empties_the_hit_points_and_is_logged_as_information()
    {
        var (_, role) = BattleScene.Level();
        role.ReceiveDeadlyDamage();
        Assert.Equal(0, role.hp);
        Assert.True(role.dead);
        Assert.Contains("Role ReceiveDeadlyDamage", m_Log.Lines(LogLevel.Info));
        Assert.Empty(m_Log.Errors);
    }

    /// <summary>
    /// realMoveVec is the move between two samples: five steps of 0.1 give 0.5. Five steps of 5e-8
    /// give 2.5e-7, whose square of 6.25e-14 falls under the threshold, so the vector reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(5e-8f, 0f)] // 2.5e-7 over five frames: squared, under 1e-13
    public void The_travelled_vector_is_sampled_every_fifth_frame(float stepPerFrame, float expectedX)
    {
        var (_, role) = BattleScene.Level();
        // Brings the frame count to a multiple of 5: from 7 it runs 3 frames, from 10 a full 5.
        // Without this the loop below would start between two samples.
        m_Host.RunFrames(5 - m_Host.Runtime.Time.FrameCount % 5); // a sample at the start
        var sampledAt = role.Transform.Position;

        for (int i = 1; i <= 5; i++)
        {
            role.Transform.Position += new Vector3(stepPerFrame, 0f, 0f);
            m_Host.RunFrame();
            // The role has already moved by now, but the vector keeps its old value until the
            // fifth frame.
            if (i < 5) Assert.Equal(Vector3.Zero, role.realMoveVec);
        }

        Assert.Equal(expectedX, role.realMoveVec.X, 6);
        Assert.Equal(0, m_Host.Runtime.Time.FrameCount % 5);
        // prePos moves on to the new position in both cases, even when the move was too small to
        // show in realMoveVec.
        Assert.Equal(sampledAt + new Vector3(5 * stepPerFrame, 0f, 0f), role.prePos);
    }

    /// <summary>
    /// The command is normalised and scaled by the speed: (3, 0, 4) has length 5, so at speed 2 it
    /// gives 1.2 and 1.6. With (-10, 5, 0) the length is 11.18, giving -10 / 11.18 × 3 = -2.683,
    /// slower than 3 on the ground. A zero command must give zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 2f, 1.2f, 1.6f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f)]
    [InlineData(-10f, 5f, 0f, 3f, -2.683f, 0f)] // the vertical part counts in the length
    public void Each_physics_step_drives_the_body_along_the_command_keeping_its_fall(float x, float y, float z, float speed, float vx, float vz)
    {
        var (_, role) = BattleScene.Level(withBody: true);
        var body = role.Rigidbody!;
        role.curMoveSpeed = speed;
        role.SetMoveVec(new Vector3(x, y, z));

        // Six frames are a tenth of a second, long enough for the fall to pass 0.5. If the drive
        // overwrote the vertical speed, the last assert would fail.
        m_Host.RunFrames(6);

        Assert.Equal(vx, body.velocity.X, 3);
        Assert.Equal(vz, body.velocity.Z, 3);
        Assert.True(body.velocity.Y < -0.5f);
    }

    [Fact]
    public void Stopping_clears_the_command_and_the_bodys_velocity()
    {
        var (_, role) = BattleScene.Level(withBody: true);
        var body = role.Rigidbody!;
        m_Host.RunFrame();
        body.velocity = new Vector3(1f, 2f, 3f);
        role.SetMoveVec(Vector3.UnitZ);

        // No frame runs between this call and the asserts, so both values must be cleared at once,
        // the vertical speed included.
        role.StopMove();

        Assert.Equal(Vector3.Zero, role.ctrlMoveVec);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    /// <summary>
    /// Move commands, signs and the death display must all be harmless when there is no body or
    /// machine to receive them. The view update still runs once per frame, hence 3 after three
    /// frames.
    /// </summary>
    [Fact]
    public void A_role_without_a_body_or_machine_just_keeps_its_view_up_to_date()
    {
        var (_, role) = BattleScene.Level();
        role.SetMoveVec(Vector3.UnitX);
        role.InputActionSign(ActionStateType.attack);
        role.ShowDieGo();
        m_Host.RunFrames(3);

        Assert.Null(role.curAction);
        Assert.Null(role.curActionStr);
        Assert.Equal(3, role.viewUpdates);
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void Signs_go_to_the_machine_and_the_current_state_is_named_every_frame()
    {
        var (battle, role) = BattleScene.Level();
        battle.GameStart();
        var player = new StandInMachine(battle, role);
        role.SetMachine(player.fsm);
        m_Host.RunFrame();
        Assert.Same(player.fsm, role.playerActionFSM);

        // The sign is only stored on the machine by this call; the change of state comes with the
        // next frame, which also refreshes curAction and curActionStr. The string is the type name
        // of the state, not the name of the field that holds it.
        role.InputActionSign(MActionStateType.jump);
        Assert.Equal(MActionStateType.jump, player.fsm.sign);
        m_Host.RunFrame();

        Assert.Same(player.jump, role.curAction);
        Assert.Equal(nameof(TimedState), role.curActionStr);
    }

    /// <summary>
    /// The offsets are 3 in x and 4 in z, so the distance is 5; the 13 units of height between the
    /// points are left out.
    /// </summary>
    [Fact]
    public void Ground_distance_ignores_height()
    {
        var (_, role) = BattleScene.Level();
        role.Transform.Position = new Vector3(1f, 10f, 1f);
        Assert.Equal(5f, role.GetDistance(new Vector3(4f, -3f, 5f)), 5);
    }
}
