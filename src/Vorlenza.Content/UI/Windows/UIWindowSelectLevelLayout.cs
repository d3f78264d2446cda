using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>Level select: the roads to race, with their stars.</summary>
public sealed class UIWindowSelectLevelLayout() : ShellLayout<UIWindowSelectLevel>(60, "Select level", backToMenu: true, "Pick a road. Keep your cargo to earn stars.", () => UiArt.LevelBadge(300));
