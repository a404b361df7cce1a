namespace Ooze.Engine.Assets;

/// <summary>
/// A content file failed to load: names the file and the JSON path of the fault. The message is always
/// "{file}: {json path}: {what is wrong}".
/// </summary>
public sealed class ContentException(string file, string jsonPath, string message)
    : Exception($"{file}: {jsonPath}: {message}")
{
    public string File { get; } = file;
    public string JsonPath { get; } = jsonPath;

    /// <summary>What is wrong, without the file and the path.</summary>
    public string Reason { get; } = message;
}
