namespace Vorlenza.Game.UI.Windows;

/// <summary>The rating prompt. Remembers why it was opened, which its hiding reports.</summary>
public class UIWindowRateGame : AbstractWindow
{
    public string Reason { get; private set; } = string.Empty;

    public void SetReason(string reason) => Reason = reason ?? string.Empty;
}
