namespace Vorlenza.Engine.Rendering;

/// <summary>
/// The world's drawing layers, back to front. The engine knows only <see cref="Default"/>; the game registers its
/// own order once, before anything is drawn. A name that is not registered is a mistake in the content and is
/// refused where it is set, rather than drawn quietly on the wrong layer.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly Lock Gate = new();
    private static string[] _names = [Default];

    public static IReadOnlyList<string> All => _names;

    public static int DefaultRank => Array.IndexOf(_names, Default);

    /// <summary>
    /// Sets the drawing order, back to front; it must hold <see cref="Default"/> and no name twice. Registering the
    /// same order again changes nothing; another order is refused, since ranks already handed out would go stale.
    /// </summary>
    public static void Register(IReadOnlyList<string> backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var names = backToFront.ToArray();
        if (!names.Contains(Default) || names.Distinct(StringComparer.Ordinal).Count() != names.Length)
        {
            throw new ArgumentException($"Sorting layers need \"{Default}\" and each name once.", nameof(backToFront));
        }

        lock (Gate)
        {
            if (names.SequenceEqual(_names, StringComparer.Ordinal))
            {
                return;
            }

            if (_names.Length != 1)
            {
                throw new InvalidOperationException("The sorting layers are already registered in another order.");
            }

            _names = names;
        }
    }

    /// <summary>Position of a layer in the drawing order; no name means <see cref="Default"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a registered layer.</exception>
    public static int RankOf(string? name)
    {
        if (name is null)
        {
            return DefaultRank;
        }

        var names = _names;
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        throw new ArgumentException($"No sorting layer is named \"{name}\" (the layers are {string.Join(", ", names)}).", nameof(name));
    }
}
