/*
 * Checks what Instantiate copies from a detached template, when the copies wake, and which objects
 * outlive the unloading of a scene. Linked holds a field for each kind of data a copy must treat
 * in its own way, and counts its Awake calls. The copy tests build a template by hand, instantiate
 * it through Objects, then compare the copy's fields with those of the template.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Core;

public sealed class InstantiateTests : HostFixture
{
    /// <summary>
    /// Plain data held by value in Linked: a copy needs its own instance, and its own tags list
    /// inside it.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public int hp = 1;
        public List<string> tags = new();
    }

    sealed class Linked : Component
    {
        public SceneObject? partner;
        public Linked? sibling;
        public Transform? outside;
        public TextAsset? asset;
        public Stats stats = new();
        public int[] numbers = Array.Empty<int>();
        /// <summary>
        /// A delegate is not carried over, so a copy starts with null here.
        /// </summary>
        public Action? onDie;
        [Serialized] int m_Secret;
        /// <summary>
        /// Private and without the Serialized attribute, so a copy keeps the default 0 even when
        /// the template holds 9.
        /// </summary>
        int m_Runtime;
        public int Awakes;

        public int Secret { get => m_Secret; set => m_Secret = value; }
        public int RuntimeValue { get => m_Runtime; set => m_Runtime = value; }
        protected internal override void Awake() => Awakes++;
    }

    // The tenth copy comes after a type's field copy was compiled (copies of a type are read by reflection at first).
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Copies_remap_inside_refs_share_outside_refs_and_assets_and_copy_plain_data(int copies)
    {
        var outside = new SceneObject("outside").Transform;
        var template = SceneObject.CreateDetached("tpl");
        var child = SceneObject.CreateDetached("child");
        child.Transform.SetParent(template.Transform, false);
        var a = template.AddComponent<Linked>();
        var b = child.AddComponent<Linked>();
        var asset = new TextAsset { Text = "hi" };
        a.partner = child;
        a.sibling = b;
        a.outside = outside;
        a.asset = asset;
        a.stats.hp = 7;
        a.stats.tags.Add("x");
        a.numbers = new[] { 1, 2 };
        a.onDie = () => { };
        a.Secret = 42;
        a.RuntimeValue = 9;
        Assert.Equal(0, a.Awakes); // templates get no lifecycle

        var copy = Objects.Instantiate(template);
        // Only the last copy is checked. With copies = 10 the loop makes nine more, since the
        // first is made above.
        for (int i = 1; i < copies; i++) copy = Objects.Instantiate(template);
        var ca = copy.GetComponent<Linked>()!;
        var cb = copy.Transform.Find("child")!.SceneObject.GetComponent<Linked>()!;

        // A reference to something inside the template must lead to its counterpart in the same
        // copy, not back to the template.
        Assert.Same(cb.SceneObject, ca.partner);
        Assert.Same(cb, ca.sibling);
        Assert.Same(outside, ca.outside);
        Assert.Same(asset, ca.asset);
        Assert.NotSame(a.stats, ca.stats);
        Assert.Equal(7, ca.stats.hp);
        Assert.NotSame(a.stats.tags, ca.stats.tags);
        Assert.Equal(new[] { "x" }, ca.stats.tags);
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Null(ca.onDie);
        Assert.Equal(42, ca.Secret);
        Assert.Equal(0, ca.RuntimeValue);
        Assert.Equal(1, ca.Awakes);
        Assert.Equal(1, cb.Awakes);
        Assert.False(copy.IsTemplate);
        Assert.Contains(copy, Host.Runtime.ActiveScene.Roots);
    }

    [Fact]
    public void Inactive_template_parts_stay_inactive_and_wake_when_switched_on()
    {
        var template = SceneObject.CreateDetached("tpl");
        var child = SceneObject.CreateDetached("hidden");
        child.Transform.SetParent(template.Transform, false);
        child.AddComponent<Linked>();
        child.SetActive(false);

        var copy = Objects.Instantiate(template);
        var hidden = copy.Transform.Find("hidden")!.SceneObject;
        var comp = hidden.GetComponent<Linked>()!;
        Assert.False(hidden.ActiveInHierarchy);
        Assert.Equal(0, comp.Awakes);
        // The search skips inactive objects unless told otherwise, so the same component is found
        // only by the next call.
        Assert.Null(copy.GetComponentInChildren<Linked>());
        Assert.Same(comp, copy.GetComponentInChildren<Linked>(includeInactive: true));

        // Awake is held back until the object is first active, so the count goes from 0 to 1 here.
        hidden.SetActive(true);
        Assert.Equal(1, comp.Awakes);
    }

    [Fact]
    public void Persistent_objects_move_to_the_scene_that_survives_loads()
    {
        var keep = new SceneObject("keep");
        var drop = new SceneObject("drop");
        Host.Runtime.DontDestroyOnLoad(keep);
        // The active scene is read after keep has been moved, and drop is still in it.
        var scene = Host.Runtime.ActiveScene;

        Host.Runtime.UnloadScene(scene);

        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, SceneObject.Find("keep"));
    }
}
