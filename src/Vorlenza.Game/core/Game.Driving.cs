using Vorlenza.Engine;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Core;

/// <summary>The game controller's hold on the truck being driven: its drive controller and the race's turbo button.</summary>
public sealed partial class Game
{
    /// <summary>The drive controller of the current truck; the race controls drive it.</summary>
    public CarControl? CurrentCarControl { get; private set; }

    /// <summary>Click handler of the race's turbo button: the current truck boosts and the button hides.</summary>
    public void Turbo()
    {
        if (CurrentCarControl)
        {
            CurrentCarControl!.TurboActivate(turboButton);
        }
    }

    partial void AttachDriving(GameObject car)
    {
        CurrentCarControl = car.GetComponent<CarControl>();
        if (CurrentCarControl == null)
        {
            return;
        }

        CurrentCarControl.InitDrive();
        CurrentCarControl.IsPlayer = true;
    }
}
