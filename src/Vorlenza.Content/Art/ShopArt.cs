using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// The drawings of the paint and wheel shops: paint swatches (white, tinted by the scheme), the tile's gloss, the
/// grip bars and the pictograms of the four kinds of ground. Drawn at the size they are shown at on the 1920×1080
/// canvas, in the interface's style (see <see cref="UiArt"/>), and cached.
/// </summary>
public static class ShopArt
{
    public static readonly Color TileFill = Color.FromHex("#22325299");
    public static readonly Color TileRim = Color.FromHex("#4C6A9C");
    public static readonly Color BarTrack = Color.FromHex("#0B1426CC");
    public static readonly Color Good = Color.FromHex("#6BD14A");
    public static readonly Color Fair = Color.FromHex("#F2C230");
    public static readonly Color Poor = Color.FromHex("#F0643C");
    public static readonly Color Weight = Color.FromHex("#8FB8E8");

    /// <summary>The kinds of ground the grip bars are drawn for, in the order they are listed.</summary>
    public enum Ground
    {
        Dirt,
        Mud,
        Snow,
        Sand,
    }

    /// <summary>A paint swatch: a white rounded square, tinted by the scheme's body colour.</summary>
    public static Sprite Swatch(int size)
    {
        return Cached($"swatch:{size}", () =>
        {
            var art = new VectorArt().Path(Color.White, [.. Square(size)]);
            return new Sprite("swatch", size, size, art);
        });
    }

    /// <summary>The lower-right half of the swatch, cut on the diagonal: tinted by the cabin colour of a two-colour scheme.</summary>
    public static Sprite SwatchHalf(int size)
    {
        return Cached($"swatchHalf:{size}", () =>
        {
            var half = Outline.ClipHalf(Square(size), new Vector2(size / 2f, size / 2f), new Vector2(1f, 1f));
            var art = new VectorArt().Path(Color.White, [.. half]);
            return new Sprite("swatchHalf", size, size, art);
        });
    }

    /// <summary>A glossy sheen and a dark edge over a swatch, so a flat colour reads as fresh paint.</summary>
    public static Sprite SwatchGloss(int size)
    {
        return Cached($"swatchGloss:{size}", () =>
        {
            var r = size * 0.22f;
            var art = new VectorArt();
            var edge = Square(size);
            var inner = PromptArt.RoundedContour(4, 4, size - 8, size - 8, r - 4);
            Array.Reverse(inner);
            art.Path(Color.FromHex("#0B142666"), [.. edge], inner);
            art.Path(Paint.Linear(Color.White.WithAlpha(0.45f), new Vector2(0, 6), Color.White.WithAlpha(0f), new Vector2(0, size * 0.5f)),
                PromptArt.RoundedContour(size * 0.12f, 8, size * 0.76f, size * 0.38f, size * 0.16f));
            art.Ellipse(Color.White.WithAlpha(0.5f), size * 0.28f, size * 0.24f, size * 0.09f, size * 0.05f);
            return new Sprite("swatchGloss", size, size, art);
        });
    }

    /// <summary>A tile of a shop list: a translucent card with a soft rim.</summary>
    public static Sprite Tile(int w, int h) => UiArt.Card(w, h, 30, TileFill, TileRim);

    /// <summary>The price strip at a tile's foot: a dark pill.</summary>
    public static Sprite PricePill(int w, int h) => UiArt.Card(w, h, h / 2f, Color.FromHex("#0B1426C8"));

    /// <summary>A bar's track and its fill: pills; the fill is white, tinted by how well the tyre grips.</summary>
    public static Sprite Track(int w, int h) => UiArt.Card(w, h, h / 2f, BarTrack);

    public static Sprite Fill(int w, int h) => UiArt.Card(w, h, h / 2f, Color.White);

