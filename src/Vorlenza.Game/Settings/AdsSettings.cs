using Vorlenza.Engine;

namespace Vorlenza.Game.Settings;

/// <summary>
/// What the free-currency videos pay. A settings asset: the content registers it at <see cref="ResourcePath"/> and
/// <see cref="Init"/> runs once when the game loads.
/// </summary>
public sealed class AdsSettings
{
    public const string ResourcePath = "Settings/AdsSettings";
    public const int DefaultFreeSilverAmount = 1000;
    public const int DefaultFreeGoldAmount = 100;

    /// <summary>The amounts a game without the asset pays.</summary>
    public static readonly AdsSettings Default = new(DefaultFreeSilverAmount, DefaultFreeGoldAmount);

    private readonly int _freeSilverAmount;
    private readonly int _freeGoldAmount;

    /// <exception cref="ArgumentOutOfRangeException">A negative amount: a reward must never take money away.</exception>
    public AdsSettings(int freeSilverAmount, int freeGoldAmount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(freeSilverAmount);
        ArgumentOutOfRangeException.ThrowIfNegative(freeGoldAmount);
        _freeSilverAmount = freeSilverAmount;
        _freeGoldAmount = freeGoldAmount;
    }

    /// <summary>The loaded asset of the running game; none before the load-time step has run.</summary>
    public static AdsSettings? Instance => GameRuntime.CurrentOrNull?.GetService<AdsSettings>();

    public int FreeSilverAmount => _freeSilverAmount;

    public int FreeGoldAmount => _freeGoldAmount;

    /// <summary>Loads the asset from its resource path into <see cref="Instance"/>.</summary>
    public static void Init(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var asset = runtime.Resources.Load<AdsSettings>(ResourcePath);
        if (asset is not null)
        {
            runtime.SetService(asset);
        }
    }
}
