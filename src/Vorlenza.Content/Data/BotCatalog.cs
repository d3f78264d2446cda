namespace Vorlenza.Content.Data;

/// <summary>
/// The rival trucks, read from data/bots.json: where they line up, each bot template (a roster truck with the
/// driver's figures, paint pairs and load of its own), and which templates race on which levels.
/// </summary>
public sealed record BotCatalog(IReadOnlyList<float> Grid, IReadOnlyList<BotEntry> Templates, BotPools Pools)
{
    private static readonly Lazy<BotCatalog> Loaded = new(() => DataFile.Load("bots.json", ContentJson.Default.BotCatalog));

    public static BotCatalog Load() => Loaded.Value;

    public BotEntry Entry(string name) =>
        Templates.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No bot template named '{name}'.", nameof(name));
}
