using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Engine.Tweens;

/// <summary>
/// Moves a transform along a line or a Catmull-Rom curve through given points at an even speed
/// (progress follows the length of the path). A point repeated straight after itself is taken once, so
/// it adds neither time nor a kink. Progress beyond the ends (overshooting eases) holds at the end points.
/// </summary>
internal sealed class PathTween : Tween
{
    private const int SamplesPerSegment = 16;
    private readonly Transform transform;
    private readonly Vector3[] points;
    private readonly PathType type;
    private readonly bool local;
    private readonly float[] lengths;

    public PathTween(TweenRunner runner, Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type, bool local)
        : base(runner, duration)
    {
        this.transform = transform;
        this.type = type;
        this.local = local;
        var distinct = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (distinct.Count == 0 || distinct[^1] != p) distinct.Add(p);
        this.points = distinct.ToArray();
        lengths = MeasureLengths();
    }

    internal override bool TargetLost => transform.SceneObject.IsDestroyed;

    internal override void Apply(float eased)
    {
        var p = PointAt(eased);
        if (local) transform.LocalPosition = p; else transform.Position = p;
    }

    private Vector3 PointAt(float t)
    {
        var last = points.Length - 1;
        var total = lengths[^1];
        if (t >= 1f || last == 0) return points[last];
        if (t <= 0f || total <= 0f) return points[0];

        var distance = t * total;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var frac = span > 0f ? (distance - lengths[lo]) / span : 0f;
        var segment = lo / SamplesPerSegment;
        var s = (lo % SamplesPerSegment + frac) / SamplesPerSegment;
        return Evaluate(segment, s);
    }

    private Vector3 Evaluate(int segment, float s)
    {
        var last = points.Length - 1;
        var p1 = points[segment];
        var p2 = points[Math.Min(segment + 1, last)];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, s);
        var p0 = points[Math.Max(segment - 1, 0)];
        var p3 = points[Math.Min(segment + 2, last)];
        var s2 = s * s;
        var s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>Cumulative path length at every sample, from 0 at the first point.</summary>
    private float[] MeasureLengths()
    {
        var segments = Math.Max(1, points.Length - 1);
        var table = new float[segments * SamplesPerSegment + 1];
        if (points.Length < 2) return table;
        var previous = points[0];
        for (var i = 1; i < table.Length; i++)
        {
            var segment = (i - 1) / SamplesPerSegment;
            var s = (float)((i - 1) % SamplesPerSegment + 1) / SamplesPerSegment;
            var p = Evaluate(segment, s);
            table[i] = table[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        return table;
    }
}
