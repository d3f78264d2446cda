using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The shop, shown when a balance is short.</summary>
public sealed class UIWindowShopLayout : WindowLayout<UIWindowShop>
{
    public override int Order => 120;

    public override UIWindowShop Build(Transform parent) =>
        WindowShell.Window<UIWindowShop>(parent, "Shop", backToMenu: false, "Short of silver or gold?", UiArt.Coin(300, gold: false));
}
