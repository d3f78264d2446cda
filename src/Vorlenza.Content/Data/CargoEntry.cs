namespace Vorlenza.Content.Data;

/// <summary>What a truck carries: silver per piece kept, pieces per race, the piece kinds it loads.</summary>
public sealed record CargoEntry(int Price, int Count, IReadOnlyList<string> Pieces);
