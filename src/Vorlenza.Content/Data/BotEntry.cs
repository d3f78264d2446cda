namespace Vorlenza.Content.Data;

/// <summary>
/// A bot template: the roster truck it is built from, its driver's figures, the colour pairs its paint is drawn from
/// (body, cabin) and what it carries.
/// </summary>
public sealed record BotEntry(string Name, string Truck, AiEntry Ai, IReadOnlyList<ColorPairEntry> Colors, CargoEntry Cargo);
