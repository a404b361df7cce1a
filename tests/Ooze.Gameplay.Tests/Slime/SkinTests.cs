/*
 * Checks which renderers of each form's model wear a skin, both as assigned and as drawn. A part
 * takes the skin when it has a GradientColor next to its MeshRenderer, and the table lists those
 * parts by path. The assigned material is the loaded skin itself, while the drawn one is a copy
 * that carries a height range, so drawn materials are compared by path and values and not by
 * reference.
 */
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>Skins on the real form models: which renderers take the skin, and that they keep it while drawn.</summary>
public sealed class SkinTests : IDisposable
{
    readonly SlimeFixture m_Fx = new SlimeFixture().Init();

    public void Dispose() => m_Fx.Dispose();

    Player P => m_Fx.Player;

    // The skin renderers of each form, by path under the form's model; every other renderer keeps its own colour.
    [Theory]
    [InlineData(ChangeType.Slime, 2, "Body")]
    [InlineData(ChangeType.Fog, 3, "")]
    [InlineData(ChangeType.Human, 4, "Body,Body/LegL,Body/LegR")]
    [InlineData(ChangeType.Bird, 5, "Body,Body/Head,Body/WingL,Body/WingR,Body/Tail")]
    [InlineData(ChangeType.Elephant, 6, "Body,Body/Head,Body/Head/EarL,Body/Head/EarR,Body/Head/Trunk,Body/LegFL,Body/LegFR,Body/LegBL,Body/LegBR,Body/Tail")]
    [InlineData(ChangeType.Dragon, 2, "Body,Body/Head,Body/LegL,Body/LegR,Body/Tail")]
    [InlineData(ChangeType.Cell, 3, "Body,Body/FlagellumA,Body/FlagellumB,Body/FlagellumC")]
    [InlineData(ChangeType.Monster, 4, "")]
    [InlineData(ChangeType.Snake, 5, "Body,Body/Neck,Body/Neck/Head,Body/Tail")]
    [InlineData(ChangeType.Dog, 6, "Body,Body/Head,Body/LegFL,Body/LegFR,Body/LegBL,Body/LegBR,Body/Tail")]
    public void A_skin_colours_exactly_the_skin_renderers_of_every_form(ChangeType form, int skinId, string skinPaths)
    {
        var skin = GameResourceManager.LoadSkinMat(skinId);
        Assert.NotNull(skin);
        var model = P.GetModel(form)!.Transform;
        // Splitting an empty text would give one empty path and not none, so forms without skin
        // parts get an empty array.
        var paths = skinPaths.Length == 0 ? Array.Empty<string>() : skinPaths.Split(',');
        var skinned = new HashSet<MeshRenderer>();
        foreach (var path in paths)
        {
            var part = model.Find(path);
            Assert.True(part is not null, $"{form}: no part {path}");
            var renderer = part.GetComponent<MeshRenderer>();
            Assert.True(renderer is not null && part.GetComponent<GradientColor>() is not null, $"{form}/{path}: not a skin renderer");
            skinned.Add(renderer);
        }
        // Taken before the skin is applied and including inactive parts, so each renderer left out
        // of the row can be shown to have kept its very own material.
        var before = new Dictionary<MeshRenderer, Material?>();
        foreach (var r in model.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) before[r] = r.SharedMaterial;

        P.Show(form);
        P.ShowSkin(skinId);

        Assert.Equal(skinId, P.SkinId);
        foreach (var (r, was) in before)
        {
            if (skinned.Contains(r)) Assert.Same(skin, r.SharedMaterial);
            else Assert.Same(was, r.SharedMaterial);
        }
        // The row must be complete: a GradientColor on a part that is not listed makes this count
        // differ.
        Assert.Equal(skinned.Count, model.SceneObject.GetComponentsInChildren<GradientColor>(true).Count);

        // Drawn, each part has its own copy of the skin with the character's height range (from the feet to under
        // the label, once the label has risen to its place), one for all of its parts.
        m_Fx.RunSeconds(1f);
        // Holds the first part's lower bound, which the other parts must match. A range worked out
        // per part would give different values, and the gradient would restart on each limb
        // instead of running over the whole body.
        float? low = null;
        foreach (var r in skinned)
        {
            var drawn = r.DrawMaterial;
            Assert.Equal(skin.Path, drawn.Path);
            Assert.True(drawn.UseGradient);
            Assert.Equal((skin.GradientTop, skin.GradientBottom), (drawn.GradientTop, drawn.GradientBottom));
            Assert.True(drawn.TryGetFloat("minY", out float min));
            Assert.True(drawn.TryGetFloat("maxY", out float max));
            Assert.True(max > min, $"{r.SceneObject.Name}: empty height range");
            low ??= min;
            Assert.Equal(low.Value, min, 4);
        }
    }

    [Fact]
    public void A_form_change_puts_the_worn_skin_on_the_new_model()
    {
        // The skin is put on while the slime still has its plain form, so it can reach the human
        // model only through the form change.
        P.ShowSkin(4);
        P.ChangeToType(ChangeType.Human);
        m_Fx.Host.RunFrame();

        var skin = GameResourceManager.LoadSkinMat(4)!;
        var human = P.GetModel(ChangeType.Human)!.Transform;
        Assert.Equal(skin.Path, human.Find("Body/LegL")!.GetComponent<MeshRenderer>()!.DrawMaterial.Path);
        // The human head is not a skin part, so it must keep its own material even after the
        // change.
        Assert.NotEqual(skin.Path, human.Find("Body/Head")!.GetComponent<MeshRenderer>()!.DrawMaterial.Path);
    }
}
