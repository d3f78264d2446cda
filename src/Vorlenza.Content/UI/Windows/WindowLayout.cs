using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// A window or garage panel of the main canvas. Every one is built, hidden, into the canvas's window layer in
/// <see cref="Order"/>; its behaviour is its component in the game (Game/UI/Windows).
/// </summary>
public abstract class WindowLayout : CanvasLayout
{
    /// <summary>Place among the windows: a later one is drawn over an earlier one.</summary>
    public abstract int Order { get; }

    /// <summary>Every window layout, in drawing order.</summary>
    public static IReadOnlyList<WindowLayout> InOrder =>
        [.. ContentTypes.InstancesOf<WindowLayout>().OrderBy(w => w.Order).ThenBy(w => w.Name, StringComparer.Ordinal)];
}

/// <summary>A window whose behaviour is the game component T; it is named after T.</summary>
public abstract class WindowLayout<T> : WindowLayout
    where T : AbstractWindow, new()
{
    public override string Name => typeof(T).Name;

    public override LayoutKind Kind => typeof(T).Name.StartsWith("UIPanel", StringComparison.Ordinal) ? LayoutKind.Panel : LayoutKind.Window;

    public override GameObject Place(Transform parent) => Build(parent).GameObject;

    /// <summary>Builds the window, hidden, under the parent.</summary>
    public abstract T Build(Transform parent);
}
