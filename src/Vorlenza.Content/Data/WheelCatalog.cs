using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Data;

/// <summary>The wheel shop's tyres and rims with their prices, and the tyres' driving figures, from data/wheels.json.</summary>
public sealed record WheelCatalog(IReadOnlyList<TyreEntry> Tyres, IReadOnlyList<RimEntry> Rims)
{
    private static readonly Lazy<WheelCatalog> Loaded = new(() => DataFile.Load("wheels.json", ContentJson.Default.WheelCatalog));

    public static WheelCatalog Load() => Loaded.Value;

    public TyreEntry Tyre(string name) =>
        Tyres.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No tyre named '{name}'.", nameof(name));

    public RimEntry Rim(string name) =>
        Rims.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No rim named '{name}'.", nameof(name));

    /// <summary>The driving figures of every tyre, in shop order.</summary>
    public IReadOnlyList<TyreFigures> Figures() => [.. Tyres.Select(t => t.Figures())];

    public PricesSettings TyrePrices() => new(Tyres.Select(t => new PriceEntry(t.Name, t.Price, t.IsGold)));

    public PricesSettings RimPrices() => new(Rims.Select(r => new PriceEntry(r.Name, r.Price, r.IsGold)));
}
