using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>
/// <see cref="SectionPlan.Count"/> rocks or humps about <see cref="SectionPlan.Height"/> high, spread along level
/// road, each wide enough that its sides stay under the road's steepest grade.
/// </summary>
public sealed class BumpsSection : RoadSection
{
    public override string Type => "bumps";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        road.Point(road.X1, road.Height);
        var count = Math.Max(1, plan.Count);
        var rnd = road.Random;
        var maxGrade = MathF.Tan(road.Plan.MaxSlope * 0.85f * MathF.PI / 180f);
        for (var i = 0; i < count; i++)
        {
            var bh = plan.Height * rnd.Range(0.75f, 1.2f);
            var bw = MathF.Max(1.4f, MathF.PI * bh / maxGrade * 1.05f) * rnd.Range(1f, 1.4f);
            var room = road.Length / count;
            var cx = road.X0 + room * (i + 0.5f) + rnd.Range(-0.25f, 0.25f) * MathF.Max(0f, room - bw);
            road.Bumps.Add(new Bump(cx, bw, bh));
        }
    }
}
