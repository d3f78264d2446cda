using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>Level select: the roads to race, with their stars.</summary>
public sealed class UIWindowSelectLevelLayout : WindowLayout<UIWindowSelectLevel>
{
    public override int Order => 60;

    public override UIWindowSelectLevel Build(Transform parent) =>
        WindowShell.Window<UIWindowSelectLevel>(parent, "Select level", backToMenu: true, "Pick a road. Keep your cargo to earn stars.", UiArt.LevelBadge(300));
}
