using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The data-consent window.</summary>
public sealed class UIWindowGDPRLayout() : ShellLayout<UIWindowGDPR>(130, "DataTitle", backToMenu: false, "DataLead", () => UiArt.MenuIcon(UiArt.Icon.Settings, 300));
