using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>Shows the current truck's catalogue name on the truck state panel's plate.</summary>
public sealed class UICurrentCarName : Component
{
    private Text? _label;
    private GameObject? _shown;

    /// <summary>Takes the label to write the name in; call while building the scene.</summary>
    public void Configure(Text? label) => _label = label;

    protected override void OnUpdate()
    {
        var car = GameController.Instance != null ? GameController.Instance.CurrentCar : null;
        if (ReferenceEquals(car, _shown) || _label == null)
        {
            return;
        }

        _shown = car;
        var stats = car ? car!.GetComponent<CarStats>() : null;
        _label.Value = stats == null ? string.Empty : stats.carName.Length > 0 ? stats.carName : car!.Name;
    }
}
