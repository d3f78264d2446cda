using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The dealership: trucks to browse, buy and drive.</summary>
public sealed class UIPanelTrucksLayout() : ShellLayout<UIPanelTrucks>(10, "Trucks", backToMenu: true, "Bigger trucks carry more and climb harder roads.", () => UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
