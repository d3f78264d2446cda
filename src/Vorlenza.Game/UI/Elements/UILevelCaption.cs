using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>A caption naming the level being raced ("LEVEL 7"), written each time it shows.</summary>
public sealed class UILevelCaption : Component
{
    private Text? _caption;

    public void Configure(Text caption) => _caption = caption;

    protected override void OnShown()
    {
        var game = GameController.Instance;
        if (_caption != null && game != null)
        {
            _caption.ShowTerm("LevelN", game.CurrentLevel);
        }
    }
}
