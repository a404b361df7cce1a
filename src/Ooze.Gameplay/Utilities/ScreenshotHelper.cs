using Ooze.Engine.Core;
using Ooze.Engine.Storage;

namespace Ooze.Gameplay.Utilities;

/// <summary>The screenshot key: numbered PNGs in the data folder's Screenshots folder.</summary>
public static class ScreenshotHelper
{
    /// <summary>
    /// Asks the host for a PNG of this frame at the game view's own size, at the first free
    /// "Screenshots/screenshot_N.png"; returns the path, or null when there is no data folder.
    /// </summary>
    public static string? Capture()
    {
        string path;
        try
        {
            var folder = DataFolder.Current;
            if (folder is null) return null;
            var shots = Path.Combine(folder, "Screenshots");
            Directory.CreateDirectory(shots);
            var baseName = Path.Combine(shots, "screenshot");
            int n = 1;
            while (File.Exists(baseName + "_" + n + ".png")) n++;
            path = baseName + "_" + n + ".png";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogException(e);
            return null;
        }
        // The window host writes the file at the end of the frame.
        Screen.CaptureScreenshot(path);
        EngineLog.Info("截屏完成：" + path);
        return path;
    }
}
