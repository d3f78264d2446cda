using System.Numerics;
using Vorlenza.Content.Data;
using Vorlenza.Game.Core;

namespace Vorlenza.Content.Roads;

/// <summary>
/// One road's geometry, in metres: the surface the wheels roll on (x strictly rising), the ground as drawn (the
/// same but for ravines under bridges), where the race starts and finishes, its mud patches, boost areas and
/// features, and the outline the camera stays inside.
/// </summary>
public sealed class RoadDefinition
{
    internal RoadDefinition(
        RoadPlan plan,
        IReadOnlyList<Vector2> surface,
        IReadOnlyList<Vector2> ground,
        float startX,
        float finishX,
        IReadOnlyList<RoadRange> mud,
        IReadOnlyList<BoostArea> boosts,
        IReadOnlyList<Bridge> bridges,
        IReadOnlyList<Bump> bumps,
        IReadOnlyList<Ramp> ramps,
        IReadOnlyList<RoadRange> climbs,
        IReadOnlyList<Vector2> cameraOutline)
    {
        Plan = plan;
        Surface = surface;
        Ground = ground;
        StartX = startX;
        FinishX = finishX;
        Mud = mud;
        Boosts = boosts;
        Bridges = bridges;
        Bumps = bumps;
        Ramps = ramps;
        Climbs = climbs;
        CameraOutline = cameraOutline;
        Profile = new RoadProfile(plan.Kind, startX, finishX, surface, ground);
    }

    public RoadPlan Plan { get; }

    /// <summary>The shape the game reads on a built road (start, finish, surface, ground).</summary>
    public RoadProfile Profile { get; }

    public int Number => Plan.Number;

    /// <summary>The ground kind, which is also the road object's tag.</summary>
    public string Kind => Plan.Kind;

    public int MinReward => Plan.MinReward;

    public int MaxReward => Plan.MaxReward;

    /// <summary>The steepest grade this road is allowed, degrees.</summary>
    public float SlopeLimit => Plan.MaxSlope;

    public IReadOnlyList<Vector2> Surface { get; }

    public IReadOnlyList<Vector2> Ground { get; }

    public float StartX { get; }

    public float FinishX { get; }

    /// <summary>Start line to finish line.</summary>
    public float Length => Profile.Length;

    public IReadOnlyList<RoadRange> Mud { get; }

    public IReadOnlyList<BoostArea> Boosts { get; }

    public IReadOnlyList<Bridge> Bridges { get; }

    public IReadOnlyList<Bump> Bumps { get; }

    public IReadOnlyList<Ramp> Ramps { get; }

    /// <summary>Climbs steep enough to earn a warning sign.</summary>
    public IReadOnlyList<RoadRange> Climbs { get; }

    /// <summary>The camera's confining polygon: its bottom edge left to right, then its top edge right to left.</summary>
    public IReadOnlyList<Vector2> CameraOutline { get; }

    public float MinX => Surface[0].X;

    public float MaxX => Surface[^1].X;

    /// <summary>Height of the surface at x (clamped to the ends).</summary>
    public float HeightAt(float x) => Profile.HeightAt(x);

    /// <summary>Height of the drawn ground at x.</summary>
    public float GroundAt(float x) => Profile.GroundAt(x);

    /// <summary>Grade of the surface at x, degrees (positive uphill towards +x).</summary>
    public float SlopeAt(float x) => Profile.SlopeAt(x);

    /// <summary>The steepest surface segment, degrees (absolute).</summary>
    public float MaxSlope()
    {
        var max = 0f;
        for (var i = 1; i < Surface.Count; i++)
        {
            var d = Surface[i] - Surface[i - 1];
            max = MathF.Max(max, MathF.Abs(MathF.Atan2(d.Y, d.X)) * 180f / MathF.PI);
        }

        return max;
    }
}
