using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Engine.UI;

namespace Ooze.Bench;

/// <summary>Lists the UI graphics drawn over most of the view on a scene, with what they draw: a layer that covers
/// the screen and shows nothing still costs a full screen of pixel fill.</summary>
public static class UiLayerProbe
{
    public static int Run(string scene, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "ooze-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(BenchOptions.Create(data));
        host.Runtime.Screen.Width = 540;
        host.Runtime.Screen.Height = 960;
        SceneManager.LoadScene(scene);
        host.RunFrames(frames);
        var ui = host.Runtime.FindSystem<UiSystem>()!;
        ui.Prepare();
        var items = ui.DrawItems;
        Console.WriteLine($"{scene}: {items.Length} UI graphics drawn");
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var b = item.Rect.CanvasBounds;
            var size = item.Canvas.Size;
            float share = b.Width * b.Height / MathF.Max(1f, size.X * size.Y);
            if (share < 0.3f) continue;
            string what = item.Graphic switch
            {
                Image im => $"image sprite={im.sprite?.Texture?.Path ?? "-"} color={im.color} tint={im.TintColor} gradient={im.useGradient}",
                Text t => $"text '{t.text}'",
                _ => item.Graphic.GetType().Name,
            };
            Console.WriteLine($"  {share:P0} alpha {item.Alpha:F2} {PathOf(item.Graphic.SceneObject)}: {what}");
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    static string PathOf(SceneObject o) => o.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + o.Name : o.Name;
}
