using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The one way a garage panel spends the wallet: the price and what it buys are written to the profile together,
/// so a game killed in the middle never leaves the money spent without the goods.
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

        // The profile commits every write on its own, so the goods go first: cut off between the two writes, the
        // player keeps the goods unpaid rather than losing the price for nothing. Once the profile can batch
        // writes, both go into one batch here and neither can land without the other.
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
