using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;

namespace Vorlenza.Game.Core;

/// <summary>The race half of the game controller: a level's road, loading, countdown, finish order and rewards.</summary>
public sealed partial class Game
{
    /// <summary>The spawner of the race's rival trucks.</summary>
    public BotControl? botControl;

    /// <summary>Fills row position of the finish table with a place, a name, no time and a flag (none hides it).</summary>
    public void UpdatePosition(int position, string playerName, Sprite? flag)
    {
        _ = position;
        _ = playerName;
        _ = flag;
    }
}
