using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis, like the sun: the brightest enabled one
/// shades the scene. Its shadow strength scales how dark blob shadows are.
/// </summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    /// <summary>0..1: how dark shadows under objects are in this light.</summary>
    public float shadowStrength = 1f;

    internal int m_WorldSlot = -1;
    RenderWorld? m_World;

    /// <summary>The direction the light travels in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => (m_World ??= RenderWorld.Of(this))?.Lights.Add(this);
    protected internal override void OnDisable() => m_World?.Lights.Remove(this);
}
