namespace Vorlenza.Engine.Rendering;

/// <summary>
/// The world's drawing layers, back to front. Far and Background hold skies and parallax scenery, Middle the hills
/// in front of them, Default whatever names no layer, Road the ground. The player's truck draws on Default, bot
/// number i on "i + 1" with its cargo, so each truck is drawn whole over the one behind it; Cargo is for pieces
/// that left their truck, Foreground for grass and spray in front of everything, UI for world-space markers.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly string[] Names =
    [
        "Far", "Background", "Middle", Default, "Road",
        "1", "2", "3", "4", "5", "6", "7", "8",
        "Cargo", "Foreground", "UI",
    ];

    public static IReadOnlyList<string> All => Names;

    public static int DefaultRank { get; } = Array.IndexOf(Names, Default);

    /// <summary>Position of a layer in the drawing order; an unknown or missing name sorts as Default.</summary>
    public static int RankOf(string? name)
    {
        if (name is null)
        {
            return DefaultRank;
        }

        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return DefaultRank;
    }
}
