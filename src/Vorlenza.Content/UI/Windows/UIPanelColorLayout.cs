using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The paint shop: the current truck's schemes.</summary>
public sealed class UIPanelColorLayout() : ShellLayout<UIPanelColor>(30, "Paint", backToMenu: true, "A fresh coat for the truck you drive.", () => UiArt.MenuIcon(UiArt.Icon.Paint, 300));
