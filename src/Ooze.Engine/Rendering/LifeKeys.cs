using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>A value at a point of a particle's life or along a trail, time 0..1.</summary>
[Serializable]
public sealed class SizeKey
{
    public float time;
    public float value = 1f;

    public SizeKey() { }
    public SizeKey(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>A colour at a point of a particle's life or along a trail, time 0..1.</summary>
[Serializable]
public sealed class ColorKey
{
    public float time;
    public Color color = Color.White;

    public ColorKey() { }
    public ColorKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>Linear interpolation over key lists sorted by time; before the first and after the last key the end values hold.</summary>
public static class LifeKeys
{
    public static float Evaluate(List<SizeKey>? keys, float t, float empty = 1f)
    {
        if (keys is null || keys.Count == 0) return empty;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((t - a.time) / span);
        }
        return keys[^1].value;
    }

    public static Color Evaluate(List<ColorKey>? keys, float t) => Evaluate(keys, t, Color.White);

    public static Color Evaluate(List<ColorKey>? keys, float t, Color empty)
    {
        if (keys is null || keys.Count == 0) return empty;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }
}
