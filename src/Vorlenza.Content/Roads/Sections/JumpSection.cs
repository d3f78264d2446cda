/*
 * Places the lip 30% along the section, the landing at 70% and a level run-out to the end, then
 * records the ramp.
 */
using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>A ramp <see cref="SectionPlan.Height"/> high that lands <see cref="SectionPlan.Depth"/> below where it started.</summary>
public sealed class JumpSection : RoadSection
{
    public override string Type => "jump";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        var len = road.Length;
        var lip = road.X0 + len * 0.3f;
        road.Point(lip, road.Height + plan.Height, RoadGeometry.LipRadius);
        road.Point(lip + len * 0.4f, road.Height - plan.Depth);
        // Lip and landing are both measured from the starting height, so the drop is applied only
        // after them.
        road.Height -= plan.Depth;
        road.Point(road.X1, road.Height);
        road.Ramps.Add(new Ramp(road.X0, lip, null));
    }
}
