using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The data-consent window.</summary>
public sealed class UIWindowGDPRLayout : WindowLayout<UIWindowGDPR>
{
    public override int Order => 130;

    public override UIWindowGDPR Build(Transform parent) =>
        WindowShell.Window<UIWindowGDPR>(parent, "Your data", backToMenu: false, "Your choice about the data we use.", UiArt.MenuIcon(UiArt.Icon.Settings, 300));
}
