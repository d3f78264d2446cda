using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The one way a garage panel spends the wallet: what is bought and its price are written to the profile together.
/// </summary>
public static class GaragePurchase
{
    /// <summary>
    /// Writes what was bought (<paramref name="grant"/>, the profile's setters) and takes the price from silver or
    /// gold through the game's wallet, which shows the new balance and tells its subscribers.
    /// </summary>
    public static void Pay(GameController game, bool silver, int price, Action<User> grant)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(grant);

        // The profile commits every write on its own, so the goods go first: cut off between the writes, the player
        // keeps the goods unpaid rather than losing the price for nothing.
        grant(User.Instance);
        if (silver)
        {
            game.Money(-price);
        }
        else
        {
            game.Gold(-price);
        }
    }
}
