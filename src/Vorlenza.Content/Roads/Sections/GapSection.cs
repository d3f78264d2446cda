using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>
/// A ramp <see cref="SectionPlan.Height"/> high over a trench <see cref="SectionPlan.Gap"/> wide and
/// <see cref="SectionPlan.Depth"/> deep, with a lower lip on the far side.
/// </summary>
public sealed class GapSection : RoadSection
{
    public override string Type => "gap";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        var h = road.Height;
        var gap = plan.Gap;
        var lip = road.X0 + (road.Length - gap) * 0.45f;
        var wall = gap * 0.3f;
        road.Point(lip, h + plan.Height, RoadGeometry.LipRadius);
        road.Point(lip + wall, h - plan.Depth);
        road.Point(lip + gap - wall, h - plan.Depth);
        road.Point(lip + gap, h + plan.Height * 0.6f, RoadGeometry.LipRadius);
        road.Point(road.X1, h);
        road.Ramps.Add(new Ramp(road.X0, lip, new RoadRange(lip, lip + gap)));
    }
}
