using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The results of a race.</summary>
public sealed class UIWindowRaceFinishedLayout() : ShellLayout<UIWindowRaceFinished>(90, "Finish", backToMenu: false, "Race complete.", () => UiArt.LevelBadge(300));
