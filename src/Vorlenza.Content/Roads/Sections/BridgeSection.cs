using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>A plank deck over a ravine <see cref="SectionPlan.Depth"/> deep (7 m when none is given).</summary>
public sealed class BridgeSection : RoadSection
{
    /// <summary>Deck ends stand this far inside the section; the ravine opens a little further in.</summary>
    private const float Abutment = 3f;
    private const float RavineInset = 4.5f;
    private const float UsualDepth = 7f;

    public override string Type => "bridge";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        road.Point(road.X1, road.Height);
        road.Bridges.Add(new Bridge(
            new RoadRange(RoadGeometry.Snap(road.X0 + Abutment), RoadGeometry.Snap(road.X1 - Abutment)),
            new RoadRange(RoadGeometry.Snap(road.X0 + RavineInset), RoadGeometry.Snap(road.X1 - RavineInset)),
            plan.Depth > 0f ? plan.Depth : UsualDepth));
    }
}
