/*
 * Checks the role animation component on a two-object model, with the role on the root and its
 * animator on the child "Body", while a host steps frames by hand. Every test builds this pair
 * through Model, acts on it and reads the result back from the animator or the transform. Tests
 * that need the role's first-frame work run a frame before they act. The last two tests add
 * PlayAnimationOnEnable to the same root and count its callback to see how often it applies its
 * values.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class RoleAnimTests : HostFixture
{
    /// <summary>
    /// Both numbers start at 1, so a test that later reads 0 from Merge or 1.5 from MoveSpeed knows
    /// that the role wrote it. Without the numbers the controller still has the Move flag, the Roar
    /// trigger and its three states.
    /// </summary>
    static AnimatorController Controller(bool withNumbers)
    {
        var c = new AnimatorController { Name = "role" };
        if (withNumbers)
        {
            c.AddParameter("MoveSpeed", 1f);
            c.AddParameter("Merge", 1f);
        }
        c.AddParameter("Move", false);
        c.AddParameter("Roar", AnimatorParameterType.Trigger);
        c.AddState("Idle", null);
        c.AddState("Run", null);
        c.AddState("Roar", null);
        // The trigger leads to Roar from whichever state is current, so a test can fire it
        // straight from Idle and find Roar after one frame.
        c.AddAnyStateTransition("Roar", 0f).When("Roar");
        return c;
    }

    // A model root with the role component and its animator on the child "Body".
    static (ZRoleAnim Role, Animator? Animator) Model(bool animator = true, bool withNumbers = true)
    {
        var root = new SceneObject("Model");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        Animator? a = null;
        if (animator)
        {
            a = body.AddComponent<Animator>();
            a.controller = Controller(withNumbers);
        }
        // The role is added last because it already sets Merge to 0 when it is created, which it
        // can do only if the animator and controller are in place.
        return (root.AddComponent<ZRoleAnim>(), a);
    }

    [Fact]
    public void The_first_frame_sets_the_move_speed_and_Merge_goes_to_0_at_creation_and_on_every_disable()
    {
        var (role, animator) = Model();
        // Set after creation and before the first frame, since that frame is what copies the speed
        // to the animator.
        role.moveSpeed = 1.5f;
        Assert.Equal(0f, animator!.GetFloat("Merge"));

        Host.RunFrame();
        Assert.Equal(1.5f, animator.GetFloat("MoveSpeed"));

        // Merge is raised again so that the 0 read after the disable can only come from the
        // disable.
        animator.SetFloat("Merge", 1f);
        role.SceneObject.SetActive(false);
        Assert.Equal(0f, animator.GetFloat("Merge"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Models_without_an_animator_or_without_some_numbers_take_every_call_quietly(bool animator, bool withNumbers)
    {
        using var log = new LogCapture();
        var (role, a) = Model(animator, withNumbers);
        Host.RunFrame();

        role.SetAnimatorFloat("MoveSpeed", 2f);
        role.SetAnimatorFloat("Merge", 1f);
        // The other case has an animator whose controller lacks the two numbers, so it is tried
        // with the float calls alone.
        if (!animator)
        {
            role.SetAnimatorTrigger("Roar");
            role.ResetAnimatorTrigger("Roar");
            role.SetAnimatorBool("Move", true);
            role.SetAnimatorInteger("Form", 2);
            role.PlayAnim("Run");
            role.AnimatorPlay(ZRoleAnim.StringToHash("Run"));
            role.Roar();
        }
        // Disabling belongs to the check because it writes Merge too, here with no animator or no
        // such parameter.
        role.SceneObject.SetActive(false);
        Host.RunFrame();

        Assert.Empty(log.Lines(LogLevel.Warning));
        Assert.Empty(log.Errors);
        // The float writes must not have added the missing parameter as a side effect.
        if (a is not null) Assert.False(a.HasParameter("MoveSpeed"));
    }

    /// <summary>
    /// Each row carries its own delegate, so one test body serves overloads with different
    /// arguments. An empty or null name is ignored without a word, while a hash that matches no
    /// state, or layer 1, leaves Idle playing and logs a warning.
    /// </summary>
    public static TheoryData<string, Action<ZRoleAnim>, string, float, bool> Plays => new()
    {
        // how it is played, the state it is in then, from where, whether it warns
        { "by name", role => role.PlayAnim("Run"), "Run", 0f, false },
        { "from half way", role => role.PlayAnim("Run", 0.5f), "Run", 0.5f, false },
        { "empty", role => { role.PlayAnim(""); role.PlayAnim((string?)null, 0.5f); }, "Idle", 0f, false },
        { "by hash", role => role.AnimatorPlay(ZRoleAnim.StringToHash("Run")), "Run", 0f, false },
        { "unknown hash", role => role.AnimatorPlay(ZRoleAnim.StringToHash("Fly")), "Idle", 0f, true },
        { "other layer", role => role.PlayAnim("Run", 1, 0f), "Idle", 0f, true },
        { "animator play by name", role => role.AnimatorPlay("Run", 0, 0.25f), "Run", 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void States_are_played_by_name_or_hash_on_the_one_layer(string how, Action<ZRoleAnim> play, string expected, float from, bool warns)
    {
        _ = how;
        using var log = new LogCapture();
        var (role, animator) = Model();
        Host.RunFrame();

        play(role);

        // No frame runs between the play call and this read, so a start at 0.5 is still exactly
        // 0.5 here.
        var info = animator!.GetCurrentStateInfo();
        Assert.Equal(expected, info.Name);
        if (expected == "Run") Assert.Equal(from, info.NormalizedTime, 4);
        Assert.Equal(warns, log.Lines(LogLevel.Warning).Count > 0);
    }

    [Fact]
    public void A_roar_fires_the_trigger_and_shows_the_effect_hidden_on_the_first_frame()
    {
        var (role, animator) = Model();
        var fx = new SceneObject("RoarFX");
        fx.Transform.SetParent(role.Transform, false);
        // The effect starts active and is assigned before the first frame, because that frame
        // hides it.
        role.roarFX = fx;
        Host.RunFrame();
        Assert.False(fx.ActiveSelf);

        role.Roar();
        Host.RunFrame();

        Assert.True(fx.ActiveSelf);
        Assert.Equal("Roar", animator!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Resetting_the_pose_after_a_tween_restores_the_pose_of_the_first_frame()
    {
        var (role, _) = Model();
        // The pose is changed before the first frame, which records it. The height of 0.5 tells
        // the recorded pose apart from a plain reset to the origin.
        role.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Host.RunFrame();
        var tween = role.SceneObject.AddComponent<ZTransformAnim>();

        tween.MoveTo(role.Transform, new Vector3(2f, 0f, 1f), 0.2f, null, true);
        tween.ScaleTo(role.Transform, new Vector3(3f), 0.2f, null);
        tween.RotateTo(role.Transform, new Vector3(0f, 90f, 0f), 0.2f, null, true);
        // Twenty frames are about 0.33 s and outlast the 0.2 s tweens, so no tween write can
        // follow the reset.
        Host.RunFrames(20);
        role.ResetTrans();

        Assert.Equal(new Vector3(0f, 0.5f, 0f), role.Transform.LocalPosition);
        Assert.Equal(Vector3.One, role.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, role.Transform.LocalRotation);
    }

    [Fact]
    public void The_skin_is_the_first_mesh_renderer_among_the_children()
    {
        var (role, _) = Model();
        var body = role.Transform.Find("Body")!.SceneObject;
        // The renderer is added after the role and no frame runs before the read, so a value
        // stored at the role's creation would miss it.
        var renderer = body.AddComponent<Ooze.Engine.Rendering.MeshRenderer>();

        Assert.Same(renderer, role.skin);
    }

    [Fact]
    public void Parameters_are_set_a_frame_after_enabling_and_again_every_interval_until_disabled()
    {
        var (role, animator) = Model();
        var setter = role.SceneObject.AddComponent<PlayAnimationOnEnable>();
        // The root is switched off while the setter is filled in, so that the enabling under test
        // sees the complete lists.
        role.SceneObject.SetActive(false);
        setter.animationFloats.Add(new PlayAnimationOnEnable.FloatValue { floatName = "MoveSpeed", value = 3f });
        setter.animationBools.Add(new PlayAnimationOnEnable.BoolValue { boolName = "Move", value = true });
        setter.intervalTime = 0.5f;
        int calls = 0;
        setter.action = () => calls++;

        role.SceneObject.SetActive(true);
        Assert.Equal(0, calls);
        Host.RunFrame();
        Assert.Equal(1, calls);
        Assert.Equal(3f, animator!.GetFloat("MoveSpeed"));
        Assert.True(animator.GetBool("Move"));

        // Cleared by hand, so reading true again proves a second round of writes.
        animator.SetBool("Move", false);
        // 31 frames are about 0.52 s, just past one interval of 0.5 s and well short of two, so
        // exactly one more call is due.
        Host.RunFrames(31);
        Assert.Equal(2, calls);
        Assert.True(animator.GetBool("Move"));

        setter.Enabled = false;
        // A full second would hold two more intervals if disabling did not end the repeats.
        Host.RunFrames(60);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Parameters_set_once_when_not_continuing()
    {
        var (role, _) = Model();
        var setter = role.SceneObject.AddComponent<PlayAnimationOnEnable>();
        setter.isContinue = false;
        setter.intervalTime = 0.1f;
        setter.triggerNames.Add("Roar");
        int calls = 0;
        setter.action = () => calls++;

        // Half a second has room for several intervals of 0.1 s, so a count of 1 shows that
        // nothing repeated.
        Host.RunFrames(30);

        Assert.Equal(1, calls);
    }
}
