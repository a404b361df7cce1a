namespace Ooze.Engine.Animation;

/// <summary>What a curve does with times before its first key (pre) or after its last key (post).</summary>
public enum WrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the key range.</summary>
    Loop,
    /// <summary>Plays the key range forward, then backward, and so on.</summary>
    PingPong,
}

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time (seconds, or whatever unit the user of the curve picks)
/// with the slopes (value per time unit) the curve has arriving at it and leaving it. An infinite tangent makes
/// the segment on that side a step: it holds the earlier key's value until the next key.
/// </summary>
[Serializable]
public sealed class CurveKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public CurveKey() { }

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}

/// <summary>
/// An easing curve: keys joined by cubic Hermite segments, with wrap modes outside the key range. Plain data,
/// so content files set its public fields and instantiation copies it. Keys are kept in time order: the curve
/// sorts them itself the first time it is evaluated after the list or its length changed; after moving a key's
/// time in place, call <see cref="SortKeys"/>. Evaluation allocates nothing.
/// </summary>
[Serializable]
public sealed class Curve
{
    public List<CurveKey> keys = new();
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    // The key list (and its length) last seen in order; not editor-set, so copies check again.
    List<CurveKey>? m_CheckedKeys;
    int m_CheckedCount = -1;

    public Curve() { }

    public Curve(params CurveKey[] keys)
    {
        this.keys = new List<CurveKey>(keys);
        SortKeys();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending at rest (a smoothstep).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The value <paramref name="v"/> from t0 to t1.</summary>
    public static Curve Constant(float t0, float t1, float v) =>
        new(new CurveKey(t0, v), new CurveKey(t1, v));

    public int Length => keys.Count;
    public CurveKey this[int index] => keys[index];

    /// <summary>Time of the first key, 0 when there is none.</summary>
    public float StartTime
    {
        get { EnsureSorted(); return keys.Count > 0 ? keys[0].time : 0f; }
    }

    /// <summary>Time of the last key, 0 when there is none.</summary>
    public float EndTime
    {
        get { EnsureSorted(); return keys.Count > 0 ? keys[^1].time : 0f; }
    }

    /// <summary>Adds a key in time order (a key at the same time is replaced) and returns its index.</summary>
    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        EnsureSorted();
        var key = new CurveKey(time, value, inTangent, outTangent);
        int i = 0;
        while (i < keys.Count && keys[i].time < time) i++;
        if (i < keys.Count && keys[i].time == time) keys[i] = key;
        else keys.Insert(i, key);
        MarkSorted();
        return i;
    }

    /// <summary>Puts the keys back in time order (stable, so keys at equal times keep their order).</summary>
    public void SortKeys()
    {
        // Insertion sort: the lists are short, usually sorted already, and this allocates nothing.
        for (int i = 1; i < keys.Count; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
        MarkSorted();
    }

    void MarkSorted()
    {
        m_CheckedKeys = keys;
        m_CheckedCount = keys.Count;
    }

    void EnsureSorted()
    {
        // Content may set the list to null; a curve without keys is 0 everywhere.
        keys ??= new List<CurveKey>();
        if (!ReferenceEquals(m_CheckedKeys, keys) || m_CheckedCount != keys.Count) SortKeys();
    }

    /// <summary>The curve's value at <paramref name="time"/>. A curve with no key is 0 everywhere.</summary>
    public float Evaluate(float time)
    {
        EnsureSorted();
        int n = keys.Count;
        if (n == 0) return 0f;
        var first = keys[0];
        if (n == 1) return first.value;
        var last = keys[n - 1];
        float start = first.time, end = last.time, span = end - start;

        if (time < start || time > end)
        {
            var mode = time < start ? preWrapMode : postWrapMode;
            if (mode == WrapMode.Clamp || span <= 0f) return time < start ? first.value : last.value;
            time = start + (mode == WrapMode.Loop ? Mathematics.MathX.Repeat(time - start, span) : Mathematics.MathX.PingPong(time - start, span));
        }

        // The last key at or before the time; binary search keeps long curves cheap.
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        if (lo == n - 1) return last.value;
        return Hermite(keys[lo], keys[lo + 1], time);
    }

    static float Hermite(CurveKey a, CurveKey b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f || float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>
    /// Sets every key's tangents so the curve passes smoothly through the keys without overshooting them: a key
    /// between a rise and a fall (or next to a flat stretch) gets a flat tangent, other inner keys the slope
    /// through their neighbours, limited so no segment leaves its keys' range. End keys are flat when
    /// <paramref name="flatEnds"/>, else they take the slope toward their neighbour.
    /// </summary>
    public void SmoothTangents(bool flatEnds = true)
    {
        EnsureSorted();
        int n = keys.Count;
        for (int i = 0; i < n; i++)
        {
            float m;
            if (i == 0 || i == n - 1)
            {
                m = flatEnds || n < 2 ? 0f : i == 0 ? Slope(0, 1) : Slope(n - 2, n - 1);
            }
            else
            {
                float before = Slope(i - 1, i), after = Slope(i, i + 1);
                if (before * after <= 0f) m = 0f;
                else
                {
                    float dtAll = keys[i + 1].time - keys[i - 1].time;
                    m = dtAll > 0f ? (keys[i + 1].value - keys[i - 1].value) / dtAll : 0f;
                    // Hermite segments stay within their keys' values while |m| <= 3 * the secant slope.
                    float limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
                    if (MathF.Abs(m) > limit) m = MathF.CopySign(limit, m);
                }
            }
            keys[i].inTangent = m;
            keys[i].outTangent = m;
        }
    }

    /// <summary>Sets the tangents so each segment is a straight line between its keys.</summary>
    public void LinearTangents()
    {
        EnsureSorted();
        int n = keys.Count;
        for (int i = 0; i < n; i++)
        {
            keys[i].inTangent = i > 0 ? Slope(i - 1, i) : (n > 1 ? Slope(0, 1) : 0f);
            keys[i].outTangent = i < n - 1 ? Slope(i, i + 1) : keys[i].inTangent;
        }
    }

    /// <summary>Makes every segment a step that holds its first key's value.</summary>
    public void StepTangents()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            keys[i].inTangent = float.PositiveInfinity;
            keys[i].outTangent = float.PositiveInfinity;
        }
    }

    float Slope(int a, int b)
    {
        float dt = keys[b].time - keys[a].time;
        return dt > 0f ? (keys[b].value - keys[a].value) / dt : 0f;
    }
}
