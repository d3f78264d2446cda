using System.Numerics;

namespace Vorlenza.Content.Art;

/// <summary>An outline built stroke by stroke: lines, curves and arcs appended in order, closed by the fill.</summary>
internal sealed class PathBuilder
{
    private readonly List<Vector2> _pts = new();

    public PathBuilder(Vector2 start)
    {
        _pts.Add(start);
    }

    private Vector2 Last => _pts[^1];

    public PathBuilder L(float x, float y)
    {
        _pts.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder Q(float cx, float cy, float x, float y)
    {
        Outline.AddQuad(_pts, Last, new Vector2(cx, cy), new Vector2(x, y), includeStart: false);
        return this;
    }

    public PathBuilder C(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Outline.AddCubic(_pts, Last, new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));
        return this;
    }

    /// <summary>An arc about (cx, cy) from one angle to another (degrees counter-clockwise); it starts with a line to the arc's start.</summary>
    public PathBuilder Arc(float cx, float cy, float r, float fromDeg, float toDeg)
    {
        _pts.AddRange(Outline.ArcPoints(new Vector2(cx, cy), r, fromDeg, toDeg));
        return this;
    }

    public List<Vector2> End() => _pts;
}
