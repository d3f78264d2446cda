namespace Vorlenza.Game.Settings;

/// <summary>
/// A price list of the wheel shop, one for the tyres and one for the rims: what each item costs and in which
/// currency. An item the list does not name costs <see cref="MissingPrice"/> gold, so a tile left out of the list
/// is never given away.
/// </summary>
public sealed class PricesSettings
{
    public const int MissingPrice = 1000;

    private readonly PriceEntry[] _prices;

    public PricesSettings(IEnumerable<PriceEntry> prices)
    {
        ArgumentNullException.ThrowIfNull(prices);
        _prices = [.. prices];
    }

    public IReadOnlyList<PriceEntry> Prices => _prices;

    /// <summary>The first entry of that name; a new entry of <see cref="MissingPrice"/> gold when there is none.</summary>
    public PriceEntry GetPrice(string wheelName)
    {
        foreach (var entry in _prices)
        {
            if (string.Equals(entry.Name, wheelName, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return new PriceEntry(wheelName, MissingPrice, IsGold: true);
    }
}
