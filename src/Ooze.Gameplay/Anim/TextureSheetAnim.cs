using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Flip-book animation of a texture laid out as a grid of <see cref="row"/> × <see cref="col"/> frames, numbered
/// left to right from the top row, by moving the material's texture offset. It loops frames
/// <see cref="AnimBeginIndex"/> up to (not including) <see cref="AnimEndIndex"/> at <see cref="fps"/>, at most one
/// frame per rendered frame, from its first frame until <see cref="StopAnim"/>. Writes are skipped without a material.
/// </summary>
public abstract class TextureSheetAnim : Component
{
    Material? m_RenderMat;
    [Serialized] int m_Row = 1;
    [Serialized] int m_Col = 1;
    public int AnimBeginIndex;
    public int AnimEndIndex = 1;
    [Serialized] int m_CurIndex;
    public int fps = 10;
    public bool PlayAnim;
    /// <summary>Scaled seconds since the last frame change.</summary>
    public float timer;

    /// <summary>The material whose texture offset and scale show the frames; null when there is none to drive.</summary>
    protected abstract Material? GetRenderingMaterial();

    /// <summary>Called after the material's texture offset or scale changed.</summary>
    protected virtual void OnTextureChanged(Material material) { }

    public Material? renderMat => m_RenderMat ??= GetRenderingMaterial();

    public int row
    {
        get => m_Row;
        set
        {
            if (value == m_Row) return;
            m_Row = value;
            SetTextureScale(tiling);
        }
    }

    public int col
    {
        get => m_Col;
        set
        {
            if (value == m_Col) return;
            m_Col = value;
            SetTextureScale(tiling);
        }
    }

    /// <summary>Writing wraps the index into the frame range and shows that frame; the same value does nothing.</summary>
    public int curIndex
    {
        get => m_CurIndex;
        set
        {
            if (value == m_CurIndex) return;
            m_CurIndex = ClampIndex(value, AnimBeginIndex, AnimEndIndex);
            SetIndex(m_CurIndex);
        }
    }

    public float tilingX => m_Col == 0 ? 1f : 1f / m_Col;
    public float tilingY => m_Row == 0 ? 1f : 1f / m_Row;
    public Vector2 tiling => new(tilingX, tilingY);
    public float timePerFrame => fps == 0 ? 10000f : 1f / fps;

    protected override void Start()
    {
        SetTextureScale(tiling);
        // Start inside the range, so the first loop shows the same frames as every later one.
        if (AnimEndIndex > AnimBeginIndex && (m_CurIndex < AnimBeginIndex || m_CurIndex >= AnimEndIndex)) m_CurIndex = AnimBeginIndex;
        SetIndex(m_CurIndex);
        PlayAnim = true;
    }

    protected override void Update()
    {
        if (!PlayAnim) return;
        timer += Runtime!.Time.DeltaTime;
        if (timer <= timePerFrame) return;
        timer = 0f;
        curIndex = m_CurIndex + 1;
    }

    public void StartAnim() => PlayAnim = true;
    public void StopAnim() => PlayAnim = false;

    /// <summary>Shows frame <paramref name="index"/> without changing <see cref="curIndex"/>.</summary>
    public void SetIndex(int index) => SetTextureOffset(GetOffsetWithIndex(index));

    /// <summary>The texture offset of a frame; uv (0, 0) is the sheet's bottom-left, so the top row has the largest y.</summary>
    public Vector2 GetOffsetWithIndex(int index)
    {
        int column = m_Col == 0 ? index : index % m_Col;
        int rowFromTop = m_Col == 0 ? 0 : index / m_Col;
        return new Vector2(tilingX * column, tilingY * (m_Row - 1 - rowFromTop));
    }

    public void SetTextureScale(Vector2 tiling)
    {
        var mat = renderMat;
        if (mat is null) return;
        mat.TextureScale = tiling;
        OnTextureChanged(mat);
    }

    public void SetTextureOffset(Vector2 offset)
    {
        var mat = renderMat;
        if (mat is null) return;
        mat.TextureOffset = offset;
        OnTextureChanged(mat);
    }

    /// <summary>Wraps <paramref name="index"/> so that reaching <paramref name="max"/> returns to <paramref name="min"/> (nothing for an empty range).</summary>
    public static int ClampIndex(int index, int min, int max)
    {
        int span = max - min;
        if (span > 0) index -= (index - min) / span * span;
        return index;
    }
}
