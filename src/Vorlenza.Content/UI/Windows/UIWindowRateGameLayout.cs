using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The rating prompt.</summary>
public sealed class UIWindowRateGameLayout : WindowLayout<UIWindowRateGame>
{
    public override int Order => 80;

    public override UIWindowRateGame Build(Transform parent) =>
        WindowShell.Window<UIWindowRateGame>(parent, "Rate the game", backToMenu: false, "Enjoying the ride? Tell us how we are doing.", UiArt.LevelBadge(300));
}
