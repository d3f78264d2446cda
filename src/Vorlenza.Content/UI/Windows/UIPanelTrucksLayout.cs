using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The dealership: trucks to browse, buy and drive.</summary>
public sealed class UIPanelTrucksLayout : WindowLayout<UIPanelTrucks>
{
    public override int Order => 10;

    public override UIPanelTrucks Build(Transform parent) =>
        WindowShell.Window<UIPanelTrucks>(parent, "Trucks", backToMenu: true, "Bigger trucks carry more and climb harder roads.", UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
}
