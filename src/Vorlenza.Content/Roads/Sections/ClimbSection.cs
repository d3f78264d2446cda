using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>A steady rise of <see cref="SectionPlan.Height"/>; one of 12° or more gets a warning sign.</summary>
public sealed class ClimbSection : RoadSection
{
    private const float SignedGrade = 12f;

    public override string Type => "climb";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        road.Height += plan.Height;
        road.Point(road.X1, road.Height);
        if (MathF.Atan2(plan.Height, road.Length) * 180f / MathF.PI >= SignedGrade)
        {
            road.Climbs.Add(new RoadRange(road.X0, road.X1));
        }
    }
}
