using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The daily bonus: a day's gold to claim.</summary>
public sealed class UIWindowDailyBonusLayout : WindowLayout<UIWindowDailyBonus>
{
    public override int Order => 70;

    public override UIWindowDailyBonus Build(Transform parent) =>
        WindowShell.Window<UIWindowDailyBonus>(parent, "Daily bonus", backToMenu: false, "Come back every day: the gold grows day by day.", UiArt.Coin(300, gold: true));
}
