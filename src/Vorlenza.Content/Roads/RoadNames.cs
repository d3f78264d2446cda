namespace Vorlenza.Content.Roads;

/// <summary>What the roads are called where the player reads about them (the loading panel), and their ground kinds.</summary>
public static class RoadNames
{
    private static readonly string[] Names =
    [
        "Summer Meadow", "Orchard Hills", "Wet Hollow", "Dune Road", "Fairground Run",
        "Winter Pass", "Bog Forest", "Canyon Sands", "Highland Farms", "Ski Jump",
        "Deep Bog", "Mesa Trail", "Mountain Farms", "Glacier Road", "Desert Rally",
        "Marsh Ridge", "Alpine Pasture", "Rain Forest", "Badlands", "Summit Run",
    ];

    /// <summary>The name of road n (1 to 20).</summary>
    public static string Of(int road) => road >= 1 && road <= Names.Length ? Names[road - 1] : $"Road {road}";

    /// <summary>A ground kind as a player calls it.</summary>
    public static string KindName(string kind) => kind switch
    {
        "dirt" => "Dirt",
        "mud" => "Mud",
        "sand" => "Sand",
        "snow" => "Snow",
        _ => kind,
    };
}
