using System.Numerics;

namespace Ooze.Gameplay.Anim.Curves;

/// <summary>
/// Plane-curve maths: functions y = f(x) through points (Newton polynomial, line, parabola, blended quadratic
/// spline) and parametric curves (segment, three-point arc, quadratic interpolation along a polyline, rotation).
/// Builders copy what they need; the returned functions hold no mutable state, may run on any thread and
/// allocate nothing when evaluated. Sums and products run in double so screen-sized coordinates keep their
/// digits through the cubes in the parabola's determinant.
/// </summary>
public static class InterpolationCalculate
{
    /// <summary>The message of every invalid-point-set error.</summary>
    public const string InvalidPointsMessage = "点输入不合法！";

    // 3π/2: the arc's bisector is turned to point straight down.
    const float ThreeHalfPi = 4.712389f;

    static ArgumentException InvalidPoints() => new(InvalidPointsMessage);

    // ---- functions y = f(x) ----

    /// <summary>
    /// The Newton interpolation polynomial through the points. One point gives the constant y0; no point gives 0.
    /// Every evaluation recomputes the divided differences (meant for the few points of a fly-to animation).
    /// </summary>
    public static Func<float, float> NewtonInterpolation(Vector2[] points)
    {
        var p = points is null ? Array.Empty<Vector2>() : (Vector2[])points.Clone();
        return x => Newton(p, x);
    }

    /// <summary>Blended piecewise parabolas through the points, taken in order of x. Null or empty throws.</summary>
    public static Func<float, float> QuadraticSplineInterpolation(Vector2[] points)
    {
        if (points is null || points.Length == 0) throw InvalidPoints();
        var p = (Vector2[])points.Clone();
        SortByX(p);
        if (p.Length == 2)
        {
            Vector2 a = p[0], b = p[1];
            return x => Line(a, b, x);
        }
        if (p.Length == 1) return x => x;
        return x => Spline(p, x);
    }

    /// <summary>The straight line through two points; equal x gives infinite or not-a-number values.</summary>
    public static Func<float, float> LineFunction(Vector2 p0, Vector2 p1) => x => Line(p0, p1, x);

    /// <summary>
    /// The parabola through three points, or the line through two of them when two share an x. Three equal x
    /// throw; the coefficients are computed at each evaluation.
    /// </summary>
    public static Func<float, float> QuadraticFunction(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        CheckParabola(p0, p1, p2);
        return x => Quadratic(p0, p1, p2, x);
    }

    // ---- parametric curves ----

    /// <summary>The segment from p0 (t = 0) to p1 (t = 1), t clamped; a vertical segment is walked along y.</summary>
    public static Curve LineCurve(Vector2 p0, Vector2 p1) => new(t => LinePoint(p0, p1, t));

    /// <summary>
    /// The arc from p0 (t = 0) through p1 to p2 (t = 1): a parabola in a frame turned so that the bisector of
    /// the two arms points down. Three equal points throw; two equal ones give a segment.
    /// </summary>
    public static Curve QuadraticCurve(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var arc = Arc.Make(p0, p1, p2);
        if (arc.IsLine) return LineCurve(arc.A, arc.B);
        return new Curve(t => arc.Evaluate(t)) { beginPoint = p0, endPoint = p2 };
    }

    /// <summary>
    /// A curve through the points in the given order, from overlapping three-point arcs blended along the
    /// accumulated x-distance. Null or empty throws; one point gives a curve that stays on it.
    /// </summary>
    public static Curve QuadraticCurveInterpolation(Vector2[] points)
    {
        if (points is null || points.Length == 0) throw InvalidPoints();
        if (points.Length == 2) return LineCurve(points[0], points[1]);
        if (points.Length == 1)
        {
            var only = points[0];
            return new Curve(_ => only);
        }
        var p = (Vector2[])points.Clone();
        return new Curve(t => Polyline(p, t));
    }

    /// <summary><paramref name="src"/> turned counter-clockwise by <paramref name="radian"/> about <paramref name="origin"/>; <paramref name="axis"/> is not used.</summary>
    public static Vector2 RotatePoint(Vector2 src, Vector2 origin, Vector3 axis, float radian) => Rotate(src, origin, radian);

    /// <summary>
    /// A curve whose points are those of <paramref name="curve"/> turned about <paramref name="origin"/>; the source
    /// is referenced, not copied, and one without a function counts as (0, 0). <paramref name="axis"/> is not used.
    /// </summary>
    public static Curve CurveRotate(Curve curve, Vector2 origin, Vector2 axis, float radian) =>
        new(t => Rotate(curve is null ? Vector2.Zero : curve.GetPoint(t), origin, radian));

