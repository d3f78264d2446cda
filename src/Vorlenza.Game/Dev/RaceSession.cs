using Vorlenza.Engine;
using Vorlenza.Game.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Dev;

/// <summary>
/// A developer's quick race: as soon as the garage is up, level N starts as its level-select button would start it
/// (windows closed, the menu away, the loading panel), and once the start line is ready its start button is
/// pressed, so the countdown runs and the race is on. Everything else is the real race.
/// </summary>
public sealed class RaceSession : Component
{
    private int _level;
    private State _state;

    private enum State
    {
        WaitingForGarage,
        Loading,
        Done,
    }

    /// <summary>The level to start, 1 to 200.</summary>
    public void Configure(int level) => _level = Math.Clamp(level, 1, GameController.MaxLevel);

    protected override void OnUpdate()
    {
        var game = GameController.Instance;
        if (_state == State.Done || game == null || game.CurrentCar == null || game.CurrentCarControl == null)
        {
            return;
        }

        var ui = InterfaceController.Instance;
        if (_state == State.WaitingForGarage)
        {
            if (ui != null)
            {
                ui.CloseAll();
            }

            game.RoadActivate(_level);
            if (ui != null)
            {
                ui.ControlMainMenu(false);
            }

            _state = State.Loading;
            Console.WriteLine($"Vorlenza: racing level {_level}");
            return;
        }

        if (game.loadingPanelIe is { IsDone: true } && game.IsAtStartLine)
        {
            game.StartRaceCoroutine();
            _state = State.Done;
        }
    }
}
