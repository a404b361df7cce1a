using Ooze.Engine.Core;

namespace Ooze.Desktop;

/// <summary>Draws the engine's 3D scene (cameras, lit meshes, shadows, particles, trails, labels).</summary>
internal sealed class SceneRenderer(FontLibrary fonts) : IDisposable
{
    readonly FontLibrary m_Fonts = fonts;

    public void Draw(Runtime runtime, int width, int height) { }
    public void Dispose() { }
}
