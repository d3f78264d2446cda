using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The cargo still in the bed out of what was loaded ("7/10"), read a few times a second. Its texts are kept once
/// made, so the caption makes no garbage while the count stands.
/// </summary>
public sealed class UICargoCounter : Component
{
    /// <summary>Frames between two counts: the count is a physics query, and a piece takes longer than that to fall out.</summary>
    public const int FramesPerCount = 6;

    private readonly Dictionary<int, string> _texts = new();
    private Text? _caption;
    private int _frame;

    public int Kept { get; private set; }

    public int Loaded { get; private set; }

    public void Configure(Text caption) => _caption = caption;

    protected override void OnShown()
    {
        _frame = 0;
        Count();
    }

    protected override void OnUpdate()
    {
        if (++_frame >= FramesPerCount)
        {
            _frame = 0;
            Count();
        }
    }

    private void Count()
    {
        var game = GameController.Instance;
        var cargo = game != null ? game.currentCarCargo : null;
        if (cargo == null || _caption == null)
        {
            return;
        }

        // While the load drops in, the pieces so far are what was loaded.
        Loaded = Math.Max(cargo.Cargos.Count, 0);
        Kept = Math.Min(cargo.CheckCargoCount(), Loaded);
        var key = (Kept << 16) | Loaded;
        if (!_texts.TryGetValue(key, out var text))
        {
            text = Kept.ToString(CultureInfo.InvariantCulture) + "/" + Loaded.ToString(CultureInfo.InvariantCulture);
            _texts[key] = text;
        }

        _caption.Value = text;
    }
}
