using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>A shallow hollow <see cref="SectionPlan.Height"/> deep (0.3 m when none is given) filled with mud.</summary>
public sealed class MudHoleSection : RoadSection
{
    private const float UsualDip = 0.3f;

    public override string Type => "mud";

    public override bool LaysOwnMud => true;

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        road.Point(road.X0 + road.Length / 2f, road.Height - (plan.Height > 0f ? plan.Height : UsualDip));
        road.Point(road.X1, road.Height);
        road.Mud.Add(new RoadRange(RoadGeometry.Snap(road.X0 + 1f), RoadGeometry.Snap(road.X1 - 1f)));
    }
}
