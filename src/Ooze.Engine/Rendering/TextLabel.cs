using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Text in the world that always faces the camera, such as the power number over a slime. It is placed at
/// the object's position plus <see cref="offset"/> (world units) and is <see cref="size"/> world units tall.
/// Rich-text tags are dropped; the text is drawn plain.
/// </summary>
public sealed class TextLabel : Component
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float size = 0.5f;
    public Color color = Color.White;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>Outline thickness as a fraction of <see cref="size"/>; 0 for none.</summary>
    public float outlineWidth = 0.08f;
    public Vector3 offset = new(0f, 1f, 0f);
    /// <summary>Always drawn whole on the view and readable, wherever its point projects (the player's own number).</summary>
    public bool pinned;

    internal int m_WorldSlot = -1;
    RenderWorld? m_World;

    public string Text { get => text; set => text = value ?? ""; }

    public Vector3 WorldPosition => Transform.Position + offset;

    protected internal override void OnEnable() => (m_World ??= RenderWorld.Of(this))?.Labels.Add(this);
    protected internal override void OnDisable() => m_World?.Labels.Remove(this);
}
