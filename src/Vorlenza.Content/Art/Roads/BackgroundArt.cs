/*
 * Draws the sky, sun and cloud sprites from vector shapes. Sky and Sun take a GroundStyle and go
 * through Cached, whose key holds only the style's tag, so styles with equal tags share a picture.
 * Clouds do not depend on a style and are drawn by the static initialiser instead. Sky fills a
 * VectorArt in pixels, while Sun and MakeCloud draw on a Pen in units and bake around the zero
 * point.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Roads;

/// <summary>Skies, suns and clouds of the background sets.</summary>
internal static class BackgroundArt
{
    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("background/" + key, make);

    /// <summary>A 1 × 1 unit sky gradient to be stretched over the view: few pixels, smooth under filtering.</summary>
    public static Sprite Sky(GroundStyle k) => Cached("sky-" + k.Tag, () =>
    {
        const int S = 64;
        // Two gradients meet 72 % of the way down, at 46.08 of 64, and both have the horizon
        // colour there, so no step shows. The second starts half a pixel early to cover the join.
        var art = new VectorArt()
            .Rect(Paint.Linear(k.SkyTop, new Vector2(0, 0), k.SkyHorizon, new Vector2(0, S * 0.72f)), 0, 0, S, S * 0.72f)
            .Rect(Paint.Linear(k.SkyHorizon, new Vector2(0, S * 0.72f), Color.Lerp(k.SkyHorizon, Color.White, 0.35f), new Vector2(0, S)), 0, S * 0.72f - 0.5f, S, S * 0.28f + 0.5f);
        return new Sprite("sky-" + k.Tag, S, S, art, new Vector2(0.5f, 0.5f), S);
    });

    public static Sprite Sun(GroundStyle k) => Cached("sun-" + k.Tag, () =>
    {
        var desert = k.Tag == GroundKinds.Sand;
        var winter = k.Tag == GroundKinds.Snow;
        var core = winter ? Color.FromHex("#FFF8E0") : desert ? Color.FromHex("#FFF6D0") : Color.FromHex("#FFE27A");
        var rim = winter ? Color.FromHex("#FFE9B0") : desert ? Color.FromHex("#FFD36A") : Palette.Sun;
        var s = Pen.InBox(-2.4f, -2.4f, 2.4f, 2.4f, 80f);
        // The desert glow of 2.4 just reaches the box edge, where its alpha is zero, so no cut
        // shows.
        var glow = desert ? 2.4f : 1.8f;
        s.Circle(s.Rad(rim.WithAlpha(desert ? 0.42f : 0.3f), Vector2.Zero, rim.WithAlpha(0f), glow), 0, 0, glow);
        s.Circle(s.Rad(Color.FromHex("#FFF4C8").WithAlpha(0.6f), Vector2.Zero, rim.WithAlpha(0f), glow * 0.5f), 0, 0, glow * 0.5f);
        s.Circle(s.V(core, 0.7f, rim, -0.7f), 0, 0, desert ? 0.75f : 0.62f);
        return s.Bake("sun-" + k.Tag, Vector2.Zero);
    });

    /// <summary>Three cloud shapes, white with a cool underside; tinted per set.</summary>
    public static IReadOnlyList<Sprite> Clouds { get; } = [MakeCloud(0), MakeCloud(1), MakeCloud(2)];

    private static Sprite MakeCloud(int variant)
    {
        var s = Pen.InBox(-3.2f, -1.1f, 3.2f, 1.9f, 64f);
        var body = s.V(Color.White, 1.7f, Color.FromHex("#D6E4EF"), -0.9f);
        var puffs = variant switch
        {
            0 => new (float X, float Y, float R)[] { (-1.6f, 0f, 0.8f), (-0.5f, 0.5f, 1.1f), (0.8f, 0.35f, 1.0f), (1.9f, -0.05f, 0.7f) },
            1 => new (float X, float Y, float R)[] { (-1.1f, 0.1f, 0.9f), (0.2f, 0.6f, 1.2f), (1.4f, 0.1f, 0.8f) },
            _ => new (float X, float Y, float R)[] { (-2.2f, -0.1f, 0.6f), (-1.2f, 0.3f, 0.85f), (0f, 0.55f, 0.95f), (1.2f, 0.25f, 0.8f), (2.3f, -0.1f, 0.6f) },
        };
        foreach (var (x, y, r) in puffs)
        {
            s.Circle(body, x, y, r);
        }

        // The flat base runs from the first puff to the last, so puffs must stay listed left to
        // right. Variant 0 gives -1.6 - 0.48 = -2.08 to 1.9 + 0.42 = 2.32.
        var x0 = puffs[0].X - puffs[0].R * 0.6f;
        var x1 = puffs[^1].X + puffs[^1].R * 0.6f;
        s.Fill(body, Art.Outline.RoundRect(x0, -0.85f, x1, 0.1f, 0.45f));
        s.Fill(s.V(Color.White.WithAlpha(0f), 0.2f, Color.FromHex("#B9CCDD").WithAlpha(0.5f), -0.85f), Art.Outline.RoundRect(x0 + 0.1f, -0.85f, x1 - 0.1f, 0.0f, 0.42f));
        return s.Bake("cloud" + variant, Vector2.Zero);
    }
}
