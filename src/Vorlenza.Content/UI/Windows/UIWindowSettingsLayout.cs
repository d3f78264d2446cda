using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The settings window: music, sounds and frame rate.</summary>
public sealed class UIWindowSettingsLayout : WindowLayout<UIWindowSettings>
{
    public override int Order => 50;

    public override UIWindowSettings Build(Transform parent) =>
        WindowShell.Window<UIWindowSettings>(parent, "Settings", backToMenu: false, "Music, sounds and frame rate.", UiArt.MenuIcon(UiArt.Icon.Settings, 300));
}
