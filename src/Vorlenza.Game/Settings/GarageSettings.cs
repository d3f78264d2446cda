using Vorlenza.Engine;
using Vorlenza.Game.Core;

namespace Vorlenza.Game.Settings;

/// <summary>
/// The garage's price list: what the next component level costs in silver (one table for every truck and every
/// component) and what a paint scheme costs. A settings asset: the content registers it at
/// <see cref="ResourcePath"/> and <see cref="Init"/> runs once when the game loads.
/// </summary>
public sealed class GarageSettings
{
    public const string ResourcePath = "Settings/GarageSettings";

    // Entry L - 1 is the price of going from level L to L + 1.
    private readonly int[] _levelPrice;
    private readonly int _colorPrice;

    /// <exception cref="ArgumentException">Fewer prices than there are levels to raise.</exception>
    public GarageSettings(IReadOnlyList<int> levelPrice, int colorPrice)
    {
        ArgumentNullException.ThrowIfNull(levelPrice);
        if (levelPrice.Count < Constants.MaxComponentLevel - 1)
        {
            throw new ArgumentException($"The level prices need at least {Constants.MaxComponentLevel - 1} entries, one per level that can be raised.", nameof(levelPrice));
        }

        _levelPrice = [.. levelPrice];
        _colorPrice = colorPrice;
    }

    /// <summary>The loaded asset of the running game; none before the load-time step has run.</summary>
    public static GarageSettings? Instance => GameRuntime.CurrentOrNull?.GetService<GarageSettings>();

    /// <summary>
    /// The price of the next level from a component at level <paramref name="level"/> + 1. An index off the table
    /// (a level outside 1 to 9 read from an edited profile) takes the nearest entry rather than failing.
    /// </summary>
    public int GetPrice(int level) => _levelPrice[Math.Clamp(level, 0, _levelPrice.Length - 1)];

    public int GetColorPrice() => _colorPrice;

    /// <summary>Loads the asset from its resource path into <see cref="Instance"/>.</summary>
    public static void Init(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var asset = runtime.Resources.Load<GarageSettings>(ResourcePath);
        if (asset is not null)
        {
            runtime.SetService(asset);
        }
    }
}
