/*
 * Lowers the running height before placing its single point at X1, so the next section starts from
 * the lower level.
 */
using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>A steady drop of <see cref="SectionPlan.Height"/>.</summary>
public sealed class DescentSection : RoadSection
{
    public override string Type => "descent";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        road.Height -= plan.Height;
        road.Point(road.X1, road.Height);
    }
}
