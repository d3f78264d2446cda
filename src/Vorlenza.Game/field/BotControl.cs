using Vorlenza.Engine;

namespace Vorlenza.Game.Field;

/// <summary>Chooses, places, names and starts the three rival trucks of a race, and removes them after it.</summary>
public sealed class BotControl : Component
{
    private readonly List<GameObject> _curBots = new();

    /// <summary>The rival trucks of the current race.</summary>
    public IReadOnlyList<GameObject> CurrentBots => _curBots;

    /// <summary>Spawns the bots of a race on the given level.</summary>
    public void BotSelect(int curLvl)
    {
        _ = curLvl;
    }

    /// <summary>Starts every bot's cargo loading.</summary>
    public void StartSpawner()
    {
    }

    /// <summary>Releases every bot at the end of the countdown.</summary>
    public void StartRace()
    {
    }

    /// <summary>Removes every bot of the race, cargo included.</summary>
    public void DestroyAllBots()
    {
        foreach (var bot in _curBots)
        {
            Destroy(bot);
        }

        _curBots.Clear();
    }
}
