using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>Level road at the height reached.</summary>
public sealed class FlatSection : RoadSection
{
    public override string Type => "flat";

    public override void Lay(SectionPlan plan, SectionBuilder road) => road.Point(road.X1, road.Height);
}
