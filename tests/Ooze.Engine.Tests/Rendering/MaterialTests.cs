/*
 * Checks who owns a material and how its named numbers behave. A renderer draws with its shared
 * material until its Material property is used, which gives it a copy of its own; later writes go
 * to that copy. The tests follow this through two renderers, the animation target and a copied
 * object. The last test covers numbers stored on the material by name or id, and what cloning and
 * copying do with them.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Writing_the_renderer_material_copies_it_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Slime") { Color = Color.Green, UseGradient = true, GradientTop = Color.White };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Has to be checked before Material is touched, since the read on the next line already
        // makes the copy.
        Assert.False(a.HasOwnMaterial);
        a.Material.Color = Color.Red;
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.DrawMaterial);
        Assert.Equal(Color.Red, a.DrawMaterial.Color);
        Assert.True(a.DrawMaterial.UseGradient);
        // Reading the property again must return the existing copy; a new one each time would lose
        // the colour set before.
        Assert.Same(a.Material, a.Material);

        // The animation target writes through the same copy.
        Assert.True(b.SetAnimatedColor("material.color", Color.Blue));
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Blue, b.DrawMaterial.Color);

        // Assigning a shared material again drops the copy.
        a.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.Same(shared, a.DrawMaterial);
    }

    [Fact]
    public void A_copied_object_gets_its_own_copy_of_an_own_material()
    {
        using var host = new HeadlessHost();
        var shared = new Material { Color = Color.White };
        var r = new SceneObject("a").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        r.Material.Color = Color.Yellow;

        var copy = Objects.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Yellow, copy.DrawMaterial.Color);
        // Writing to the new object's material shows that the two renderers do not share one own
        // copy.
        copy.Material.Color = Color.Black;
        Assert.Equal(Color.Yellow, r.DrawMaterial.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void Named_numbers_are_the_same_by_name_and_by_number_and_go_with_copies()
    {
        int minY = Material.PropertyToID("minY");
        Assert.Equal(minY, Material.PropertyToID("minY"));
        Assert.NotEqual(minY, Material.PropertyToID("maxY"));
        var m = new Material("a");
        Assert.False(m.TryGetFloat(minY, out _));
        m.SetFloat("minY", 2f);
        // Name and id reach the same slot, so this 3 replaces the 2 set by name.
        m.SetFloat(minY, 3f);
        m.SetFloat("maxY", 9f);
        Assert.True(m.TryGetFloat(minY, out float low));
        Assert.Equal(3f, low);
        Assert.Equal(9f, m.GetFloat("maxY"));

        var copy = m.Clone();
        // Changed after the clone was taken, so the clone must still hold 3.
        m.SetFloat(minY, 4f);
        Assert.Equal(3f, copy.GetFloat("minY"));
        var other = new Material("b");
        other.SetFloat("posY", 1f);
        other.CopyFrom(m);
        Assert.Equal(4f, other.GetFloat("minY"));
        // CopyFrom replaces the whole set of numbers rather than merging, so a value that only the
        // target had is gone.
        Assert.False(other.HasFloat("posY"));
    }
}
