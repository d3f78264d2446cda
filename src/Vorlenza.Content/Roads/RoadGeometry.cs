using System.Numerics;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads.Sections;
using Vorlenza.Engine;

namespace Vorlenza.Content.Roads;

/// <summary>
/// Turns a road's sections into its geometry. Sections lay down grade points as a road engineer does: straight
/// grades meeting at points, each meeting rounded by a parabolic curve of a set radius, so a grade is never steeper
/// than its straight and crests stay round enough for long trucks. Bumps, ripples and bridge decks are added to
/// the rounded profile, and the result is thinned to a polyline within a centimetre of it.
/// </summary>
internal static class RoadGeometry
{
    public const float StartX = 0f;

    /// <summary>Flat ground after the start line before the first section, where the field lines up.</summary>
    public const float StartStraight = 25f;

    /// <summary>Flat ground before the finish line.</summary>
    public const float FinishStraight = 22f;

    /// <summary>Where the ground begins, behind a low bank that keeps trucks from rolling back off the world.</summary>
    public const float LeftEnd = -95f;

    /// <summary>Ground after the finish line: a run-out, then a bank.</summary>
    public const float RightTail = 125f;

    /// <summary>How far the camera may look beyond the start and the finish.</summary>
    public const float CameraMarginX = 45f;

    private const float SampleStep = 0.125f;
    private const float Tolerance = 0.01f;
    private const float MaxSegment = 2.5f;
    private const float CrestRadius = 12f;
    private const float SagRadius = 8f;
    internal const float LipRadius = 7f;
    // The race camera holds the truck a little below the middle of the view, so at the widest zoom the view's
    // floor hangs about ten metres under the truck: the outline's floor stays below that, so the camera is only
    // ever held back at the ends of the road, never on it.
    private const float CameraBelow = 12f;
    private const float CameraAbove = 40f;
    private const float CameraWindow = 45f;
    private const float CameraStep = 5f;
    private const float RippleHeight = 0.11f;

    /// <summary>Where the finish line of a road stands, from its sections alone.</summary>
    public static float FinishOf(RoadPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return StartStraight + plan.Sections.Sum(s => s.Length) + FinishStraight;
    }

    public static RoadDefinition Build(RoadPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var road = LaySections(plan, out var x);
        var h = road.Height;
        var (mud, bridges, bumps) = (road.Mud, road.Bridges, road.Bumps);
        var finishX = x + FinishStraight;
        road.Point(finishX, h);
        road.Point(finishX + 55f, h);
        road.Point(finishX + 78f, h + 3f);
        road.Point(finishX + RightTail, h + 3f);

        MergeTouching(mud);

        // Dense samples of the rounded profile, then the details on top.
        var n0 = (int)MathF.Round((finishX + RightTail - LeftEnd) / SampleStep);
        var xs = new float[n0 + 1];
        var ys = new float[n0 + 1];
        for (var i = 0; i <= n0; i++)
        {
            xs[i] = LeftEnd + i * SampleStep;
        }

        EvaluateProfile(road.Points, xs, ys);
        AddDetails(plan, xs, ys, finishX, bridges, bumps);
        LayDecks(xs, ys, bridges);
        var gs = (float[])ys.Clone();
        DigRavines(xs, gs, bridges, road.Random);

        var forced = new List<float>();
        foreach (var m in mud)
        {
            forced.Add(m.X0);
            forced.Add(m.X1);
        }

        foreach (var b in bridges)
        {
            forced.Add(b.Deck.X0);
            forced.Add(b.Deck.X1);
        }

        var surface = Thin(xs, ys, forced);
        var groundForced = new List<float>(forced);
        foreach (var b in bridges)
        {
            groundForced.Add(b.Ravine.X0);
            groundForced.Add(b.Ravine.X1);
        }

        var ground = Thin(xs, gs, groundForced);
        var outline = CameraOutline(xs, gs, StartX - CameraMarginX, finishX + CameraMarginX);
        return new RoadDefinition(plan, surface, ground, StartX, finishX, mud, road.Boosts, bridges, bumps, road.Ramps, road.Climbs, outline);
    }

    /// <summary>
    /// The bank behind the start, the start straight, then each section by its kind, with its mud and boost; x comes
    /// out where the last section ends.
    /// </summary>
    private static SectionBuilder LaySections(RoadPlan plan, out float x)
    {
        var road = new SectionBuilder(plan);
        road.Point(LeftEnd, 3.5f);
        road.Point(LeftEnd + 22f, 0f);
        road.Point(StartStraight, 0f);
        x = StartStraight;
        foreach (var s in plan.Sections)
        {
            var kind = RoadSection.Of(s.Type)
                ?? throw new InvalidOperationException($"Road {plan.Number}: unknown section type '{s.Type}' (known: {string.Join(", ", RoadSection.Types)}).");
            road.Begin(x, s.Length);
            kind.Lay(s, road);
            if (s.Mud && !kind.LaysOwnMud)
            {
                road.Mud.Add(new RoadRange(Snap(road.X0), Snap(road.X1)));
            }

            if (s.Boost is { } chance)
            {
                road.Boosts.Add(new BoostArea(road.X0 + 1f, road.X0 + 11f, chance));
            }

            x = road.X1;
        }

        return road;
    }

