using Vorlenza.Engine;
using Vorlenza.Engine.Services;

namespace Vorlenza.Game.Utils;

/// <summary>Starts the attribution SDK with the developer key and callback object of the services settings.</summary>
public sealed class AttributionObject : Component
{
    protected override void OnStart()
    {
        var services = OutsideServices.Of(Runtime);
        var key = services.Config.AttributionDevKey;
        services.Attribution.SetDeveloperKey(key);
        services.Attribution.Init(key, services.Config.AttributionCallbackObject);
    }
}
