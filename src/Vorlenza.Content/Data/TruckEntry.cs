namespace Vorlenza.Content.Data;

/// <summary>One truck of the catalogue: its names, level and prices, descriptive texts, paint schemes, driving figures and cargo.</summary>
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
