using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The settings window: music, sounds and frame rate.</summary>
public sealed class UIWindowSettingsLayout() : ShellLayout<UIWindowSettings>(50, "Settings", backToMenu: false, "Music, sounds and frame rate.", () => UiArt.MenuIcon(UiArt.Icon.Settings, 300));
