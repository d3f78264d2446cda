namespace Vorlenza.Game.Settings;

/// <summary>The price of one tyre or rim, by its name: silver, or gold when <see cref="IsGold"/>.</summary>
public sealed record PriceEntry(string Name, int Price, bool IsGold);
