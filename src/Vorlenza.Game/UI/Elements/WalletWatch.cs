using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Follows the wallet's silver and gold change events for a panel or tile: started when it is shown, stopped when it
/// is hidden, so its prices recolour on every change while it is on screen and it is forgotten when it is not.
/// </summary>
internal sealed class WalletWatch(Action<int> onMoney, Action<int> onGold)
{
    private GameController? _game;

    public void Start()
    {
        var game = GameController.Instance;
        if (_game != null || !game)
        {
            return;
        }

        game!.MoneyChangedEvent += onMoney;
        game.GoldChangedEvent += onGold;
        _game = game;
    }

    public void Stop()
    {
        if (_game)
        {
            _game!.MoneyChangedEvent -= onMoney;
            _game.GoldChangedEvent -= onGold;
        }

        _game = null;
    }
}
