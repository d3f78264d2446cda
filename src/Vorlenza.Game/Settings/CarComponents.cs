using Vorlenza.Engine;
using Vorlenza.Game.Core;

namespace Vorlenza.Game.Settings;

/// <summary>
/// The catalogue of upgradeable components, in the order the garage offers them. A settings asset: the content
/// registers it at <see cref="ResourcePath"/> and <see cref="Init"/> runs once when the game loads.
/// </summary>
public sealed class CarComponents
{
    public const string ResourcePath = "Settings/CarComponents";

    private static readonly string[] KnownIds =
    [
        Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId,
    ];

    private readonly CarComponent[] _carComponents;

    /// <exception cref="ArgumentException">An id that is not one of the four stored component ids, or one listed twice.</exception>
    public CarComponents(IReadOnlyList<CarComponent> carComponents)
    {
        ArgumentNullException.ThrowIfNull(carComponents);
        foreach (var c in carComponents)
        {
            if (!KnownIds.Contains(c.Id, StringComparer.Ordinal))
            {
                throw new ArgumentException($"'{c.Id}' is not a component id ({string.Join(", ", KnownIds)}).", nameof(carComponents));
            }
        }

        if (carComponents.Select(c => c.Id).Distinct(StringComparer.Ordinal).Count() != carComponents.Count)
        {
            throw new ArgumentException("A component is listed twice.", nameof(carComponents));
        }

        _carComponents = [.. carComponents];
    }

    /// <summary>The loaded asset of the running game; none before the load-time step has run.</summary>
    public static CarComponents? Instance => GameRuntime.CurrentOrNull?.GetService<CarComponents>();

    public IReadOnlyList<CarComponent> GetCarComponents() => _carComponents;

    /// <summary>The entry of that id, if the catalogue has it.</summary>
    public CarComponent? Find(string id)
    {
        foreach (var c in _carComponents)
        {
            if (string.Equals(c.Id, id, StringComparison.Ordinal))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Loads the asset from its resource path into <see cref="Instance"/>.</summary>
    public static void Init(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var asset = runtime.Resources.Load<CarComponents>(ResourcePath);
        if (asset is not null)
        {
            runtime.SetService(asset);
        }
    }
}
