using Vorlenza.Engine;

namespace Vorlenza.Content.UI;

/// <summary>
/// One thing the main canvas shows, laid out by one class: a window, a garage panel, or a piece of the garage or
/// race screen. Every layout is found by this base type, so the developer's scene option can show each alone.
/// </summary>
public abstract class CanvasLayout
{
    /// <summary>The name of its object, and its name for the scene option ("window:UIWindowSettings").</summary>
    public abstract string Name { get; }

    public abstract LayoutKind Kind { get; }

    /// <summary>Builds it under the parent as the game first has it (a window hidden), and returns its object.</summary>
    public abstract GameObject Place(Transform parent);

    /// <summary>Every layout of the content, by kind and name.</summary>
    public static IReadOnlyList<CanvasLayout> All => ContentTypes.InstancesOf<CanvasLayout>();
}
