namespace Vorlenza.Content.UI;

/// <summary>What a canvas layout is, as the developer's scene option names it.</summary>
public enum LayoutKind
{
    /// <summary>A window over the screen (settings, level select, results, pause, defeat, …).</summary>
    Window,

    /// <summary>A garage panel that takes the main menu's place, or a piece of the garage or race screen.</summary>
    Panel,
}
