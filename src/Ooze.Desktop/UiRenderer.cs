using Ooze.Engine.Core;

namespace Ooze.Desktop;

/// <summary>Draws the engine's UI canvases over the scene, in sorting order.</summary>
internal sealed class UiRenderer(FontLibrary fonts) : IDisposable
{
    readonly FontLibrary m_Fonts = fonts;

    public void Draw(Runtime runtime, int width, int height) { }
    public void Dispose() { }
}
