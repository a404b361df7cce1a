/*
 * Connects the asset system to the JSON readers for animation clips and animator controllers.
 * Import parses a file, lets ClipReader or ControllerReader build the object and then records its
 * asset path, while ImportInline reads an element that is already parsed and sets no path. Both
 * importers share the naming helpers in AnimationClipImporter.
 */
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Animation;

/// <summary>Reads ".anim.json" files (and clips written inline) into <see cref="AnimationClip"/>s.</summary>
public sealed class AnimationClipImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".anim.json" };

    public override Type AssetType => typeof(AnimationClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        string file = DisplayName(fullPath, context);
        // The document is disposed on return, so the finished clip must not hold on to any of its
        // elements.
        using var doc = JsonReader.Parse(File.ReadAllText(fullPath), file);
        var clip = ClipReader.Read(new JsonReader(file), doc.RootElement, "$", DefaultName(assetPath));
        clip.Path = assetPath;
        return clip;
    }

    public override object? ImportInline(JsonElement json, AssetContext context) =>
        ClipReader.Read(new JsonReader("(inline animation clip)"), json, "$", "inline");

    /// <summary>
    /// Gives a path relative to the content root with forward slashes, such as
    /// "anim/run.anim.json". A file outside the root, whose relative path starts with ".." or stays
    /// rooted (another drive), keeps its full path.
    /// </summary>
    internal static string DisplayName(string fullPath, AssetContext context)
    {
        try
        {
            var rel = Path.GetRelativePath(context.ContentRoot, fullPath);
            return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? fullPath : rel.Replace('\\', '/');
        }
        catch (ArgumentException) { return fullPath; }
    }

    /// <summary>
    /// Keeps the text after the last slash, extension included: "anim/run.anim.json" gives
    /// "run.anim.json". Only forward slashes count as separators.
    /// </summary>
    internal static string DefaultName(string assetPath)
    {
        int slash = assetPath.LastIndexOf('/');
        return slash >= 0 ? assetPath[(slash + 1)..] : assetPath;
    }
}

/// <summary>Reads ".controller.json" files (and controllers written inline) into <see cref="AnimatorController"/>s.</summary>
public sealed class AnimatorControllerImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".controller.json" };

    public override Type AssetType => typeof(AnimatorController);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        string file = AnimationClipImporter.DisplayName(fullPath, context);
        using var doc = JsonReader.Parse(File.ReadAllText(fullPath), file);
        // Unlike the clip reader, this one also receives the asset context.
        var controller = ControllerReader.Read(new JsonReader(file), doc.RootElement, AnimationClipImporter.DefaultName(assetPath), context);
        controller.Path = assetPath;
        return controller;
    }

    public override object? ImportInline(JsonElement json, AssetContext context) =>
        ControllerReader.Read(new JsonReader("(inline animator controller)"), json, "inline", context);
}