    /// <summary>A pictogram of a kind of ground: a dry clod, a puddle, a snowflake, a dune.</summary>
    public static Sprite GroundIcon(Ground ground, int size)
    {
        return Cached($"ground:{ground}:{size}", () =>
        {
            var art = new VectorArt();
            var s = size;
            Vector2 Q(float x, float y) => new(x * s, y * s);
            switch (ground)
            {
                case Ground.Dirt:
                    art.Polygon(Color.FromHex("#5A3A22"), Q(0.08f, 0.86f), Q(0.2f, 0.52f), Q(0.42f, 0.36f), Q(0.66f, 0.42f), Q(0.86f, 0.6f), Q(0.94f, 0.86f));
                    art.Polygon(Color.FromHex("#9A6A3C"), Q(0.14f, 0.8f), Q(0.24f, 0.56f), Q(0.43f, 0.43f), Q(0.63f, 0.48f), Q(0.8f, 0.62f), Q(0.87f, 0.8f));
                    art.Circle(Color.FromHex("#C8955E"), 0.4f * s, 0.58f * s, 0.06f * s);
                    art.Circle(Color.FromHex("#C8955E"), 0.64f * s, 0.66f * s, 0.05f * s);
                    art.Circle(Color.FromHex("#7A4E2C"), 0.24f * s, 0.25f * s, 0.06f * s);
                    break;
                case Ground.Mud:
                    art.Ellipse(Color.FromHex("#2A1C12"), 0.5f * s, 0.74f * s, 0.44f * s, 0.17f * s);
                    art.Ellipse(Color.FromHex("#6B4E34"), 0.5f * s, 0.72f * s, 0.38f * s, 0.12f * s);
                    art.Ellipse(Color.FromHex("#A08060"), 0.4f * s, 0.69f * s, 0.12f * s, 0.035f * s);
                    art.Path(Color.FromHex("#6B4E34"), Drop(Q(0.3f, 0.18f), 0.1f * s));
                    art.Path(Color.FromHex("#6B4E34"), Drop(Q(0.66f, 0.3f), 0.075f * s));
                    break;
                case Ground.Snow:
                    var c = Q(0.5f, 0.5f);
                    for (var k = 0; k < 3; k++)
                    {
                        var a = k * MathF.PI / 3f + MathF.PI / 2f;
                        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.4f * s);
                        art.Stroke(Color.FromHex("#EAF4FF"), 0.09f * s, false, c - d, c + d);
                        foreach (var end in new[] { c + d * 0.62f, c - d * 0.62f })
                        {
                            var n = Vector2.Normalize(d) * (0.13f * s);
                            var t = new Vector2(-n.Y, n.X);
                            var tip = end + (end - c) * 0.2f;
                            art.Stroke(Color.FromHex("#EAF4FF"), 0.06f * s, false, end + t - (tip - end), tip, end - t - (tip - end));
                        }
                    }

                    art.Circle(Color.FromHex("#7FB4E0"), c.X, c.Y, 0.08f * s);
                    break;
                default:
                    art.Path(Color.FromHex("#B97A3E"), [Q(0.02f, 0.9f), Q(0.2f, 0.62f), Q(0.46f, 0.48f), Q(0.7f, 0.58f), Q(0.98f, 0.9f)]);
                    art.Path(Color.FromHex("#EBCB8E"), [Q(0.1f, 0.9f), Q(0.26f, 0.7f), Q(0.48f, 0.6f), Q(0.66f, 0.68f), Q(0.88f, 0.9f)]);
                    art.Circle(Color.FromHex("#FFD34D"), 0.74f * s, 0.24f * s, 0.13f * s);
                    break;
            }

            return new Sprite("ground." + ground, size, size, art);
        });
    }

    /// <summary>A weight: an iron block with a handle, for the tyre's weight bar.</summary>
    public static Sprite WeightIcon(int size)
    {
        return Cached($"weight:{size}", () =>
        {
            var s = size;
            var art = new VectorArt();
            art.StrokeArc(Color.FromHex("#5E6A7E"), 0.1f * s, 0.5f * s, 0.34f * s, 0.17f * s, 180, 360);
            art.Polygon(Color.FromHex("#3E4756"), new Vector2(0.16f * s, 0.9f * s), new Vector2(0.26f * s, 0.36f * s), new Vector2(0.74f * s, 0.36f * s), new Vector2(0.84f * s, 0.9f * s));
            art.Polygon(Color.FromHex("#8C98AC"), new Vector2(0.24f * s, 0.84f * s), new Vector2(0.31f * s, 0.42f * s), new Vector2(0.69f * s, 0.42f * s), new Vector2(0.76f * s, 0.84f * s));
            art.Rect(Color.FromHex("#3E4756"), 0.4f * s, 0.56f * s, 0.2f * s, 0.06f * s);
            return new Sprite("weight", size, size, art);
        });
    }

    private static Vector2[] Square(int size) => PromptArt.RoundedContour(0, 0, size, size, size * 0.22f);

    // A drop hanging from its top point.
    private static Vector2[] Drop(Vector2 top, float r)
    {
        var pts = new List<Vector2> { top };
        VectorArt.AddArc(pts, top + new Vector2(0, r * 1.6f), r, -20, 200);
        return [.. pts];
    }

    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("ui/shop/" + key, make);
}
