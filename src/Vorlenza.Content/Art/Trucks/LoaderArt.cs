using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>The loading chute that hangs over a bed while the cargo drops in: a steel hopper on a yellow arm.</summary>
internal static class LoaderArt
{
    /// <summary>The picture and where its centre sits from the hopper's origin.</summary>
    public static (Sprite Sprite, Vector2 Offset) Chute(float bedWidth)
    {
        var key = (int)MathF.Round(bedWidth * 10);
        return SpriteCache.Get("loader/" + key.ToString(System.Globalization.CultureInfo.InvariantCulture), () => Draw(MathF.Min(bedWidth * 0.45f, 1.2f)));
    }

    private static (Sprite, Vector2) Draw(float w)
    {
        var pen = new Pen(110f);
        var ink = Color.FromHex("#1F2328");
        var yellow = Color.FromHex("#F2B705");
        var yellowDeep = Color.FromHex("#B7850A");
        var steel = Color.FromHex("#AEB6BF");
        var steelDeep = Color.FromHex("#5F6A75");
        var hw = w / 2f;

        // The arm reaching up out of the picture, with hazard stripes.
        pen.Rect(ink, -0.09f, 0.18f, 0.09f, 1.6f);
        pen.Rect(pen.H(yellow, -0.07f, yellowDeep, 0.07f), -0.07f, 0.2f, 0.07f, 1.6f);
        for (var y = 0.3f; y < 1.55f; y += 0.28f)
        {
            pen.Poly(ink.WithAlpha(0.8f), new Vector2(-0.07f, y), new Vector2(0.07f, y + 0.1f), new Vector2(0.07f, y + 0.17f), new Vector2(-0.07f, y + 0.07f));
        }

        // The hopper: wide at the top, a mouth at the bottom.
        var hopper = new List<Vector2> { new(-hw, 0.22f), new(hw, 0.22f), new(hw * 0.32f, -0.18f), new(-hw * 0.32f, -0.18f) };
        pen.Fill(ink, Outline.Shrink(hopper, -0.025f, -0.025f));
        pen.Fill(pen.V(steel, 0.22f, steelDeep, -0.18f), hopper);
        pen.Rect(ink, -hw - 0.03f, 0.2f, hw + 0.03f, 0.28f);
        pen.Rect(pen.V(yellow, 0.28f, yellowDeep, 0.2f), -hw - 0.01f, 0.21f, hw + 0.01f, 0.27f);
        pen.Line(Color.White.WithAlpha(0.35f), 0.02f, new Vector2(-hw * 0.7f, 0.16f), new Vector2(-hw * 0.25f, -0.12f));
        pen.Rect(ink, -hw * 0.34f, -0.24f, hw * 0.34f, -0.17f);
        var sprite = pen.Bake("loader", out var offset);
        return (sprite, offset);
    }
}
