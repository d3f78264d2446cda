namespace Vorlenza.Content.Data;

/// <summary>A rim of the shop: its name (its sprite's, and the term of its title) and its price. Rims are looks only.</summary>
public sealed record RimEntry(string Name, int Price, bool IsGold = false);
