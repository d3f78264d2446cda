using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The data-consent window.</summary>
public sealed class UIWindowGDPRLayout() : ShellLayout<UIWindowGDPR>(130, "Your data", backToMenu: false, "Your choice about the data we use.", () => UiArt.MenuIcon(UiArt.Icon.Settings, 300));
