using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Trucks;

/// <summary>A truck's paint: the schemes offered for it and the repaint of its body and cabin sprites.</summary>
public sealed class CarColors : Component
{
    public SpriteRenderer?[] kuzov = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] cabina = Array.Empty<SpriteRenderer?>();

    /// <summary>The schemes in the order the paint shop lists them; the index is the stored colour number.</summary>
    public CarColorsData[] Colors = Array.Empty<CarColorsData>();

    /// <summary>
    /// Paints body and cabin with one scheme. Only red, green and blue change: each sprite keeps its own alpha
    /// (shadows, windows). A number outside the list paints nothing.
    /// </summary>
    public void SetColor(int colorNumber)
    {
        if ((uint)colorNumber >= (uint)Colors.Length)
        {
            return;
        }

        var scheme = Colors[colorNumber];
        Paint(kuzov, scheme.Color1);
        Paint(cabina, scheme.IsSingle ? scheme.Color1 : scheme.Color2);
    }

    private static void Paint(SpriteRenderer?[] renderers, Color color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer)
            {
                renderer!.Color = color.WithAlpha(renderer.Color.A);
            }
        }
    }
}
