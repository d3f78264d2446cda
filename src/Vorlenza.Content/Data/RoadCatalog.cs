/*
 * Parses the road data once, on the first Load, and shares that instance with later callers.
 */
namespace Vorlenza.Content.Data;

/// <summary>The authored roads, read from data/roads.json.</summary>
public sealed record RoadCatalog(IReadOnlyList<RoadPlan> Roads)
{
    private static readonly Lazy<RoadCatalog> Loaded = new(() => DataFile.Load("roads.json", ContentJson.Default.RoadCatalog));

    public static RoadCatalog Load() => Loaded.Value;

    /// <summary>
    /// Matches the stored Number, not the list position; the first match wins.
    /// </summary>
    public RoadPlan Road(int number) =>
        Roads.FirstOrDefault(r => r.Number == number)
        ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No such road.");
}
