using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// A window that is so far only its frame: a title, a picture and a line of text. The feature it belongs to gives it
/// contents by deriving from <see cref="WindowLayout{T}"/> instead.
/// </summary>
public abstract class ShellLayout<T>(int order, string title, bool backToMenu, string lead, Func<Sprite> picture) : WindowLayout<T>
    where T : AbstractWindow, new()
{
    public override int Order => order;

    public override T Build(Transform parent) => WindowShell.Window<T>(parent, title, backToMenu, lead, picture());
}
