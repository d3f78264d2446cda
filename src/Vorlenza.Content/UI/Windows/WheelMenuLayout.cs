using Vorlenza.Content.Art;
using Vorlenza.Engine;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The wheel shop: tyres and rims for the current truck. It has no component of its own yet.</summary>
public sealed class WheelMenuLayout : WindowLayout
{
    public const string ObjectName = "WheelMenu";

    public override string Name => ObjectName;

    public override LayoutKind Kind => LayoutKind.Panel;

    public override int Order => 40;

    public override GameObject Place(Transform parent) =>
        WindowShell.Plain(parent, Name, "Wheels", backToMenu: true, "Tyres and rims for every kind of road.", UiArt.MenuIcon(UiArt.Icon.Wheels, 300));
}
