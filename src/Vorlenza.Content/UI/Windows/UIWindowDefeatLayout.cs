using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The defeat window: the truck gave up.</summary>
public sealed class UIWindowDefeatLayout() : ShellLayout<UIWindowDefeat>(110, "Defeat", backToMenu: false, "Your truck is stuck.", () => UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
