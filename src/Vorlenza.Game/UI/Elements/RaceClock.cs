using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The race clock: seconds with two decimals, redrawn every frame. It is two labels side by side, whole seconds and
/// the fraction, whose texts come from tables made once, so a running clock makes no garbage; a label takes a
/// string, and a clock formatted afresh each frame would make a new one sixty times a second.
/// </summary>
public sealed class RaceClock : Component
{
    /// <summary>Whole seconds kept ready; a race longer than this formats its clock as it goes.</summary>
    public const int TabledSeconds = 1000;

    private static readonly Lazy<string[]> Whole = new(() => Table(TabledSeconds, n => n.ToString(CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Fraction = new(() => Table(100, n => "." + n.ToString("00", CultureInfo.InvariantCulture)));

    private Text? _whole;
    private Text? _fraction;

    /// <summary>Takes the two labels: whole seconds (set right-aligned) and the fraction (left-aligned).</summary>
    public void Configure(Text whole, Text fraction)
    {
        _whole = whole;
        _fraction = fraction;
    }

    /// <summary>The time as the player reads it, e.g. "12.35".</summary>
    public string Value => (_whole != null ? _whole.Value : string.Empty) + (_fraction != null ? _fraction.Value : string.Empty);

    /// <summary>Shows a time in seconds with two decimals (a negative time shows 0.00).</summary>
    public void Show(double seconds)
    {
        var hundredths = seconds > 0 ? (long)Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero) : 0L;
        var whole = hundredths / 100;
        if (_whole != null)
        {
            _whole.Value = whole < TabledSeconds ? Whole.Value[whole] : whole.ToString(CultureInfo.InvariantCulture);
        }

        if (_fraction != null)
        {
            _fraction.Value = Fraction.Value[hundredths % 100];
        }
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
