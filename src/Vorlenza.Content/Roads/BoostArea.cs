namespace Vorlenza.Content.Roads;

/// <summary>A boost area: a trigger over the road from X0 to X1 giving bots a turbo with this chance.</summary>
public readonly record struct BoostArea(float X0, float X1, int Chance)
{
    public RoadRange Range => new(X0, X1);
}
