using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The pause window of a race.</summary>
public sealed class UIWindowPauseLayout : WindowLayout<UIWindowPause>
{
    public override int Order => 100;

    public override UIWindowPause Build(Transform parent) =>
        WindowShell.Window<UIWindowPause>(parent, "Pause", backToMenu: false, "The road will wait for you.", UiArt.MenuIcon(UiArt.Icon.Play, 300));
}
