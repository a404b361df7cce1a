using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Blend-shape weights (0..100 each) morph the mesh
/// per renderer. Animation clips drive "blendShape.NAME" and "material.color".
/// </summary>
public sealed class MeshRenderer : Component, IAnimationTarget, ICloneCallback
{
    [Serialized] Mesh? m_Mesh;
    [Serialized] Material? m_SharedMaterial;
    [Serialized] float[] m_BlendShapeWeights = Array.Empty<float>();

    /// <summary>Kept for hosts that draw shadow maps; the window host shades with blob shadows instead.</summary>
    public bool castShadows = true;
    public bool receiveShadows = true;

    Material? m_Instance;
    internal int m_WorldSlot = -1;

    public Mesh? Mesh
    {
        get => m_Mesh;
        set
        {
            if (m_Mesh == value) return;
            m_Mesh = value;
            WeightsVersion++;
        }
    }

    /// <summary>The material as assigned, possibly shared with other renderers. Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => m_Instance ?? m_SharedMaterial;
        set
        {
            m_SharedMaterial = value;
            m_Instance = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first use copies the shared one, so changes here leave other
    /// renderers alone. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (m_Instance is null)
            {
                var src = m_SharedMaterial ?? Material.Default;
                m_Instance = src.Clone();
                m_Instance.Name = src.Name + " (Instance)";
            }
            return m_Instance;
        }
        set => m_Instance = value;
    }

    /// <summary>True once this renderer has a material copy of its own.</summary>
    public bool HasOwnMaterial => m_Instance is not null;

    /// <summary>The material to draw with: the own copy, the shared one, or the default.</summary>
    public Material DrawMaterial => m_Instance ?? m_SharedMaterial ?? Material.Default;

    /// <summary>Bumped whenever a weight or the mesh changes; hosts re-blend only then.</summary>
    public int WeightsVersion { get; private set; }

    /// <summary>Weights (0..100) by blend-shape index; may be shorter than the mesh's shape count.</summary>
    public ReadOnlySpan<float> BlendShapeWeights => m_BlendShapeWeights;

    /// <summary>True when some weight is not zero, so the mesh must be blended before drawing.</summary>
    public bool HasActiveBlendShapes
    {
        get
        {
            if (m_Mesh is null) return false;
            int n = Math.Min(m_BlendShapeWeights.Length, m_Mesh.BlendShapeCount);
            for (int i = 0; i < n; i++)
                if (m_BlendShapeWeights[i] != 0f) return true;
            return false;
        }
    }

    public float GetBlendShapeWeight(int index) =>
        (uint)index < (uint)m_BlendShapeWeights.Length ? m_BlendShapeWeights[index] : 0f;

    public float GetBlendShapeWeight(string name)
    {
        int index = m_Mesh?.GetBlendShapeIndex(name) ?? -1;
        return index < 0 ? 0f : GetBlendShapeWeight(index);
    }

    /// <summary>Sets a weight, clamped to 0..100. An index outside the mesh's shapes is ignored with a warning.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = m_Mesh?.BlendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
        {
            EngineLog.Warning($"{this}: no blend shape {index} (the mesh has {count}).");
            return;
        }
        if (m_BlendShapeWeights.Length < count) Array.Resize(ref m_BlendShapeWeights, count);
        weight = Math.Clamp(weight, 0f, 100f);
        if (m_BlendShapeWeights[index] == weight) return;
        m_BlendShapeWeights[index] = weight;
        WeightsVersion++;
    }

    /// <summary>Sets a weight by shape name; false (and nothing changes) when the mesh has no such shape.</summary>
    public bool SetBlendShapeWeight(string name, float weight)
    {
        int index = m_Mesh?.GetBlendShapeIndex(name) ?? -1;
        if (index < 0) return false;
        SetBlendShapeWeight(index, weight);
        return true;
    }

    /// <summary>The mesh bounds in world space (an enclosing box of the transformed bounds).</summary>
    public Bounds WorldBounds => m_Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : m_Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public bool SetAnimatedFloat(string property, float value)
    {
        const string prefix = "blendShape.";
        if (!property.StartsWith(prefix, StringComparison.Ordinal)) return property switch
        {
            "material.alpha" => SetAlpha(value),
            _ => false,
        };
        var mesh = m_Mesh;
        if (mesh is null) return false;
        var name = property.AsSpan(prefix.Length);
        for (int i = 0; i < mesh.BlendShapeCount; i++)
        {
            if (!name.SequenceEqual(mesh.GetBlendShapeName(i))) continue;
            SetBlendShapeWeight(i, value);
            return true;
        }
        return false;
    }

    bool SetAlpha(float value)
    {
        Material.Alpha = value;
        return true;
    }

    public bool SetAnimatedColor(string property, Color value)
    {
        if (property != "material.color") return false;
        Material.Color = value;
        return true;
    }

    // A copy keeps the look of an own material, as a copy of its own.
    void ICloneCallback.OnCloned(Component copy)
    {
        if (m_Instance is not null) ((MeshRenderer)copy).m_Instance = m_Instance.Clone();
    }

    RenderWorld? m_World;
    protected internal override void OnEnable() => (m_World ??= RenderWorld.Of(this))?.Renderers.Add(this);
    protected internal override void OnDisable() => m_World?.Renderers.Remove(this);
}
