/*
 * Answers height, slope and height-range queries on a line of points. Segment finds the piece
 * under x by binary search and the other methods build on it, so X must never decrease along the
 * list. No state is kept between calls.
 */
using System.Numerics;

namespace Vorlenza.Game.Common;

/// <summary>Helpers over x-sorted polylines.</summary>
public static class Polyline
{
    /// <summary>Index of the segment holding x: points[i].X ≤ x ≤ points[i + 1].X, clamped to the ends.</summary>
    public static int Segment(IReadOnlyList<Vector2> points, float x)
    {
        ArgumentNullException.ThrowIfNull(points);
        int lo = 0, hi = points.Count - 2;
        if (hi < 0)
        {
            return 0;
        }

        while (lo < hi)
        {
            // Rounds up so that lo = mid makes progress: with lo 0 and hi 1, rounding down would
            // loop forever.
            var mid = (lo + hi + 1) / 2;
            if (points[mid].X <= x)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    /// <summary>
    /// Interpolates linearly; past the ends the clamp holds the end height. With (0,0) and (10,5),
    /// x = 4 gives 2 and x = 12 gives 5.
    /// </summary>
    public static float HeightAt(IReadOnlyList<Vector2> points, float x)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 1)
        {
            return points[0].Y;
        }

        var i = Segment(points, x);
        var a = points[i];
        var b = points[i + 1];
        var t = Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
        return a.Y + (b.Y - a.Y) * t;
    }

    /// <summary>
    /// In degrees; at an inner point the segment to its right decides.
    /// </summary>
    public static float SlopeAt(IReadOnlyList<Vector2> points, float x)
    {
        ArgumentNullException.ThrowIfNull(points);
        var i = Segment(points, x);
        var d = points[i + 1] - points[i];
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Lowest and highest height of the polyline over [x0, x1].</summary>
    public static (float Min, float Max) Range(IReadOnlyList<Vector2> points, float x0, float x1)
    {
        ArgumentNullException.ThrowIfNull(points);
        var min = MathF.Min(HeightAt(points, x0), HeightAt(points, x1));
        var max = MathF.Max(HeightAt(points, x0), HeightAt(points, x1));
        // Straight pieces have their extremes at their ends, so only points between x0 and x1
        // remain to check.
        for (var i = Segment(points, x0) + 1; i < points.Count && points[i].X < x1; i++)
        {
            min = MathF.Min(min, points[i].Y);
            max = MathF.Max(max, points[i].Y);
        }

        return (min, max);
    }
}
