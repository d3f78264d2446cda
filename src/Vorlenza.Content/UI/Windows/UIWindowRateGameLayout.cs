using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The rating prompt.</summary>
public sealed class UIWindowRateGameLayout() : ShellLayout<UIWindowRateGame>(80, "Rate the game", backToMenu: false, "Enjoying the ride? Tell us how we are doing.", () => UiArt.LevelBadge(300));