    // ---- evaluation ----

    static float Newton(Vector2[] p, float x)
    {
        if (p.Length == 0) return 0f;
        double sum = p[0].Y;
        double product = 1.0;
        for (int i = 1; i < p.Length; i++)
        {
            product *= x - (double)p[i - 1].X;
            sum += product * DifferenceQuotient(p.AsSpan(0, i + 1));
        }
        return (float)sum;
    }

    /// <summary>The divided difference of the points; equal end x give 0. Two calls per level, on slices.</summary>
    static double DifferenceQuotient(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        if (n == 0) return 0.0;
        if (n == 1) return p[0].Y;
        if (n == 2) return p[0].X == p[1].X ? 0.0 : ((double)p[0].Y - p[1].Y) / ((double)p[0].X - p[1].X);
        if (p[0].X == p[n - 1].X) return 0.0;
        return (DifferenceQuotient(p[..(n - 1)]) - DifferenceQuotient(p[1..])) / ((double)p[0].X - p[n - 1].X);
    }

    static float Line(Vector2 p0, Vector2 p1, float x)
    {
        double k = ((double)p1.Y - p0.Y) / ((double)p1.X - p0.X);
        return (float)(k * x + (p0.Y - p0.X * k));
    }

    static void CheckParabola(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        if (p0.X == p1.X && p1.X == p2.X) throw InvalidPoints();
    }

    static float Quadratic(Vector2 p0, Vector2 p1, Vector2 p2, float x)
    {
        if (p0.X == p1.X)
        {
            if (p1.X == p2.X) throw InvalidPoints();
            return Line(p1, p2, x);
        }
        if (p0.X == p2.X) return Line(p1, p2, x);
        if (p1.X == p2.X) return Line(p0, p1, x);

        double x0 = p0.X, x1 = p1.X, x2 = p2.X, y0 = p0.Y, y1 = p1.Y, y2 = p2.Y;
        double x0s = x0 * x0, x1s = x1 * x1, x2s = x2 * x2;
        double d = x0 * x1s + x0s * x2 + x1 * x2s - x0 * x2s - x1s * x2 - x0s * x1;
        double b = d == 0.0 ? 0.0 : ((x0s - x1s) * y2 + y0 * (x1s - x2s) + y1 * (x2s - x0s)) / d;
        double y0b = y0 - x0 * b, y1b = y1 - x1 * b;
        double c = (x1s * y0b - x0s * y1b) / (x1s - x0s);
        double a = x0 != 0.0 ? (y0b - c) / x0s
            : x1 != 0.0 ? (y1b - c) / x1s
            : x2 != 0.0 ? (y2 - x2 * b - c) / x2s
            : 0.0;
        return (float)(a * x * x + b * x + c);
    }

    static float Spline(Vector2[] p, float x)
    {
        int n = p.Length;
        // The last point at or left of x; left of every point counts as the last one.
        int a = -1;
        for (int i = 0; i < n; i++)
            if (p[i].X <= x) a = i;
        if (a < 0) a = n - 1;

        float first = a == 0 ? Quadratic(p[0], p[1], p[2], x)
            : a + 1 < n ? Quadratic(p[a - 1], p[a], p[a + 1], x)
            : Quadratic(p[n - 3], p[n - 2], p[n - 1], x);
        if (a + 2 >= n) return first;
        float second = Quadratic(p[a], p[a + 1], p[a + 2], x);
        float w = Math.Clamp((x - p[a].X) / (p[a + 1].X - p[a].X), 0f, 1f);
        return first + (second - first) * w;
    }

    static Vector2 LinePoint(Vector2 p0, Vector2 p1, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float x = p0.X + (p1.X - p0.X) * t;
        if (p0.X == p1.X) return new Vector2(x, p0.Y + (p1.Y - p0.Y) * t);
        return new Vector2(x, Line(p0, p1, x));
    }

    static Vector2 Rotate(Vector2 src, Vector2 origin, float radian)
    {
        double vx = (double)src.X - origin.X, vy = (double)src.Y - origin.Y;
        double r = Math.Sqrt(vx * vx + vy * vy);
        double phi = Math.Atan2(vy, vx) + radian;
        return new Vector2((float)(origin.X + r * Math.Cos(phi)), (float)(origin.Y + r * Math.Sin(phi)));
    }

