/*
 * Turns an asset path into the file and importer that will load it. IsSafePath vets the text of
 * the path, and callers run it before Resolve, which does not check again. Resolve tries the known
 * extensions in the path's folder, keeps the importers that suit the asked type and takes the one
 * with the lowest Rank. RefreshImporters keeps m_Importers and m_Extensions in step with the type
 * catalog and empties the look-up tables when an importer is added, so it has to run before either
 * list is used.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

public sealed partial class ContentLibrary
{
    static readonly char[] s_BadNameChars = BuildBadNameChars();

    // Windows' list is the strict one; using it everywhere keeps content portable.
    static char[] BuildBadNameChars()
    {
        // The backslash need not be added for systems that allow it in names, because IsSafePath
        // refuses it before it looks at the parts.
        var set = new HashSet<char>(Path.GetInvalidFileNameChars()) { '<', '>', ':', '"', '|', '?', '*' };
        for (char ch = '\0'; ch < ' '; ch++) set.Add(ch);
        set.Remove('/');
        return set.ToArray();
    }

    /// <summary>True when the path stays inside the content folder and is written in the portable form.</summary>
    internal bool IsSafePath(string? path, out string? reason)
    {
        // Stays null exactly when the path is accepted. The tests run in order: the empty check
        // must come first, since a later one reads path[0].
        reason = null;
        if (string.IsNullOrEmpty(path)) reason = "the path is empty";
        else if (path.Contains('\\')) reason = "backslashes are not allowed; separate folders with '/'";
        else if (path[0] == '/' || Path.IsPathRooted(path) || (path.Length > 1 && path[1] == ':')) reason = "absolute paths are not allowed";
        else
        {
            foreach (var part in path.Split('/'))
            {
                // Catches a doubled or trailing slash: "A//B" and "A/" both split into a part of
                // length zero.
                if (part.Length == 0) { reason = "empty folder name"; break; }
                if (part is "." or "..") { reason = "'.' and '..' are not allowed"; break; }
                if (part.IndexOfAny(s_BadNameChars) >= 0) { reason = "a character that file names cannot hold"; break; }
            }
        }
        // m_Root ends with a separator, so a sibling folder whose name merely begins like the
        // content folder's does not pass the prefix test.
        if (reason is null && !Path.GetFullPath(Path.Combine(m_Root, path!)).StartsWith(m_Root, StringComparison.Ordinal))
            reason = "it leaves the content folder";
        return reason is null;
    }

    void RefreshImporters()
    {
        int version = TypeCatalog.Version;
        // Makes the call cheap enough for every Resolve: as long as the catalog version is
        // unchanged, nothing is scanned.
        if (version == m_CatalogVersion) return;
        m_CatalogVersion = version;
        bool added = false;
        foreach (var type in TypeCatalog.ImporterTypes())
        {
            // The type is remembered before it is tried, so one that has no usable constructor or
            // throws is reported once and not tried again at the next catalog change.
            if (!m_ImporterTypes.Add(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                EngineLog.Warning($"content: importer {type.FullName} has no parameterless constructor; skipped");
                continue;
            }
            try
            {
                m_Importers.Add((AssetImporter)Activator.CreateInstance(type)!);
                added = true;
            }
            catch (Exception e)
            {
                EngineLog.Error($"content: importer {type.FullName} failed to start: {(e.InnerException ?? e).Message}");
            }
        }
        if (!added) return;
        m_Extensions.Clear();
        foreach (var imp in m_Importers)
            foreach (var ext in imp.Extensions)
                if (!m_Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase)) m_Extensions.Add(ext);
        // Longest first, so the first match of a file name is its own kind.
        m_Extensions.Sort(static (a, b) => b.Length != a.Length ? b.Length.CompareTo(a.Length) : string.CompareOrdinal(a, b));
        // A new importer may change which file or importer wins for a path, so both tables of
        // answers go. m_Cache is kept: it is keyed by file and importer, so assets already
        // imported stay the same objects.
        m_Resolved.Clear();
        m_Loaded.Clear();
    }

    /// <summary>The longest importer extension the file name ends with, leaving a non-empty base name.</summary>
    string? LongestExtension(string fileName)
    {
        // Relies on m_Extensions being sorted longest first: with ".json" and ".mat.json" known,
        // "Item.mat.json" gives ".mat.json". The length test keeps a file named only by an
        // extension from ending up with an empty asset name.
        foreach (var ext in m_Extensions)
            if (fileName.Length > ext.Length && fileName.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return ext;
        return null;
    }

    static bool HasExtension(AssetImporter importer, string ext)
    {
        foreach (var e in importer.Extensions)
            if (string.Equals(e, ext, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The template importer also fits SceneObject and component types, because LoadCore can hand
    /// out the template's root or a component on it. Whether the root has that component shows only
    /// after the import.
    /// </summary>
    static bool Fits(AssetImporter importer, Type type) =>
        type == typeof(object)
        || type.IsAssignableFrom(importer.AssetType)
        || (importer is TemplateImporter && (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)));

    /// <summary>A field of this type takes an asset path: an asset class, or a type some importer makes.</summary>
    internal bool IsAssetType(Type type)
    {
        if (typeof(Asset).IsAssignableFrom(type)) return true;
        // Object has to be ruled out by hand: it is assignable from every importer's type, so the
        // loop below would accept it.
        if (type == typeof(object) || type == typeof(string) || type.IsValueType) return false;
        foreach (var imp in Importers)
            if (type.IsAssignableFrom(imp.AssetType)) return true;
        return false;
    }

    /// <summary>Importers whose product fits a field of this type, for assets written inline.</summary>
    internal IEnumerable<AssetImporter> ImportersFor(Type type)
    {
        // Tests AssetType alone and not Fits, so a SceneObject or component field does not get the
        // template importer here.
        foreach (var imp in Importers)
            if (type.IsAssignableFrom(imp.AssetType)) yield return imp;
    }

    Candidate? Resolve(Type type, string path)
    {
        RefreshImporters();
        // Only hits are remembered. A miss goes back to the disk each time, so a file added later
        // is found without a restart.
        if (m_Resolved.TryGetValue((type, path), out var known)) return known;

        // "A/B/Item" looks for "Item" in A/B under the root. Without a slash the index is -1, and
        // the slice below then takes the whole path.
        int slash = path.LastIndexOf('/');
        var dir = slash < 0 ? m_Root : Path.Combine(m_Root, path[..slash]);
        var baseName = path[(slash + 1)..];
        if (!Directory.Exists(dir)) return null;

        var found = new List<Candidate>();
        foreach (var ext in m_Extensions)
        {
            var file = Path.Combine(dir, baseName + ext);
            if (!File.Exists(file)) continue;
            // "Item.mat" + ".json" names Item.mat.json, whose own kind is ".mat.json", not this path's.
            if (!string.Equals(LongestExtension(baseName + ext), ext, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var imp in m_Importers)
                if (HasExtension(imp, ext) && Fits(imp, type)) found.Add(new Candidate(file, imp, ext));
        }
        if (found.Count == 0) return null;

        found.Sort((a, b) =>
        {
            // The parts of a rank cannot outweigh each other: the extension gives 1 to 64, plain
            // text adds 100, another type than the asked one adds 1000. An exact match on
            // ".mat.json" ranks 64 - 9 = 55, a merely assignable one on ".json" 1000 + 59 = 1059.
            // Equal ranks fall back to the file name, so the choice between two files does not
            // hang on the order they were found in.
            int byRank = Rank(a, type).CompareTo(Rank(b, type));
            return byRank != 0 ? byRank : string.CompareOrdinal(a.File, b.File);
        });
        var best = found[0];
        // The list is sorted, so comparing the first two is enough to notice a tie for the best
        // rank.
        if (found.Count > 1 && Rank(found[1], type) == Rank(best, type))
            EngineLog.Warning($"ambiguous asset path '{path}' for {type.Name}: {DisplayName(best.File)} ({best.Importer.GetType().Name}) "
                + $"and {DisplayName(found[1].File)} ({found[1].Importer.GetType().Name}) both fit; using the first");
        m_Resolved[(type, path)] = best;
        return best;
    }

    // Lower is better: the exact asked type, then anything but plain text, then the longer extension.
    static int Rank(Candidate c, Type type) =>
        (c.Importer.AssetType == type ? 0 : 1000) + (c.Importer is TextImporter ? 100 : 0) + (64 - Math.Min(c.Extension.Length, 63));
}
