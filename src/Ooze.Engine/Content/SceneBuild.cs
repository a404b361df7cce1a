using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// The root objects of one scene file, built detached in steps: first the structure of a few roots at a time, then
/// their fields (references may point at any root, so fields wait until every root exists).
/// </summary>
sealed class SceneBuild
{
    readonly ContentBuilder m_Builder;
    readonly List<ContentValue> m_Nodes = new();
    readonly List<SceneObject?> m_Roots = new();
    readonly List<int> m_JobEnds = new();
    int m_FieldsDone;

    public SceneBuild(ContentLibrary library, SceneAsset asset)
    {
        m_Builder = new ContentBuilder(library, asset.File);
        m_Nodes.AddRange(asset.Objects.Items());
    }

    public int RootCount => m_Nodes.Count;
    public int BuiltCount => m_Roots.Count;
    public int FieldsCount => m_FieldsDone;
    public bool StructureDone => m_Roots.Count == m_Nodes.Count;
    public bool FieldsDone => m_FieldsDone == m_Nodes.Count;

    /// <summary>Builds at most <paramref name="maxRoots"/> more roots; true when every root is built.</summary>
    public bool BuildStructure(int maxRoots)
    {
        for (int n = 0; n < maxRoots && m_Roots.Count < m_Nodes.Count; n++)
        {
            int i = m_Roots.Count;
            m_Roots.Add(m_Builder.BuildRoot(m_Nodes[i], "Object"));
            m_JobEnds.Add(m_Builder.JobCount);
        }
        return StructureDone;
    }

    /// <summary>Sets the fields of at most <paramref name="maxRoots"/> more roots; only after the structure is done.</summary>
    public bool ApplyFields(int maxRoots)
    {
        if (!StructureDone) throw new InvalidOperationException("Fields are set after every root is built.");
        for (int n = 0; n < maxRoots && m_FieldsDone < m_Nodes.Count; n++)
        {
            int from = m_FieldsDone == 0 ? 0 : m_JobEnds[m_FieldsDone - 1];
            m_Builder.RunJobs(from, m_JobEnds[m_FieldsDone]);
            m_FieldsDone++;
        }
        return FieldsDone;
    }

    /// <summary>The built roots in file order; null, with every fault logged as an error, when the file has faults.</summary>
    public SceneObject[]? Finish()
    {
        if (m_Builder.Faults.Count > 0)
        {
            foreach (var f in m_Builder.Faults) EngineLog.Error(f.Message);
            Discard();
            return null;
        }
        var roots = new List<SceneObject>();
        foreach (var r in m_Roots) if (r is not null) roots.Add(r);
        return roots.ToArray();
    }

    /// <summary>Throws the built objects away (a cancelled or failed load).</summary>
    public void Discard()
    {
        foreach (var r in m_Roots) if (r is not null) Runtime.DestroyNow(r);
        m_Roots.Clear();
    }
}
