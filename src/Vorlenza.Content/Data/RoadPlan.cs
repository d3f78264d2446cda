namespace Vorlenza.Content.Data;

/// <summary>
/// One road as authored: its ground kind, reward range, the steepest grade its sections may reach, the seed of
/// its scenery, and the sections laid end to end after the start straight.
/// </summary>
public sealed record RoadPlan(
    int Number,
    string Kind,
    int MinReward,
    int MaxReward,
    float MaxSlope,
    int Seed,
    IReadOnlyList<SectionPlan> Sections);
