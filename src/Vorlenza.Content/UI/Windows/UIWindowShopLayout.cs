using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The shop, shown when a balance is short.</summary>
public sealed class UIWindowShopLayout() : ShellLayout<UIWindowShop>(120, "Shop", backToMenu: false, "Short of silver or gold?", () => UiArt.Coin(300, gold: false));
