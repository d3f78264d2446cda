using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The paint shop: the current truck's schemes.</summary>
public sealed class UIPanelColorLayout : WindowLayout<UIPanelColor>
{
    public override int Order => 30;

    public override UIPanelColor Build(Transform parent) =>
        WindowShell.Window<UIPanelColor>(parent, "Paint", backToMenu: true, "A fresh coat for the truck you drive.", UiArt.MenuIcon(UiArt.Icon.Paint, 300));
}
