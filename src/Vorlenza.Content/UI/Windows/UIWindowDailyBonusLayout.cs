using Vorlenza.Content.Art;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The daily bonus: a day's gold to claim.</summary>
public sealed class UIWindowDailyBonusLayout() : ShellLayout<UIWindowDailyBonus>(70, "Daily bonus", backToMenu: false, "Come back every day: the gold grows day by day.", () => UiArt.Coin(300, gold: true));