    /// <summary>An x on the road's sampling grid.</summary>
    internal static float Snap(float x) => MathF.Round(x / SampleStep) * SampleStep;

    private static void MergeTouching(List<RoadRange> ranges)
    {
        ranges.Sort((a, b) => a.X0.CompareTo(b.X0));
        for (var i = ranges.Count - 1; i > 0; i--)
        {
            if (ranges[i].X0 <= ranges[i - 1].X1 + 1.5f)
            {
                ranges[i - 1] = new RoadRange(ranges[i - 1].X0, MathF.Max(ranges[i - 1].X1, ranges[i].X1));
                ranges.RemoveAt(i);
            }
        }
    }

    /// <summary>Straight grades between the points, each corner rounded by a parabola of its radius.</summary>
    private static void EvaluateProfile(IReadOnlyList<GradePoint> pvis, float[] xs, float[] ys)
    {
        var k = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            var x = xs[i];
            while (k < pvis.Count - 2 && pvis[k + 1].X <= x)
            {
                k++;
            }

            var a = pvis[k];
            var b = pvis[k + 1];
            var t = Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
            ys[i] = a.Y + (b.Y - a.Y) * t;
        }

        for (var p = 1; p < pvis.Count - 1; p++)
        {
            var prev = pvis[p - 1];
            var at = pvis[p];
            var next = pvis[p + 1];
            var lenIn = at.X - prev.X;
            var lenOut = next.X - at.X;
            var gIn = (at.Y - prev.Y) / lenIn;
            var gOut = (next.Y - at.Y) / lenOut;
            var dg = gOut - gIn;
            if (MathF.Abs(dg) < 1e-6f)
            {
                continue;
            }

            var radius = at.Radius > 0f ? at.Radius : dg < 0f ? CrestRadius : SagRadius;
            var lc = MathF.Min(radius * MathF.Abs(dg), MathF.Min(lenIn, lenOut));
            var xsCurve = at.X - lc / 2f;
            var xeCurve = at.X + lc / 2f;
            var i0 = Math.Max(0, (int)MathF.Floor((xsCurve - xs[0]) / SampleStep));
            for (var i = i0; i < xs.Length && xs[i] <= xeCurve; i++)
            {
                var x = xs[i];
                if (x < xsCurve)
                {
                    continue;
                }

                var u = x <= at.X ? x - xsCurve : xeCurve - x;
                ys[i] += dg / (2f * lc) * u * u;
            }
        }
    }

    /// <summary>Gentle ripples everywhere but the straights and decks, and the bumps.</summary>
    private static void AddDetails(RoadPlan plan, float[] xs, float[] ys, float finishX, List<Bridge> bridges, List<Bump> bumps)
    {
        var phase1 = plan.Seed * 0.731f;
        var phase2 = plan.Seed * 1.913f;
        for (var i = 0; i < xs.Length; i++)
        {
            var x = xs[i];
            var mask = Ramp01(x, StartStraight - 8f, StartStraight) * (1f - Ramp01(x, finishX - FinishStraight, finishX - FinishStraight + 6f));
            foreach (var b in bridges)
            {
                mask *= 1f - Ramp01(x, b.Deck.X0 - 6f, b.Deck.X0) * (1f - Ramp01(x, b.Deck.X1, b.Deck.X1 + 6f));
            }

            if (mask > 0f)
            {
                var ripple = 0.6f * MathF.Sin(x * MathF.Tau / 23f + phase1) + 0.4f * MathF.Sin(x * MathF.Tau / 11f + phase2);
                ys[i] += RippleHeight * ripple * mask;
            }
        }

        foreach (var b in bumps)
        {
            var x0 = b.X - b.Width / 2f;
            var i0 = Math.Max(0, (int)MathF.Floor((x0 - xs[0]) / SampleStep));
            for (var i = i0; i < xs.Length && xs[i] <= x0 + b.Width; i++)
            {
                var t = (xs[i] - x0) / b.Width;
                if (t >= 0f)
                {
                    ys[i] += b.Height * (1f - MathF.Cos(MathF.Tau * t)) / 2f;
                }
            }
        }
    }

    private static float Ramp01(float x, float from, float to) =>
        x <= from ? 0f : x >= to ? 1f : SmoothStep((x - from) / (to - from));

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    /// <summary>A deck runs straight between its ends with a slight sag, whatever the ground did there.</summary>
    private static void LayDecks(float[] xs, float[] ys, List<Bridge> bridges)
    {
        foreach (var b in bridges)
        {
            var ia = Index(xs, b.Deck.X0);
            var ib = Index(xs, b.Deck.X1);
            var ya = ys[ia];
            var yb = ys[ib];
            for (var i = ia; i <= ib; i++)
            {
                var t = (i - ia) / (float)(ib - ia);
                ys[i] = ya + (yb - ya) * t - 0.1f * MathF.Sin(MathF.PI * t);
            }
        }
    }

    /// <summary>The drawn ground under a deck falls away into a ravine with steep walls and a flat bed.</summary>
    private static void DigRavines(float[] xs, float[] gs, List<Bridge> bridges, RandomService rnd)
    {
        foreach (var b in bridges)
        {
            var ia = Index(xs, b.Ravine.X0);
            var ib = Index(xs, b.Ravine.X1);
            var wobble = rnd.Range(0f, 10f);
            for (var i = ia; i <= ib; i++)
            {
                var t = (i - ia) / (float)(ib - ia);
                const float Wall = 0.24f;
                var shape = t < Wall ? SmoothStep(t / Wall) : t > 1f - Wall ? SmoothStep((1f - t) / Wall) : 1f;
                var bed = 0.25f * MathF.Sin(xs[i] * 0.9f + wobble) * shape;
                gs[i] -= (b.Depth + bed) * shape;
            }
        }
    }

    private static int Index(float[] xs, float x) => Math.Clamp((int)MathF.Round((x - xs[0]) / SampleStep), 0, xs.Length - 1);

    /// <summary>
    /// Keeps the samples needed to stay within the tolerance (Douglas–Peucker between forced points), then splits
    /// long straight runs so no segment is longer than <see cref="MaxSegment"/>.
    /// </summary>
    private static List<Vector2> Thin(float[] xs, float[] ys, List<float> forcedX)
    {
        var keep = new bool[xs.Length];
        keep[0] = keep[^1] = true;
        foreach (var fx in forcedX)
        {
            keep[Index(xs, fx)] = true;
        }

        var stack = new Stack<(int, int)>();
        var prev = 0;
        for (var i = 1; i < xs.Length; i++)
        {
            if (keep[i])
            {
                stack.Push((prev, i));
                prev = i;
            }
        }

        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2)
            {
                continue;
            }

            var worst = -1;
            var worstD = Tolerance;
            var ax = xs[a];
            var ay = ys[a];
            var slope = (ys[b] - ay) / (xs[b] - ax);
            for (var i = a + 1; i < b; i++)
            {
                var d = MathF.Abs(ys[i] - (ay + slope * (xs[i] - ax)));
                if (d > worstD)
                {
                    worstD = d;
                    worst = i;
                }
            }

            if (worst >= 0)
            {
                keep[worst] = true;
                stack.Push((a, worst));
                stack.Push((worst, b));
            }
        }

        var result = new List<Vector2>();
        var last = -1;
        for (var i = 0; i < xs.Length; i++)
        {
            if (!keep[i])
            {
                continue;
            }

            if (last >= 0)
            {
                var span = xs[i] - xs[last];
                var pieces = (int)MathF.Ceiling(span / MaxSegment);
                for (var p = 1; p < pieces; p++)
                {
                    var j = last + (int)MathF.Round((i - last) * p / (float)pieces);
                    result.Add(new Vector2(xs[j], ys[j]));
                }
            }

            result.Add(new Vector2(xs[i], ys[i]));
            last = i;
        }

        return result;
    }

    /// <summary>
    /// The camera's outline over [x0, x1]: its floor a little under the lowest ground within a wide window and its
    /// ceiling well over the highest, so the view never shows under the world yet always keeps the truck in sight.
    /// </summary>
    private static List<Vector2> CameraOutline(float[] xs, float[] gs, float x0, float x1)
    {
        var cols = new List<float>();
        for (var x = x0; x < x1; x += CameraStep)
        {
            cols.Add(x);
        }

        cols.Add(x1);
        var bottom = new List<Vector2>(cols.Count);
        var top = new List<Vector2>(cols.Count);
        foreach (var cx in cols)
        {
            var i0 = Index(xs, cx - CameraWindow);
            var i1 = Index(xs, cx + CameraWindow);
            var min = float.MaxValue;
            var max = float.MinValue;
            for (var i = i0; i <= i1; i++)
            {
                min = MathF.Min(min, gs[i]);
                max = MathF.Max(max, gs[i]);
            }

            bottom.Add(new Vector2(cx, min - CameraBelow));
            top.Add(new Vector2(cx, max + CameraAbove));
        }

        top.Reverse();
        bottom.AddRange(top);
        return bottom;
    }
}
