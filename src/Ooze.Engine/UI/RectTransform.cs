using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.UI;

/// <summary>
/// The box of a UI element, laid out inside its parent's box. Canvas space is in reference pixels with the
/// origin at the canvas's bottom left and y up; <see cref="Rect"/> is in the element's own space, relative to
/// its pivot. The object's Transform adds its local scale and Z rotation (about the pivot); its position is
/// not used: the box places the element. Layout is worked out by the UI system, or on demand, only when an
/// input changed.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Where the box's corners hang in the parent, as fractions of the parent's box (0,0 bottom left).</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the box that anchoredPosition places and that scale and rotation turn about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    // ---- layout result ----
    Rect m_Rect;
    Matrix3x2 m_LocalToCanvas = Matrix3x2.Identity;
    Matrix3x2 m_CanvasToLocal = Matrix3x2.Identity;
    int m_Stamp;
    LayoutKey m_Key;
    bool m_HasKey;
    float m_VisualScale = 1f;

    // ---- cached neighbours ----
    Transform? m_ParentKey;
    bool m_ParentResolved;
    RectTransform? m_Parent;
    Transform?[] m_ChildKeys = [];
    RectTransform?[] m_Children = [];

    // ---- UI components on this object, set by their OnEnable ----
    internal Canvas? CanvasSlot;
    internal CanvasGroup? GroupSlot;
    internal Graphic? GraphicSlot;
    internal RectMask? MaskSlot;
    internal CanvasScaler? ScalerSlot;

    // ---- state from the last walk of the UI system ----
    internal Canvas? WalkCanvas;
    internal float WalkAlpha = 1f;
    internal bool WalkInteractable = true;
    internal bool WalkBlocksRaycasts = true;
    internal int WalkFrame = -1;

    // ---- derived edit helpers ----
    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Stretches to the parent's box with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors at one point of the parent (fractions) and sets the pivot, position and size.</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Sets the laid-out width (axis 0) or height (axis 1), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is { } p ? p.Rect.Size : Vector2.Zero;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
    }

    /// <summary>The laid-out box in this element's own space (relative to the pivot, before scale and rotation).</summary>
    public Rect Rect { get { Refresh(); return m_Rect; } }

    /// <summary>From this element's own space to canvas space (row vectors: canvas = local * LocalToCanvas).</summary>
    public Matrix3x2 LocalToCanvas { get { Refresh(); return m_LocalToCanvas; } }
    public Matrix3x2 CanvasToLocal { get { Refresh(); return m_CanvasToLocal; } }

    /// <summary>Bumped whenever the laid-out box or its placement changes; caches compare it.</summary>
    public int LayoutStamp => m_Stamp;

    /// <summary>The parent element's box, or null at the top of a UI tree.</summary>
    public RectTransform? Parent
    {
        get
        {
            var p = Transform.Parent;
            if (!m_ParentResolved || p != m_ParentKey || (m_Parent is not null && m_Parent.IsDestroyed))
            {
                m_ParentKey = p;
                m_Parent = p?.SceneObject.GetComponent<RectTransform>();
                m_ParentResolved = true;
            }
            return m_Parent;
        }
    }

    /// <summary>A press or pop effect on top of the Transform's scale; drawing and hit tests both see it.</summary>
    public float VisualScale { get => m_VisualScale; set => m_VisualScale = value; }

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = m_LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned bounds of the box in canvas space.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Refresh();
            return CanvasBoundsNoRefresh();
        }
    }

    internal Rect CanvasBoundsNoRefresh()
    {
        var r = m_Rect;
        var m = m_LocalToCanvas;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    // As of the last layout, for per-frame readers that know it is current (the UI system and the renderer).
    internal Rect RectNoRefresh => m_Rect;
    internal Matrix3x2 LocalToCanvasNoRefresh => m_LocalToCanvas;
    internal Matrix3x2 CanvasToLocalNoRefresh => m_CanvasToLocal;

    /// <summary>The root canvas above this element (or on it), or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            var t = this;
            while (t.Parent is { } p) t = p;
            return t.CanvasSlot;
        }
    }

    /// <summary>Brings this box and its ancestors up to date, now (the UI system also does it every frame).</summary>
    public void Refresh()
    {
        Parent?.Refresh();
        Recompute();
    }

    /// <summary>Recomputes this box if any input changed, assuming the parent is already up to date.</summary>
    internal void Recompute()
    {
        var parent = Parent;
        var key = new LayoutKey(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, Transform.Version,
            parent?.m_Stamp ?? 0, parent, m_VisualScale, RootSize(parent));
        if (m_HasKey && key == m_Key) return;
        m_Key = key;
        m_HasKey = true;

        Vector2 size, pivotPos;
        Matrix3x2 parentM;
        bool isRoot = parent is null && CanvasSlot is not null;
        if (parent is null)
        {
            size = isRoot ? key.RootSize : sizeDelta;
            pivotPos = isRoot ? size * pivot : anchoredPosition;
            parentM = Matrix3x2.Identity;
        }
        else
        {
            var pr = parent.m_Rect;
            var aMin = pr.Min + pr.Size * anchorMin;
            var aMax = pr.Min + pr.Size * anchorMax;
            size = aMax - aMin + sizeDelta;
            pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
            parentM = parent.m_LocalToCanvas;
        }
        m_Rect = new Rect(-pivot * size, size);

        Matrix3x2 local;
        if (isRoot) local = Matrix3x2.CreateTranslation(pivotPos);
        else
        {
            var s = Transform.LocalScale;
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            float angle = MathF.Atan2(x.Y, x.X);
            local = Matrix3x2.CreateScale(s.X * m_VisualScale, s.Y * m_VisualScale);
            if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
            local *= Matrix3x2.CreateTranslation(pivotPos);
        }
        m_LocalToCanvas = local * parentM;
        if (!Matrix3x2.Invert(m_LocalToCanvas, out m_CanvasToLocal)) m_CanvasToLocal = default;
        m_Stamp++;
    }

    Vector2 RootSize(RectTransform? parent)
    {
        if (parent is not null || CanvasSlot is null) return default;
        CanvasSlot.RefreshScale();
        return CanvasSlot.Size;
    }

    /// <summary>Children that are UI elements, resolved once per child and rechecked by identity only.</summary>
    internal RectTransform? ChildRect(int index)
    {
        var t = Transform.GetChild(index);
        if (index >= m_ChildKeys.Length)
        {
            int n = Math.Max(index + 1, Math.Max(4, m_ChildKeys.Length * 2));
            Array.Resize(ref m_ChildKeys, n);
            Array.Resize(ref m_Children, n);
        }
        if (m_ChildKeys[index] != t || (m_Children[index] is { } c && c.IsDestroyed))
        {
            m_ChildKeys[index] = t;
            m_Children[index] = t.SceneObject.GetComponent<RectTransform>();
        }
        return m_Children[index];
    }

    readonly record struct LayoutKey(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta,
        int TransformVersion, int ParentStamp, RectTransform? Parent, float VisualScale, Vector2 RootSize);
}
