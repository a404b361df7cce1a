using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a character or item. It lies at a fixed ground height, or a fixed
/// distance below the object; it grows with the object's scale and fades as the object rises above it.
/// </summary>
public sealed class BlobShadow : Component
{
    public float radius = 0.5f;
    /// <summary>0..1 darkness at the centre.</summary>
    public float opacity = 0.45f;
    /// <summary>Lay the disc at <see cref="groundHeight"/>; otherwise at <see cref="offset"/> below the object.</summary>
    public bool useGroundHeight = true;
    public float groundHeight;
    public float offset;
    /// <summary>Radius times the object's horizontal scale.</summary>
    public bool scaleWithObject = true;
    /// <summary>Height above the disc at which the shadow has faded away; 0 never fades.</summary>
    public float fadeHeight = 4f;

    internal int m_WorldSlot = -1;
    RenderWorld? m_World;

    /// <summary>Where to draw the disc this frame; false when it has faded out entirely.</summary>
    public bool GetDisc(out Vector3 center, out float discRadius, out float alpha)
    {
        var p = Transform.Position;
        float y = useGroundHeight ? groundHeight : p.Y - offset;
        center = new Vector3(p.X, y, p.Z);
        discRadius = radius;
        if (scaleWithObject)
        {
            var s = Transform.LossyScale;
            discRadius *= MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
        alpha = Math.Clamp(opacity, 0f, 1f);
        float height = p.Y - y;
        if (fadeHeight > 0f && height > 0f) alpha *= MathF.Max(0f, 1f - height / fadeHeight);
        return alpha > 0.001f && discRadius > 0f;
    }

    protected internal override void OnEnable() => (m_World ??= RenderWorld.Of(this))?.Shadows.Add(this);
    protected internal override void OnDisable() => m_World?.Shadows.Remove(this);
}
