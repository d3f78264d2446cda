using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The windows of a canvas, built from every <see cref="WindowLayout"/>, by name and by component.</summary>
public sealed class WindowSet
{
    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);

    /// <summary>Builds every window, hidden, under the parent, in drawing order.</summary>
    public static WindowSet Build(Transform parent)
    {
        var set = new WindowSet();
        foreach (var layout in WindowLayout.InOrder)
        {
            set._byName[layout.Name] = layout.Place(parent);
        }

        return set;
    }

    /// <summary>The window objects by name, in drawing order.</summary>
    public IReadOnlyDictionary<string, GameObject> Objects => _byName;

    /// <summary>The window whose component is T, if one was built.</summary>
    public T? Get<T>()
        where T : AbstractWindow => _byName.TryGetValue(typeof(T).Name, out var go) ? go.GetComponent<T>() : null;

    /// <summary>The window object of that name, if one was built.</summary>
    public GameObject? Find(string name) => _byName.GetValueOrDefault(name);
}
