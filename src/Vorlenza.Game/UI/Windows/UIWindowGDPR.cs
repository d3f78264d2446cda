namespace Vorlenza.Game.UI.Windows;

/// <summary>A window of the main scene; its contents arrive with the feature it belongs to.</summary>
public class UIWindowGDPR : AbstractWindow
{
}
