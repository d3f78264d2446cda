using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The results of a race.</summary>
public sealed class UIWindowRaceFinishedLayout : WindowLayout<UIWindowRaceFinished>
{
    public override int Order => 90;

    public override UIWindowRaceFinished Build(Transform parent) =>
        WindowShell.Window<UIWindowRaceFinished>(parent, "Finish", backToMenu: false, "Race complete.", UiArt.LevelBadge(300));
}
