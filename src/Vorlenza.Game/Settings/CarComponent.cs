using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Settings;

/// <summary>
/// One upgradeable component of the catalogue. Only <see cref="Id"/> drives the logic; the names and the
/// description are term keys of the garage's texts, the picture is the row's icon.
/// </summary>
public readonly record struct CarComponent(string Id, string Name, string StatName, string Description, Sprite? Image);
