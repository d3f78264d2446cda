namespace Vorlenza.Game.Core;

/// <summary>The race's arithmetic: which road a level drives, what a finish pays and how many stars it earns.</summary>
public static class RaceRules
{
    /// <summary>Roads "Roads/1" to "Roads/20"; levels past the twentieth go round roads 11 to 20 again.</summary>
    public const int RoadCount = 20;

    /// <summary>A finish keeps its cargo star while at most this many pieces were lost.</summary>
    public const int CargoStarSlack = 4;

    public const string Win = "win";
    public const string Lose = "lose";

    /// <summary>The road of a level: its own number up to 20, then 11 to 19 and 20 in turn (21 → 11, 30 → 20).</summary>
    public static int RoadOfLevel(int level)
    {
        if (level <= RoadCount)
        {
            return level;
        }

        var r = level % 10;
        return r != 0 ? 10 + r : 20;
    }

    /// <summary>Cargo in the bed times the price per piece, held inside the road's range.</summary>
    public static int Reward(int cargoInBed, int price, int minReward, int maxReward)
    {
        var earned = (long)cargoInBed * price;
        if (earned < minReward)
        {
            return minReward;
        }

        return earned > maxReward ? maxReward : (int)earned;
    }

    /// <summary>One star for finishing, one for finishing first, one for losing at most four pieces.</summary>
    public static int Stars(bool firstToFinish, int cargoInBed, int cargoLoaded)
    {
        var stars = 1;
        if (firstToFinish)
        {
            stars++;
        }

        if (cargoInBed >= cargoLoaded - CargoStarSlack)
        {
            stars++;
        }

        return stars;
    }

    /// <summary>"win" is three stars: first place with the load kept; anything less is "lose".</summary>
    public static string Result(int stars) => stars == 3 ? Win : Lose;
}
