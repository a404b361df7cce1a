/*
 * Loads a template from JSON on disk through the asset store, instantiates it and checks that its
 * animation components got their values and run. The constructor writes the template into a
 * temporary content folder and starts a host rooted there, so the load takes the path that real
 * content does. Dispose takes both down again.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class AnimContentTests : IDisposable
{
    // The example of the animation guide, with a plain colour for the sheet's texture.
    const string Coin = """
        {
          "name": "Coin",
          "components": [
            { "ZTransformAnim": { "curve": { "keys": [ { "time": 0, "value": 0, "inTangent": 1, "outTangent": 1 },
                                                       { "time": 1, "value": 1, "inTangent": 1, "outTangent": 1 } ] } } },
            { "SelfRotate": { "rotate": [0, 1, 0], "speed": 4 } },
            { "MeshRenderer": { "mesh": { "primitive": "plane" }, "sharedMaterial": { "color": "#FFD84A" } } },
            { "RendererSheetAnim": { "row": 4, "col": 4, "AnimBeginIndex": 0, "AnimEndIndex": 16, "fps": 12 } },
            { "PlayAnimationOnEnable": { "animationBools": [ { "boolName": "Move", "value": true } ],
                                         "triggerNames": ["Birth"], "isContinue": false } }
          ]
        }
        """;

    /// <summary>
    /// The GUID gives each test instance its own folder, so runs side by side do not share files.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "ooze-anim-content-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost m_Host;

    public AnimContentTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Templates"));
        File.WriteAllText(Path.Combine(m_Root, "Templates", "Coin.template.json"), Coin);
        m_Host = new HeadlessHost(new EngineOptions { ContentRoot = m_Root });
    }

    public void Dispose()
    {
        // The host goes first, as the folder is its content root.
        m_Host.Dispose();
        Directory.Delete(m_Root, true);
    }

    [Fact]
    public void The_guide_example_loads_and_its_copies_animate()
    {
        // Opened before the load, so warnings raised while parsing count too.
        using var log = new LogCapture();
        var template = AssetStore.Load<SceneObject>("Templates/Coin");
        Assert.NotNull(template);

        var coin = Objects.Instantiate(template!);
        m_Host.RunFrames(2);

        var tween = coin.GetComponent<ZTransformAnim>()!;
        // Both tangents are 1 between (0, 0) and (1, 1), so the curve is the straight line and
        // 0.25 maps to 0.25.
        Assert.Equal(0.25f, tween.curve.Evaluate(0.25f), 4);
        // Speed 4 about Y over the two frames run above gives 8 degrees.
        Assert.Equal(8f, coin.Transform.LocalEulerAngles.Y, 2);
        var sheet = coin.GetComponent<RendererSheetAnim>()!;
        Assert.Equal(4, sheet.row);
        // Same instance, not an equal one: the sheet animation has to change the material that the
        // renderer draws with.
        Assert.Same(coin.GetComponent<MeshRenderer>()!.Material, sheet.renderMat);
        var setter = coin.GetComponent<PlayAnimationOnEnable>()!;
        Assert.Equal("Move", Assert.Single(setter.animationBools).boolName);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Lines(LogLevel.Warning));
    }
}
