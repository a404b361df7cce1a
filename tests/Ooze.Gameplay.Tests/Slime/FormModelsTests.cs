/*
 * Checks ten form models in two ways: as loaded templates, for triangle count, bounds, animator
 * parameters, states and clip targets, and as a live instance driven through its animator. Both
 * theories start a headless host on the game's content root for each form name and load the same
 * template path. The live run adds a FormEventProbe to the model, so the clips' events land in a
 * list whose counts tell when a birth, strike, gulp or death reached its moment. The steps of that
 * run build on each other, since Move stays set between them and the counts are not reset.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>Takes the calls the form models' clips make, as the role animation component will.</summary>
public sealed class FormEventProbe : Component
{
    /// <summary>
    /// One entry per call, in order, so an event that fires twice shows up as a count of 2 rather
    /// than being hidden by a flag.
    /// </summary>
    public readonly List<string> Calls = new();
    public int Count(string name) => Calls.Count(c => c == name);

    /// <summary>
    /// No C# code calls these four handlers: they share their names with the clip events that
    /// AssertEvent looks up, so a rename here leaves the count at zero and the waits in the live
    /// run time out.
    /// </summary>
    void AttackEvent() => Calls.Add("AttackEvent");
    void BirthEnd() => Calls.Add("BirthEnd");
    void ObsordEnd() => Calls.Add("ObsordEnd");
    void DieEnd() => Calls.Add("DieEnd");
}

/// <summary>
/// The slime's form models (content/Scene/Battle/Roles/Forms), loaded through the real content library: each is a
/// template the player can hang under its slime and drive with the characters' animator parameters.
/// </summary>
public sealed class FormModelsTests
{
    /// <summary>
    /// Each name runs both theories once and fills folder and file name alike in TemplatePath:
    /// "Fog" gives Scene/Battle/Roles/Forms/Fog/Fog.
    /// </summary>
    public static TheoryData<string> Forms => new()
    {
        "Slime", "Fog", "Human", "Bird", "Elephant", "Dragon", "Cell", "Monster", "Snake", "Dog",
    };

    /// <summary>
    /// The type is checked along with the name, because the callers pick SetBool, SetTrigger or
    /// SetFloat by it.
    /// </summary>
    static readonly (string Name, AnimatorParameterType Type)[] s_Parameters =
    {
        ("Live", AnimatorParameterType.Bool), ("Birth", AnimatorParameterType.Trigger),
        ("MoveSpeed", AnimatorParameterType.Float), ("Roar", AnimatorParameterType.Trigger),
        ("Win", AnimatorParameterType.Trigger), ("Attack", AnimatorParameterType.Trigger),
        ("Move", AnimatorParameterType.Bool), ("Jump", AnimatorParameterType.Trigger),
        ("Drive", AnimatorParameterType.Bool), ("Hurt", AnimatorParameterType.Trigger),
        ("Lose", AnimatorParameterType.Trigger), ("Obsord", AnimatorParameterType.Trigger),
        ("ObsordSpeed", AnimatorParameterType.Float), ("Die", AnimatorParameterType.Trigger),
    };

    /// <summary>
    /// These states must exist with a clip in each form's controller, so that one set of game calls
    /// can drive any of the ten.
    /// </summary>
    static readonly string[] s_States = { "Idle", "Move", "Attack", "Birth", "Hurt", "Win", "Lose", "Die", "Obsord", "Jump", "Drive" };

    static string TemplatePath(string form) => $"Scene/Battle/Roles/Forms/{form}/{form}";

    /// <summary>
    /// Builds a new host per call; the caller owns it and must dispose it.
    /// </summary>
    static HeadlessHost Host() => new(new EngineOptions { ContentRoot = GameContent.Root });

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_form_template_is_a_drawn_animated_model_without_a_collider(string form)
    {
        using var host = Host();
        SceneObject? root = null;
        // The load runs inside the delegate, so its result comes out through the captured
        // variable.
        ContentRun.WithoutFaults(() => root = host.Runtime.GetService<ContentLibrary>().Load<SceneObject>(TemplatePath(form)));
        Assert.NotNull(root);

        Assert.NotNull(root!.GetComponent<BlobShadow>());
        Assert.Empty(root.GetComponentsInChildren<Collider>(true));
        Assert.NotNull(root.Transform.Find("Body"));

        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        int triangles = 0;
        // The reversed extremes let the first renderer's bounds replace both values; the NotEmpty
        // check above guarantees there is a first one.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers)
        {
            Assert.True(r.Mesh is not null && r.SharedMaterial is not null, $"{r.SceneObject.Name} lacks a mesh or a material");
            triangles += r.Mesh!.TriangleCount;
            var b = r.WorldBounds;
            // The parts merge into one vertical span: parts from 0 to 0.6 and from 0.5 to 1.0 give
            // low 0 and high 1.0, which pass the ranges below.
            low = MathF.Min(low, b.Min.Y);
            high = MathF.Max(high, b.Max.Y);
        }
        // A character's budget on software rendering; the models stand on the ground and are about a unit tall.
        Assert.InRange(triangles, 150, 400);
        // The lowest point may sink 0.02 into the ground or hover up to 0.25 above it.
        Assert.InRange(low, -0.02f, 0.25f);
        Assert.InRange(high, 0.75f, 1.3f);

        var controller = root.GetComponent<Animator>()?.controller;
        Assert.NotNull(controller);
        foreach (var (name, type) in s_Parameters)
        {
            var p = controller!.FindParameter(name);
            Assert.True(p is not null && p.Type == type, $"{form}: parameter {name} should be a {type}");
        }
        // The live run below sets neither Live nor MoveSpeed, so it plays on these defaults.
        Assert.True(controller!.FindParameter("Live")!.DefaultBool);
        Assert.Equal(1f, controller.FindParameter("MoveSpeed")!.DefaultFloat);
        Assert.Equal(1f, controller.FindParameter("ObsordSpeed")!.DefaultFloat);
        foreach (var name in s_States)
            Assert.True(controller.FindState(name)?.Clip is not null, $"{form}: state {name} needs a clip");
        // Ties the playback rate of walking and gulping to parameters, which is what lets the game
        // change their pace while they run.
        Assert.Equal("MoveSpeed", controller.FindState("Move")!.SpeedParameter);
        Assert.Equal("ObsordSpeed", controller.FindState("Obsord")!.SpeedParameter);

        // Goes through the controller's own states rather than s_States, so a state outside that
        // list is checked too and also needs a clip.
        foreach (var state in controller.States)
        {
            var clip = state.Clip!;
            foreach (var c in clip.Curves)
            {
                // The game moves and turns the root, so clips animate its children only.
                Assert.False(c.Path.Length == 0, $"{form}/{clip.Name} animates the root's {c.Property}");
                // Curve paths are relative to the root, so a renamed or moved child breaks the
                // lookup here.
                var target = root.Transform.Find(c.Path);
                Assert.True(target is not null, $"{form}/{clip.Name}: no child '{c.Path}'");
                const string shape = "blendShape.";
                // The part after the prefix is the shape's name: "blendShape.Blink" looks up
                // "Blink" on the target's mesh, and a negative index means the mesh has no such
                // shape.
                if (c.Property.StartsWith(shape, StringComparison.Ordinal))
                {
                    var mesh = target!.SceneObject.GetComponent<MeshRenderer>()?.Mesh;
                    Assert.True(mesh is not null && mesh.GetBlendShapeIndex(c.Property[shape.Length..]) >= 0,
                        $"{form}/{clip.Name}: '{c.Path}' has no {c.Property}");
                }
            }
            // Colour tracks are kept apart from the curves, so the rule of a non-empty, existing
            // child path is checked again for them.
            foreach (var c in clip.Colors)
                Assert.True(c.Path.Length > 0 && root.Transform.Find(c.Path) is not null, $"{form}/{clip.Name}: colour of '{c.Path}'");
        }

        // The strike has to land during its clip, while the three End events mark that their clip
        // has played out.
        AssertEvent(controller, "Attack", "AttackEvent", atEnd: false);
        AssertEvent(controller, "Birth", "BirthEnd", atEnd: true);
        AssertEvent(controller, "Obsord", "ObsordEnd", atEnd: true);
        AssertEvent(controller, "Die", "DieEnd", atEnd: true);
    }

    /// <summary>
    /// Checks that a state's clip holds exactly one event of the given name at the right time. The
    /// state and its clip must exist, which the loop over s_States has proved before the calls.
    /// </summary>
    static void AssertEvent(AnimatorController controller, string state, string function, bool atEnd)
    {
        var clip = controller.FindState(state)!.Clip!;
        // Gives null when there is no such event and throws when there are two or more, so a
        // duplicate fails as well.
        var e = clip.Events.SingleOrDefault(x => x.FunctionName == function);
        Assert.True(e is not null, $"{controller.Name}/{state} has no {function} event");
        // End events must match the clip's length to three decimals. Others must lie between 0.01
        // s and nine tenths of it: in a 0.5 s clip, no later than 0.45 s.
        if (atEnd) Assert.Equal(clip.Length, e!.Time, 3);
        else Assert.InRange(e!.Time, 0.01f, clip.Length * 0.9f);
    }

    /// <summary>
    /// Drives one instance through birth, walking, a strike, a gulp and death with the animator
    /// calls the game would make, waiting on states and events with frame limits so that a missing
    /// transition fails instead of hanging.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void A_form_follows_the_game_through_its_states_and_reports_the_moments(string form)
    {
        using var host = Host();
        var template = host.Runtime.GetService<ContentLibrary>().Load<SceneObject>(TemplatePath(form))!;
        // The off-origin position lets the checks at the end tell whether a clip has written to
        // the root.
        var model = Objects.Instantiate(template, new Vector3(2, 0, 3), Quaternion.Identity);
        var probe = model.AddComponent<FormEventProbe>();
        var anim = model.GetComponent<Animator>()!;
        // Reads as empty during a transition, so a wait for a state ends only once the blend into
        // it is over.
        string State() => anim.IsInTransition ? "" : anim.GetCurrentStateInfo().Name;
        bool Reaches(string state, int frames = 120) => host.RunUntil(() => State() == state, frames);

        host.RunFrames(2);
        Assert.Equal("Idle", State());

        anim.SetTrigger("Birth");
        Assert.True(host.RunUntil(() => probe.Count("BirthEnd") == 1, 60));
        Assert.True(Reaches("Idle"));

        anim.SetBool("Move", true);
        Assert.True(Reaches("Move", 20));

        anim.SetTrigger("Attack");
        Assert.True(host.RunUntil(() => probe.Count("AttackEvent") == 1, 40));
        // A one-shot goes back to walking while Move is still set.
        Assert.True(Reaches("Move", 60));

        // The gulp runs at the speed the game asks for: its 0.6 s clip ends in about 0.3 s at speed 2.
        anim.SetFloat("ObsordSpeed", 2f);
        anim.SetTrigger("Obsord");
        // Counts evaluations of the condition, about one per frame. At 60 frames a second 0.3 s is
        // some 18 frames, inside the range below, while the unscaled 0.6 s would take about 36 and
        // fail.
        int frames = 0;
        Assert.True(host.RunUntil(() => { frames++; return probe.Count("ObsordEnd") == 1; }, 60));
        Assert.InRange(frames, 12, 26);
        Assert.True(Reaches("Move", 30));

        // Move has to be cleared before Idle can be reached, as one-shots return to walking while
        // it is set.
        anim.SetBool("Move", false);
        Assert.True(Reaches("Idle", 30));

        anim.SetTrigger("Die");
        Assert.True(host.RunUntil(() => probe.Count("DieEnd") == 1, 80));
        // Death stays: neither walking nor a hit brings the model back; only a rebirth would.
        anim.SetBool("Move", true);
        anim.SetTrigger("Hurt");
        host.RunFrames(60);
        // Since State is empty while blending, this also proves that no transition away from Die
        // is under way.
        Assert.Equal("Die", State());

        // After all those clips the root still has the placement given at instantiation.
        Assert.Equal(new Vector3(2, 0, 3), model.Transform.Position);
        Assert.Equal(Quaternion.Identity, model.Transform.Rotation);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        // Attack was triggered once, so a higher count would mean that the clip looped or the
        // trigger was taken twice.
        Assert.Equal(1, probe.Count("AttackEvent"));
    }
}
