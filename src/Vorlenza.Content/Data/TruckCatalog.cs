/*
 * Holds one shared catalogue, parsed on the first Load, which Entry searches by exact,
 * case-sensitive id.
 */
namespace Vorlenza.Content.Data;

/// <summary>The trucks' catalogue figures and paint schemes, read from data/trucks.json.</summary>
public sealed record TruckCatalog(IReadOnlyList<TruckEntry> Trucks)
{
    /// <summary>
    /// Lazy also caches an exception from the factory, so a failed read fails again without
    /// retrying.
    /// </summary>
    private static readonly Lazy<TruckCatalog> Loaded = new(() => DataFile.Load("trucks.json", ContentJson.Default.TruckCatalog));

    public static TruckCatalog Load() => Loaded.Value;

    public TruckEntry Entry(string id) =>
        Trucks.FirstOrDefault(t => string.Equals(t.Id, id, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No catalogue entry for '{id}'.", nameof(id));
}
