// Placeholder until the services branch lands; replaced by the full debug log.
namespace Ooze.Game.Services;

public static class GameDebug
{
    public static void LogError(object log, string? battleId = null) => Ooze.Engine.Core.EngineLog.Error(log?.ToString() ?? "null");
}