    static Vector2 Polyline(Vector2[] p, float t)
    {
        int n = p.Length;
        float s = CalculateLineXLength(p) * t;

        // The first point whose accumulated x-distance passes s closes the segment.
        int k = n - 1;
        float length = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) length += MathF.Abs(p[i].X - p[i - 1].X);
            if (s < length)
            {
                k = Math.Max(i - 1, 0);
                break;
            }
        }

        Arc first, second = default;
        int w;
        bool hasSecond = false;
        if (k < 1)
        {
            first = Arc.Make(p[0], p[1], p[2]);
            w = 0;
        }
        else
        {
            if (k + 1 < n)
            {
                first = Arc.Make(p[k - 1], p[k], p[k + 1]);
                w = k - 1;
            }
            else
            {
                first = Arc.Make(p[n - 3], p[n - 2], p[n - 1]);
                w = n - 3;
            }
            if (k + 2 < n)
            {
                second = Arc.Make(p[k], p[k + 1], p[k + 2]);
                hasSecond = true;
            }
        }

        var pointP = first.Evaluate((s - CalculateSubLineXLength(p, 0, w)) / CalculateSubLineXLength(p, w, w + 2));
        if (!hasSecond) return pointP;
        float toK = CalculateSubLineXLength(p, 0, k);
        var pointQ = second.Evaluate((s - toK) / CalculateSubLineXLength(p, k, k + 2));
        return pointP + (pointQ - pointP) * ((s - toK) / (CalculateSubLineXLength(p, 0, k + 1) - toK));
    }

    /// <summary>Σ |x(i+1) − x(i)| over consecutive points; 0 for none.</summary>
    static float CalculateLineXLength(Vector2[] points) =>
        points is null || points.Length == 0 ? 0f : CalculateSubLineXLength(points, 0, points.Length - 1);

    /// <summary>The same over points fromIndex..toIndex, both clamped to the array; 0 when toIndex is below fromIndex.</summary>
    static float CalculateSubLineXLength(Vector2[] points, int fromIndex, int toIndex)
    {
        if (points is null || points.Length == 0) return 0f;
        int last = points.Length - 1;
        fromIndex = Math.Clamp(fromIndex, 0, last);
        toIndex = Math.Clamp(toIndex, 0, last);
        float sum = 0f;
        for (int i = fromIndex; i < toIndex; i++) sum += MathF.Abs(points[i + 1].X - points[i].X);
        return sum;
    }

    // Stable, in place: the spline's copy is small, and equal x keep the order they were given in.
    static void SortByX(Vector2[] p)
    {
        for (int i = 1; i < p.Length; i++)
        {
            var v = p[i];
            int j = i - 1;
            while (j >= 0 && p[j].X > v.X)
            {
                p[j + 1] = p[j];
                j--;
            }
            p[j + 1] = v;
        }
    }

    /// <summary>
    /// A three-point arc as a value, so the polyline curve can build its arcs at every evaluation without
    /// allocating. Either a segment A→B, or the parabola through A (p0 turned), B (p1) and C (p2 turned),
    /// turned back by −Rho about B.
    /// </summary>
    readonly struct Arc
    {
        public readonly Vector2 A, B, C;
        public readonly float Rho;
        public readonly bool IsLine;

        Arc(Vector2 a, Vector2 b, Vector2 c, float rho, bool isLine)
        {
            A = a;
            B = b;
            C = c;
            Rho = rho;
            IsLine = isLine;
        }

        public static Arc Make(Vector2 p0, Vector2 p1, Vector2 p2)
        {
            if (p0 == p1 && p1 == p2) throw InvalidPoints();
            if (p0 == p1) return new Arc(p0, p2, default, 0f, true);
            if (p0 == p2) return new Arc(p0, p1, default, 0f, true);

            float alpha0 = MathF.Atan2(p0.Y - p1.Y, p0.X - p1.X);
            float alpha2 = MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X);
            float rho = ThreeHalfPi - (alpha0 + alpha2) / 2f;
            var p0M = Rotate(p0, p1, rho);
            var p2M = Rotate(p2, p1, rho);
            CheckParabola(p0M, p1, p2M);
            return new Arc(p0M, p1, p2M, rho, false);
        }

        public Vector2 Evaluate(float t)
        {
            if (IsLine) return LinePoint(A, B, t);
            float x = A.X + (C.X - A.X) * t;
            return Rotate(new Vector2(x, Quadratic(A, B, C, x)), B, -Rho);
        }
    }
}
