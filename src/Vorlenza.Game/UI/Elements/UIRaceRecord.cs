using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Beside the race clock: the level's best time, and the gap to the best run's ghost, behind (+, one colour) or ahead
/// (−, another). The gap's labels take their texts from tables made once, so its updates make no garbage.
/// </summary>
public sealed class UIRaceRecord : Component
{
    /// <summary>Whole seconds of gap kept ready; a larger gap shows as this.</summary>
    public const int TabledSeconds = 100;

    // The interface font's hyphen: the typographic minus is not among the glyphs it loads.
    private const char Minus = '-';

    private static readonly Lazy<string[]> Behind = new(() => Table(TabledSeconds, n => "+" + n.ToString(CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Ahead = new(() => Table(TabledSeconds, n => Minus + n.ToString(CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Fraction = new(() => Table(100, n => "." + n.ToString("00", CultureInfo.InvariantCulture)));

    private GameObject? _bestPanel;
    private RaceClock? _best;
    private GameObject? _gapPanel;
    private Text? _gapWhole;
    private Text? _gapFraction;
    private Color _aheadColor = Color.White;
    private Color _behindColor = Color.White;

    /// <summary>The gap as the player reads it, e.g. "+1.32", or empty while hidden.</summary>
    public string GapText => _gapPanel != null && _gapPanel.ActiveSelf && _gapWhole != null && _gapFraction != null ? _gapWhole.Value + _gapFraction.Value : string.Empty;

    /// <summary>The best time as the player reads it, or empty while hidden.</summary>
    public string BestText => _bestPanel != null && _bestPanel.ActiveSelf && _best != null ? _best.Value : string.Empty;

    public void Configure(GameObject bestPanel, RaceClock best, GameObject gapPanel, Text gapWhole, Text gapFraction, Color ahead, Color behind)
    {
        _bestPanel = bestPanel;
        _best = best;
        _gapPanel = gapPanel;
        _gapWhole = gapWhole;
        _gapFraction = gapFraction;
        _aheadColor = ahead;
        _behindColor = behind;
    }

    /// <summary>Shows the best time in seconds; null hides it (no record, or none yet).</summary>
    public void ShowBest(float? seconds)
    {
        if (_bestPanel != null)
        {
            _bestPanel.SetActive(seconds is not null);
        }

        if (seconds is { } s && _best != null)
        {
            _best.Show(s);
        }
    }

    /// <summary>Shows seconds behind the best run (negative: ahead of it); null hides the gap.</summary>
    public void ShowGap(float? seconds)
    {
        if (_gapPanel != null && _gapPanel.ActiveSelf != seconds is not null)
        {
            _gapPanel.SetActive(seconds is not null);
        }

        if (seconds is not { } s || _gapWhole == null || _gapFraction == null)
        {
            return;
        }

        var hundredths = (long)Math.Round(Math.Abs(s) * 100.0, MidpointRounding.AwayFromZero);
        var ahead = s < 0f && hundredths > 0;
        var whole = (int)Math.Min(hundredths / 100, TabledSeconds - 1);
        var fraction = whole == TabledSeconds - 1 && hundredths >= TabledSeconds * 100 ? 99 : (int)(hundredths % 100);
        _gapWhole.Value = (ahead ? Ahead : Behind).Value[whole];
        _gapFraction.Value = Fraction.Value[fraction];
        var color = ahead ? _aheadColor : _behindColor;
        _gapWhole.Color = color;
        _gapFraction.Color = color;
    }

    private static string[] Table(int count, Func<int, string> text)
    {
        var table = new string[count];
        for (var i = 0; i < count; i++)
        {
            table[i] = text(i);
        }

        return table;
    }
}
