/*
 * Samples a raised cosine into grade points; whole waves end where they began, so the running
 * height stays unchanged.
 */
using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>Rolling waves: <see cref="SectionPlan.Count"/> of them, <see cref="SectionPlan.Height"/> high (negative for dips).</summary>
public sealed class HillsSection : RoadSection
{
    public override string Type => "hills";

    public override void Lay(SectionPlan plan, SectionBuilder road)
    {
        var waves = Math.Max(1, plan.Count);
        var len = road.Length;
        // One point about every 2 m, and at least 8: 30 m gives 15, 10 m still gives 8.
        var n = Math.Max(8, (int)MathF.Ceiling(len / 2f));
        for (var k = 1; k <= n; k++)
        {
            var t = k / (float)n;
            road.Point(road.X0 + t * len, road.Height + plan.Height * (1f - MathF.Cos(MathF.Tau * waves * t)) / 2f);
        }
    }
}
