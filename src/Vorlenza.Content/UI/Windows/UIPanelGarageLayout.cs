using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The upgrades panel: engine, top speed, springs and turbo of the current truck.</summary>
public sealed class UIPanelGarageLayout() : ShellLayout<UIPanelGarage>(20, "Upgrades", backToMenu: true, "Engine, top speed, springs and turbo, ten levels each.", () => UiArt.MenuIcon(UiArt.Icon.Upgrades, 300));
