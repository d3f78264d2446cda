using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The defeat window: the truck gave up.</summary>
public sealed class UIWindowDefeatLayout : WindowLayout<UIWindowDefeat>
{
    public override int Order => 110;

    public override UIWindowDefeat Build(Transform parent) =>
        WindowShell.Window<UIWindowDefeat>(parent, "Defeat", backToMenu: false, "Your truck is stuck.", UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
}
