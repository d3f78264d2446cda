using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Data;

/// <summary>
/// A tyre of the shop: its name (its sprite's, and the term of its title), its grip factor on each ground kind, its
/// weight against the standard tyre, and its price.
/// </summary>
public sealed record TyreEntry(string Name, IReadOnlyDictionary<string, float> Grip, float Mass, int Price, bool IsGold = false)
{
    public TyreFigures Figures() => new(Name, Grip, Mass);
}
