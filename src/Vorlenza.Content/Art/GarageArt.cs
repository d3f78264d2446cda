/*
 * Draws the garage yard's scenery as vector art. Each property gives SpriteCache a fixed key and
 * the private maker for that picture. A maker lays out shapes in pixels with y growing downward,
 * later shapes covering earlier ones, then wraps them in a Sprite with a pixels-per-unit scale.
 * Sky, hills and yard are each scaled to 48 units wide, so their widths have to change together.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>The garage yard's pictures: sky, sun, two rows of hills, the dirt strip, the windmill and a cloud.</summary>
internal static class GarageArt
{
    private static readonly Color SkyTop = Color.FromHex("#2F7FD1");
    private static readonly Color SkyHorizon = Color.FromHex("#BFE6F5");
    private static readonly Color HillFar = Color.FromHex("#8CC3B8");
    private static readonly Color HillFarTop = Color.FromHex("#A9D6C4");
    private static readonly Color HillNear = Color.FromHex("#6FB25A");
    private static readonly Color HillNearDark = Color.FromHex("#4E9444");
    private static readonly Color DirtTop = Color.FromHex("#A0703F");
    private static readonly Color DirtDeep = Color.FromHex("#5E3B22");
    private static readonly Color Pebble = Color.FromHex("#C9A27A");

    public static Sprite Sky => SpriteCache.Get("garage/sky", MakeSky);

    public static Sprite Sun => SpriteCache.Get("garage/sun", MakeSun);

    /// <summary>
    /// Height, colours and seed are not part of the key, so the two hill rows, which share
    /// MakeHills, must keep different keys.
    /// </summary>
    public static Sprite HillsFar => SpriteCache.Get("garage/hills-far", () => MakeHills("HillsFar", 4.2f, HillFarTop, HillFar, 11));

    public static Sprite HillsNear => SpriteCache.Get("garage/hills-near", () => MakeHills("HillsNear", 2.6f, HillNear, HillNearDark, 29));

    public static Sprite Yard => SpriteCache.Get("garage/yard", MakeYard);

    public static Sprite WindmillTower => SpriteCache.Get("garage/windmill-tower", MakeWindmillTower);

    public static Sprite WindmillSails => SpriteCache.Get("garage/windmill-sails", MakeWindmillSails);

    public static Sprite Cloud => SpriteCache.Get("garage/cloud", MakeCloud);

    private static Sprite MakeSky()
    {
        // A soft sky needs few pixels: the gradient stays smooth under bilinear filtering.
        const int W = 256, H = 256;
        var art = new VectorArt().Rect(Paint.Linear(SkyTop, new Vector2(0, 0), SkyHorizon, new Vector2(0, H * 0.78f)), 0, 0, W, H);
        return new Sprite("Sky", W, H, art, new Vector2(0.5f, 0.3f), pixelsPerUnit: W / 48f);
    }

    private static Sprite MakeSun()
    {
        const int S = 320;
        // c is both the centre and the outer glow's radius, 160 px, so the glow reaches zero alpha
        // just at the picture's edge.
        var c = S / 2f;
        var art = new VectorArt()
            .Circle(Paint.Radial(Palette.Sun.WithAlpha(0.32f), new Vector2(c, c), Palette.Sun.WithAlpha(0f), c), c, c, c)
            .Circle(Paint.Radial(Color.FromHex("#FFE9A8").WithAlpha(0.55f), new Vector2(c, c), Palette.Sun.WithAlpha(0f), c * 0.55f), c, c, c * 0.55f)
            .Circle(Paint.Linear(Color.FromHex("#FFE27A"), new Vector2(c, c - 60), Palette.Sun, new Vector2(c, c + 60)), c, c, 60);
        return new Sprite("Sun", S, S, art, pixelsPerUnit: 100f);
    }

    /// <summary>A long band of rolling hills; the seed picks the rhythm so the two rows do not line up.</summary>
    private static Sprite MakeHills(string name, float heightUnits, Color top, Color bottom, int seed)
    {
        const float Ppu = 60f;
        const float WidthUnits = 48f;
        var w = (int)(WidthUnits * Ppu);
        var h = (int)(heightUnits * Ppu);
        var pts = new List<Vector2>(260);
        var phase = seed * 0.37f;
        for (var i = 0; i <= 240; i++)
        {
            var x = w * i / 240f;
            var u = x / w * MathF.Tau;
            // The factors 3, 7 and 13 are whole, so each sine makes full turns over the width and
            // both side edges end at the same height. The sum stays between 0.55 - 0.42 = 0.13 and
            // 0.55 + 0.42 = 0.97, so the clamp below acts only if these amplitudes grow.
            var wave = 0.55f + 0.22f * MathF.Sin(u * 3f + phase) + 0.14f * MathF.Sin(u * 7f + phase * 2.1f) + 0.06f * MathF.Sin(u * 13f + phase * 0.7f);
            pts.Add(new Vector2(x, h * (1f - Math.Clamp(wave, 0.05f, 0.98f))));
        }

        // The ridge runs left to right, so the lower right corner must come first; swapped, the
        // outline would cross itself.
        pts.Add(new Vector2(w, h));
        pts.Add(new Vector2(0, h));
        var art = new VectorArt().Polygon(Paint.Linear(top, new Vector2(0, 0), bottom, new Vector2(0, h)), pts.ToArray());
        return new Sprite(name, w, h, art, new Vector2(0.5f, 0f), Ppu);
    }

    private static Sprite MakeYard()
    {
        const float Ppu = 80f;
        const int W = (int)(48 * Ppu);
        const int H = (int)(3.2f * Ppu);
        var art = new VectorArt()
            .Rect(Paint.Linear(DirtTop, new Vector2(0, 0), DirtDeep, new Vector2(0, H)), 0, 10, W, H - 10);

        // A worn track lighter than the verge, then a grass lip along the top edge.
        art.Rect(Paint.Linear(Color.FromHex("#C0925E"), new Vector2(0, 10), Color.FromHex("#C0925E00"), new Vector2(0, 70)), 0, 10, W, 60);
        // Painted after the worn track in order to darken it. Both fades keep one colour and only
        // drop its alpha to 00, which avoids a change of tint.
        art.Rect(Paint.Linear(Color.FromHex("#3B2414AA"), new Vector2(0, 14), Color.FromHex("#3B241400"), new Vector2(0, 34)), 0, 14, W, 20);
        // The fixed seed ties the pebble layout to the order of the Range calls: x, y, radius,
        // alpha. An extra call would move the pebbles after it.
        var rnd = new RandomService(7);
        for (var i = 0; i < 260; i++)
        {
            var x = rnd.Range(0f, W);
            var y = rnd.Range(70f, H - 8f);
            var r = rnd.Range(2f, 6f);
            art.Ellipse(Pebble.WithAlpha(rnd.Range(0.25f, 0.6f)), x, y, r * 1.5f, r);
        }

        var lip = new List<Vector2>(200);
        for (var i = 0; i <= 192; i++)
        {
            var x = W * i / 192f;
            // The sines add at most 8, so the edge lies no lower than y = 14 and at least 4 px of
            // grass remain above the base at 18.
            lip.Add(new Vector2(x, 6 + 5 * MathF.Sin(i * 0.9f) + 3 * MathF.Sin(i * 2.3f)));
        }

        lip.Add(new Vector2(W, 18));
        lip.Add(new Vector2(0, 18));
        art.Polygon(Paint.Linear(Color.FromHex("#8CD35F"), new Vector2(0, 0), Palette.GrassDark, new Vector2(0, 18)), lip.ToArray());
        return new Sprite("YardGround", W, H, art, new Vector2(0.5f, 1f), Ppu);
    }

    private static Sprite MakeWindmillTower()
    {
        const int W = 120, H = 260;
        var wall = Paint.Linear(Color.FromHex("#F3E9D8"), new Vector2(30, 0), Color.FromHex("#CDBFA8"), new Vector2(90, 0));
        var art = new VectorArt()
            .Polygon(wall, new Vector2(40, 20), new Vector2(80, 20), new Vector2(96, H), new Vector2(24, H))
            .Polygon(Color.FromHex("#B5523B"), new Vector2(32, 26), new Vector2(60, 0), new Vector2(88, 26))
            .RoundedRect(Color.FromHex("#6B4A34"), 50, H - 52, 20, 52, 9)
            .Circle(Color.FromHex("#7FA7C2"), 60, 90, 9);
        return new Sprite("WindmillTower", W, H, art, new Vector2(0.5f, 0f), 100f);
    }

    private static Sprite MakeWindmillSails()
    {
        const int S = 300;
        const float C = S / 2f;
        var art = new VectorArt();
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn of dir, so all four sails hang on the same side of their arms. For i
            // = 1, dir is (0, 1), side is (-1, 0) and the arm runs from (150, 150) to (150, 290).
            // The farthest sail corner, 138 along and 30 across, is about 141 px from the hub, so
            // a full turn fits the 150 px half-size.
            var side = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(C, C);
            art.Stroke(Color.FromHex("#6B4A34"), 6, false, c, c + dir * 140);
            art.Polygon(
                Color.FromHex("#EDE4D3E8"),
                c + dir * 34 + side * 4,
                c + dir * 138 + side * 4,
                c + dir * 138 + side * 30,
                c + dir * 34 + side * 24);
        }

        art.Circle(Color.FromHex("#4A3323"), C, C, 12);
        return new Sprite("WindmillSails", S, S, art, new Vector2(0.5f, 0.5f), 100f);
    }

    private static Sprite MakeCloud()
    {
        const int W = 400, H = 200;
        // The shapes share one gradient in picture coordinates, so their overlaps show no seam.
        // The circles end at y = 182, 172 and 178, none below the rounded base at 182, which keeps
        // the underside flat.
        var body = Paint.Linear(Color.White, new Vector2(0, 40), Color.FromHex("#DCEBF5"), new Vector2(0, 180));
        var art = new VectorArt()
            .Circle(body, 120, 120, 62)
            .Circle(body, 200, 92, 80)
            .Circle(body, 285, 118, 60)
            .RoundedRect(body, 60, 110, 290, 72, 36);
        return new Sprite("Cloud", W, H, art, new Vector2(0.5f, 0.5f), 100f);
    }
}
