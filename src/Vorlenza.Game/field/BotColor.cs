using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field;

/// <summary>A bot's paint: one of its template's colour pairs, the first for the body, the second for the cabin.</summary>
public sealed class BotColor : Component
{
    public SpriteRenderer?[] colorObj1 = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] colorObj2 = Array.Empty<SpriteRenderer?>();
    public List<Color> colors1 = new();
    public List<Color> colors2 = new();

    /// <summary>Paints the bot with a pair drawn from all of them, alpha included.</summary>
    public void SetRandomColor()
    {
        // A template without colours keeps the paint it was built with.
        if (colors1.Count == 0)
        {
            return;
        }

        var k = Runtime.Random.Range(0, colors1.Count);
        Paint(colorObj1, colors1[k]);
        if (k < colors2.Count)
        {
            Paint(colorObj2, colors2[k]);
        }
    }

    public void AddNewColor(Color color1, Color color2)
    {
        colors1.Add(color1);
        colors2.Add(color2);
    }

    public void DeleteLastColor()
    {
        if (colors1.Count > 0)
        {
            colors1.RemoveAt(colors1.Count - 1);
        }

        if (colors2.Count > 0)
        {
            colors2.RemoveAt(colors2.Count - 1);
        }
    }

    private static void Paint(SpriteRenderer?[] renderers, Color color)
    {
        foreach (var r in renderers)
        {
            if (r)
            {
                r!.Color = color;
            }
        }
    }
}
