namespace Vorlenza.Engine.Services;

/// <summary>The install-attribution SDK: started once with the developer key. Main thread only.</summary>
public interface IAttributionSdk
{
    void SetDeveloperKey(string developerKey);

    /// <summary>Starts the SDK; its callbacks go to the object of that name.</summary>
    void Init(string developerKey, string callbackObjectName);
}
