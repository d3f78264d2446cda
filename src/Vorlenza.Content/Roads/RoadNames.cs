using System.Globalization;

namespace Vorlenza.Content.Roads;

/// <summary>What the roads are called where the player reads about them (the loading panel), and their ground kinds.</summary>
public static class RoadNames
{
    /// <summary>The term naming road n (1 to 20).</summary>
    public static string Of(int road) => "Road" + road.ToString(CultureInfo.InvariantCulture);

    /// <summary>The term naming a ground kind as a player calls it.</summary>
    public static string KindName(string kind) => kind switch
    {
        "dirt" => "Dirt",
        "mud" => "Mud",
        "sand" => "Sand",
        "snow" => "Snow",
        _ => kind,
    };
}
