using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// The settings switch for the ghost of the best run: it shows the stored choice whenever its window opens, without
/// writing it back, and stores each change the moment the switch moves.
/// </summary>
public sealed class UIGhostSetting : Component
{
    private Toggle? _toggle;

    public void Configure(Toggle toggle) => _toggle = toggle;

    protected override void OnCreate()
    {
        if (_toggle != null)
        {
            _toggle.ValueChanged += on => User.Instance.IsGhostEnabled = on;
        }
    }

    protected override void OnShown()
    {
        if (_toggle != null)
        {
            _toggle.SetIsOnWithoutNotify(User.Instance.IsGhostEnabled);
        }
    }
}
