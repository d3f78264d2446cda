using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlenza.Content.Trucks;

/// <summary>The trucks' catalogue figures and paint schemes, read from data/trucks.json inside this assembly.</summary>
public sealed record TruckCatalog(IReadOnlyList<TruckEntry> Trucks)
{
    private static TruckCatalog? _loaded;

    public static TruckCatalog Load()
    {
        if (_loaded is not null)
        {
            return _loaded;
        }

        using var stream = typeof(TruckCatalog).Assembly.GetManifestResourceStream("data/trucks.json")
            ?? throw new InvalidOperationException("data/trucks.json is not in the content assembly.");
        _loaded = JsonSerializer.Deserialize(stream, ContentJson.Default.TruckCatalog)
            ?? throw new InvalidOperationException("data/trucks.json is empty.");
        return _loaded;
    }

    public TruckEntry Entry(string id) =>
        Trucks.FirstOrDefault(t => string.Equals(t.Id, id, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No catalogue entry for '{id}'.", nameof(id));
}

public sealed record TruckEntry(
    string Id,
    string CarName,
    int RequireLevel,
    int Price,
    int GoldPrice,
    string Wieght,
    string Speed,
    string Power,
    IReadOnlyList<PaintEntry> Colors);

/// <summary>A paint scheme: body colour, cabin colour (none: the body colour), sold for gold or silver.</summary>
public sealed record PaintEntry(string Color1, string? Color2 = null, bool IsGold = false);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(TruckCatalog))]
internal sealed partial class ContentJson : JsonSerializerContext;
