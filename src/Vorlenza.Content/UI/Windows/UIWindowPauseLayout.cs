using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The pause window of a race.</summary>
public sealed class UIWindowPauseLayout() : ShellLayout<UIWindowPause>(100, "Pause", backToMenu: false, "The road will wait for you.", () => UiArt.MenuIcon(UiArt.Icon.Play, 300));
