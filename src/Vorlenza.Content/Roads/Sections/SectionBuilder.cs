using Vorlenza.Content.Data;
using Vorlenza.Engine;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>
/// A road being laid section by section: the grade points so far, the features found on the way, and the stretch
/// of the section being laid (<see cref="X0"/> to <see cref="X1"/>) at the road's current <see cref="Height"/>.
/// </summary>
public sealed class SectionBuilder
{
    private readonly List<GradePoint> _points = new();

    internal SectionBuilder(RoadPlan plan)
    {
        Plan = plan;
        Random = new RandomService(plan.Seed);
    }

    /// <summary>The road being laid.</summary>
    public RoadPlan Plan { get; }

    /// <summary>The road's own seeded randomness, drawn in section order so a road comes out the same every time.</summary>
    public RandomService Random { get; }

    /// <summary>Where the section being laid starts.</summary>
    public float X0 { get; private set; }

    /// <summary>Where it ends: the next section starts here.</summary>
    public float X1 { get; private set; }

    /// <summary>The section's length as planned (X1 is X0 plus this).</summary>
    public float Length { get; private set; }

    /// <summary>The height the road has reached; a section that climbs or drops moves it.</summary>
    public float Height { get; set; }

    internal IReadOnlyList<GradePoint> Points => _points;

    public List<RoadRange> Mud { get; } = new();

    public List<BoostArea> Boosts { get; } = new();

    public List<Bridge> Bridges { get; } = new();

    public List<Bump> Bumps { get; } = new();

    public List<Ramp> Ramps { get; } = new();

    /// <summary>Climbs steep enough to earn a warning sign.</summary>
    public List<RoadRange> Climbs { get; } = new();

    /// <summary>
    /// A meeting point of two straight grades at (x, y). Each meeting is rounded later by a curve of the given radius,
    /// or of the road's usual crest or sag radius when none is given.
    /// </summary>
    public void Point(float x, float y, float radius = 0f) => _points.Add(new GradePoint(x, y, radius));

    internal void Begin(float x0, float length)
    {
        X0 = x0;
        Length = length;
        X1 = x0 + length;
    }
}
