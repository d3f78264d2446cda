namespace Vorlenza.Content.Data;

/// <summary>The bot templates of each pool, by name: the first two levels, levels 4 and 5, and every other level.</summary>
public sealed record BotPools(IReadOnlyList<string> CarsLvl3, IReadOnlyList<string> CarsLvl6, IReadOnlyList<string> Cars);
