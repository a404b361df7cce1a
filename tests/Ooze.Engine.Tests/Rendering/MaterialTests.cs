/*
 * Checks when a MeshRenderer draws with the shared material and when with its own copy. The first
 * read of Material makes the copy, DrawMaterial then returns it, and assigning SharedMaterial
 * drops it again. Each test creates a HeadlessHost before its scene objects and proves isolation
 * by reading the shared colour after editing a copy.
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

        Assert.False(a.HasOwnMaterial);
        // Reading Material is what makes the copy, so HasOwnMaterial is checked before this.
        a.Material.Color = Color.Red;
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.DrawMaterial);
        Assert.Equal(Color.Red, a.DrawMaterial.Color);
        // Only the colour was written on the copy, so a true gradient flag shows the other
        // settings were carried over.
        Assert.True(a.DrawMaterial.UseGradient);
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
        // Were the own material passed on by reference, this black would also show on the first
        // renderer.
        copy.Material.Color = Color.Black;
        Assert.Equal(Color.Yellow, r.DrawMaterial.Color);
        Assert.Equal(Color.White, shared.Color);
    }
}
