using Ooze.Engine.Core;

namespace Ooze.Engine.Storage;

/// <summary>
/// Owns the runtime's <see cref="PreferenceStore"/> (registered as a service): opens it from the data folder,
/// writes it at the end of a frame in which it is dirty, at most once per real second, and on shutdown.
/// </summary>
public sealed class PreferencesSystem : EngineSystem
{
    public const double SaveIntervalSeconds = 1.0;

    double m_LastSave = double.NegativeInfinity;

    // After every other system, so the frame's last changes go out in the same save.
    public PreferenceStore Store { get; private set; } = new(null);

    public override void Initialize()
    {
        try
        {
            var folder = DataFolder.For(Runtime);
            // Temporary files of writes a kill cut short; a minute old, so a write in progress is never one of them.
            AtomicFile.RemoveLeftovers(folder, TimeSpan.FromMinutes(1));
            Store = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"prefs: no data folder ({e.Message}); preferences are kept in memory only.");
            Store = new PreferenceStore(null);
        }
        Runtime.SetService(Store);
    }

    public override void EndFrame()
    {
        if (!Store.IsDirty) return;
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - m_LastSave < SaveIntervalSeconds) return;
        m_LastSave = now;
        Store.Save();
    }

    public override void Shutdown()
    {
        if (Store.IsDirty) Store.Save();
    }
}
