namespace Vorlenza.Content.Data;

/// <summary>A rim of the shop: its name (its sprite's), the title the shop shows and its price. Rims are looks only.</summary>
public sealed record RimEntry(string Name, string Title, int Price, bool IsGold = false);
