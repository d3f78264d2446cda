using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>Shows the version of the installed build in the label on its object.</summary>
public sealed class CurrentVersion : Component
{
    protected override void OnStart()
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.Value = Runtime.Platform.ApplicationVersion;
        }
    }
}
