using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Trucks;

/// <summary>One paint scheme of a truck: body colour, cabin colour (none when all zero) and its currency.</summary>
public struct CarColorsData
{
    public Color Color1;
    public Color Color2;
    public bool IsGold;

    /// <summary>The all-zero colour that marks a scheme without a cabin colour.</summary>
    public static Color Zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The cabin takes the body colour. The comparison is approximate, as colour equality is across the game, so
    /// a cabin colour that is zero up to float noise still counts; an opaque black cabin does not.
    /// </summary>
    public readonly bool IsSingle => ApproximatelyEqual(Color2, Zero);

    // Squared distance of the four channels, the tolerance colour comparisons use.
    private static bool ApproximatelyEqual(Color a, Color b)
    {
        var dr = a.R - b.R;
        var dg = a.G - b.G;
        var db = a.B - b.B;
        var da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 9.99999944E-11f;
    }
}
