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

        // One batch: neither the goods nor the price can land without the other. The goods still go first, so a
        // store that cannot batch would at worst give them unpaid.
        var user = User.Instance;
        user.Atomically(() =>
        {
            grant(user);
            if (silver)
            {
                game.Money(-price);
            }
            else
            {
                game.Gold(-price);
            }
        });
    }
}
