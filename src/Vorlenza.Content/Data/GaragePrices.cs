namespace Vorlenza.Content.Data;

/// <summary>The garage's prices, read from data/garage.json.</summary>
public sealed record GaragePrices(IReadOnlyList<int> LevelPrice, int ColorPrice);
