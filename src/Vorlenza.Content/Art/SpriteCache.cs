using System.Collections.Concurrent;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// Every picture the content draws, made once and shared: drawing costs time and each copy would cost a texture.
/// A key names the picture and every parameter that changes it, under the name of its area ("ui/plate:220x210:…",
/// "marker/finish-arch", "wheel/Wheel-2:0.5"), so two areas never share a key by chance.
/// </summary>
internal static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> Made = new(StringComparer.Ordinal);

    public static Sprite Get(string key, Func<Sprite> make) => Get<Sprite>(key, make);

    /// <summary>Something drawn, made once per key: a sprite, a sprite with its offset, a set of props.</summary>
    public static T Get<T>(string key, Func<T> make)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(make);
        return (T)Made.GetOrAdd(key, _ => new Lazy<object>(() => make())).Value;
    }
}
