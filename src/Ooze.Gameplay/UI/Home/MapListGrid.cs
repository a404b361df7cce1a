using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// Lays the active children of its box out in rows from the top, <see cref="columns"/> to a row, a short last
/// row centred; the box's height grows to fit them, so it can be the content of a scroll view. It lays out
/// when asked (<see cref="Layout"/>), not every frame.
/// </summary>
public sealed class MapListGrid : Component
{
    public int columns = 3;
    public Vector2 cellSize = new(260f, 300f);
    public Vector2 spacing = new(40f, 40f);
    public float paddingTop = 30f;
    public float paddingBottom = 30f;
    public bool centerLastRow = true;

    readonly List<RectTransform> m_Cells = new();

    /// <summary>Places the children that are active and not on their way out; the box's height follows.</summary>
    public void Layout()
    {
        m_Cells.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.IsDestroying) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null) m_Cells.Add(rect);
        }
        int cols = Math.Max(columns, 1);
        int count = m_Cells.Count;
        int rows = (count + cols - 1) / cols;
        for (int i = 0; i < count; i++)
        {
            int row = i / cols;
            int inRow = row == rows - 1 && centerLastRow ? count - row * cols : cols;
            int col = i % cols;
            float rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            var rect = m_Cells[i];
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0.5f, 1f);
            rect.sizeDelta = cellSize;
            rect.anchoredPosition = new Vector2(-rowWidth / 2f + cellSize.X / 2f + col * (cellSize.X + spacing.X),
                -paddingTop - row * (cellSize.Y + spacing.Y));
        }
        var own = GetComponent<RectTransform>();
        if (own is not null)
            own.sizeDelta = new Vector2(own.sizeDelta.X, paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y);
        m_Cells.Clear();
    }
}
