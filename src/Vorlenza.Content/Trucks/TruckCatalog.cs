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
    IReadOnlyList<PaintEntry> Colors,
    DriveEntry Drive,
    CargoEntry Cargo);

/// <summary>
/// A truck's driving figures: base values the component levels add to, masses in kilograms, motor speeds in degrees
/// per second, torques in newton metres, forces in newtons, impulses per physics step.
/// </summary>
public sealed record DriveEntry(
    float ChassisMass,
    float WheelMass,
    int Speed,
    int AddSpeed,
    int Torque,
    int AddTorque,
    int TurboSpeed,
    int AddTurboSpeed,
    int TurboTorque,
    int RotateForceGroundBack,
    int RotateForceGroundForward,
    int RotateForceBack,
    int RotateForceBoot,
    float TorqueClock,
    float EnginePichMin,
    float EnginePichMax,
    float TurboForce,
    float BrakeForce,
    float SuspensionFrequency,
    float SuspensionDamping,
    float TyreFriction);

/// <summary>What a truck carries: silver per piece kept, pieces per race, the piece kinds it loads.</summary>
public sealed record CargoEntry(int Price, int Count, IReadOnlyList<string> Pieces);

/// <summary>A paint scheme: body colour, cabin colour (none: the body colour), sold for gold or silver.</summary>
public sealed record PaintEntry(string Color1, string? Color2 = null, bool IsGold = false);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(TruckCatalog))]
internal sealed partial class ContentJson : JsonSerializerContext;
