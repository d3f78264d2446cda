using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// Pictures of the sponsor break and its buttons: scenery strips of each ground kind that repeat seamlessly
/// sideways (far range, near hills, the road), the video pictogram and the countdown dial. Strips are
/// <see cref="StripWidth"/> wide and drawn at the size they are shown on the reference canvas.
/// </summary>
internal static class SponsorArt
{
    /// <summary>Width of one repeat of every strip; three side by side always cover the screen while they slide.</summary>
    public const int StripWidth = 1024;

    public const int FarHeight = 380;
    public const int NearHeight = 300;
    public const int RoadHeight = 300;

    /// <summary>Where the wheels stand, from the top of the road strip.</summary>
    public const int RoadSurface = 30;

    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("sponsor/" + key, make);

    /// <summary>The far skyline of a ground kind: hazy hills, forest, snowy peaks or mesas.</summary>
    public static Sprite Far(GroundStyle k) => Cached("far-" + k.Tag, () =>
    {
        var (top, bottom) = FarColours(k);
        var art = new VectorArt();
        var line = Skyline(k.Tag == GroundKinds.Snow ? Shape.Peaks : k.Tag == GroundKinds.Sand ? Shape.Mesas : Shape.Rolling, FarHeight, 0.35f, 0.95f, 5);
        art.Polygon(Paint.Linear(top, new Vector2(0, 0), bottom, new Vector2(0, FarHeight)), Closed(line, FarHeight));
        if (k.Tag == GroundKinds.Snow)
        {
            // Snow caps: thick on the peaks, thinning to nothing down the slopes.
            var cap = line.Select(p => new Vector2(p.X, p.Y + Math.Clamp((FarHeight * 0.55f - p.Y) * 0.4f, 0f, 48f))).ToArray();
            art.Polygon(Paint.Linear(Color.FromHex("#FFFFFF"), new Vector2(0, 0), Color.FromHex("#E4EEF8"), new Vector2(0, FarHeight * 0.45f)), Between(line, cap));
        }

        // Haze at the foot, where the range meets the near hills.
        art.Rect(Paint.Linear(k.SkyHorizon.WithAlpha(0f), new Vector2(0, FarHeight * 0.55f), k.SkyHorizon.WithAlpha(0.55f), new Vector2(0, FarHeight)), 0, FarHeight * 0.55f, StripWidth, FarHeight * 0.45f);
        return new Sprite("far-" + k.Tag, StripWidth, FarHeight, art);
    });

    /// <summary>The near hills of a ground kind, with trees where trees grow.</summary>
    public static Sprite Near(GroundStyle k) => Cached("near-" + k.Tag, () =>
    {
        var (top, bottom) = NearColours(k);
        var art = new VectorArt();
        var line = Skyline(k.Tag == GroundKinds.Sand ? Shape.Dunes : Shape.Rolling, NearHeight, 0.3f, 0.8f, 17, rhythm: 2);
        if (k.Tag is GroundKinds.Mud or GroundKinds.Snow)
        {
            Trees(art, line, k.Tag == GroundKinds.Snow ? Color.FromHex("#2F4A3C") : Color.FromHex("#3C5230"), 9);
        }

        art.Polygon(Paint.Linear(top, new Vector2(0, 0), bottom, new Vector2(0, NearHeight)), Closed(line, NearHeight));
        return new Sprite("near-" + k.Tag, StripWidth, NearHeight, art);
    });

    /// <summary>The road: a verge along the top (grass, snow or sand), the track, and the ground's layers below.</summary>
    public static Sprite Road(GroundStyle k) => Cached("road-" + k.Tag, () =>
    {
        const int W = StripWidth, H = RoadHeight, S = RoadSurface;
        var art = new VectorArt();
        art.Rect(Paint.Linear(k.SoilTop, new Vector2(0, S), k.SoilDeep, new Vector2(0, H)), 0, S - 2, W, H - S + 2);
        for (var i = 0; i < 3; i++)
        {
            var y = S + 90 + i * 60;
            art.Rect(k.Strata.WithAlpha(0.35f), 0, y, W, 6 + i * 2);
        }

        // The worn track just under the surface, lighter than the ground below it.
        art.Rect(Paint.Linear(Color.Lerp(k.SoilTop, Color.White, 0.22f), new Vector2(0, S), k.SoilTop.WithAlpha(0f), new Vector2(0, S + 60)), 0, S, W, 60);
        var rnd = new RandomService(k.Tag.Length * 31 + 5);
        for (var i = 0; i < 110; i++)
        {
            var x = rnd.Range(0f, W);
            var y = rnd.Range(S + 20f, H - 10f);
            var r = rnd.Range(3f, 8f);
            var pebble = Color.Lerp(k.SoilTop, Color.White, 0.35f).WithAlpha(rnd.Range(0.3f, 0.7f));
            foreach (var dx in Wraps(x, r * 1.6f, W))
            {
                art.Ellipse(pebble, x + dx, y, r * 1.6f, r);
            }
        }

        if (k.Tag == GroundKinds.Mud)
        {
            foreach (var x in new[] { 180f, 610f, 900f })
            {
                art.Ellipse(Paint.Linear(k.MudLight, new Vector2(0, S), k.MudDark, new Vector2(0, S + 22)), x, S + 10, 90, 14);
            }
        }

        var (lipTop, lipBottom) = VergeColours(k);
        var lip = new List<Vector2>(140);
        for (var i = 0; i <= 128; i++)
        {
            var x = W * i / 128f;
            var u = i / 128f * MathF.Tau;
            lip.Add(new Vector2(x, 8 + 5 * MathF.Sin(u * 16f) + 3 * MathF.Sin(u * 41f)));
        }

        lip.Add(new Vector2(W, S + 4));
        lip.Add(new Vector2(0, S + 4));
        art.Polygon(Paint.Linear(lipTop, new Vector2(0, 0), lipBottom, new Vector2(0, S + 4)), lip.ToArray());
        return new Sprite("road-" + k.Tag, W, H, art);
    });

    /// <summary>A film frame with a play mark: the sign of "watch a video".</summary>
    public static Sprite VideoIcon(int size) => Cached("video:" + size, () =>
    {
        var s = (float)size;
        var art = new VectorArt();
        var shadow = Palette.NightDeep.WithAlpha(0.45f);
        foreach (var (ink, dy) in new[] { (shadow, s * 0.04f), (Palette.Cream, 0f) })
        {
            art.RoundedRect(ink, s * 0.08f, s * 0.2f + dy, s * 0.84f, s * 0.6f, s * 0.12f);
        }

        art.Polygon(Color.FromHex("#2E8A2A"), new Vector2(s * 0.4f, s * 0.34f), new Vector2(s * 0.4f, s * 0.66f), new Vector2(s * 0.66f, s * 0.5f));
        return new Sprite("video", size, size, art);
    });

    /// <summary>The countdown's dial: a dark disc inside a light rim.</summary>
    public static Sprite Dial(int size) => Cached("dial:" + size, () =>
    {
        var c = size / 2f;
        var art = new VectorArt()
            .Circle(Palette.Cream, c, c, c)
            .Circle(Paint.Linear(Color.FromHex("#23375C"), new Vector2(0, 0), Palette.NightDeep, new Vector2(0, size)), c, c, c - 7);
        return new Sprite("dial", size, size, art);
    });

    /// <summary>A shield with a tick: the picture of the data-consent question.</summary>
    public static Sprite Shield(int size) => Cached("shield:" + size, () =>
    {
        var s = (float)size;
        Vector2[] Outline(float inset)
        {
            var pts = new List<Vector2>(40);
            var top = s * 0.08f + inset;
            var left = s * 0.16f + inset;
            var right = s * 0.84f - inset;
            pts.Add(new Vector2(s * 0.5f, top - s * 0.02f));
            pts.Add(new Vector2(right, top + s * 0.06f));
            for (var i = 0; i <= 12; i++)
            {
                // The sides bow out and meet in a point at the foot.
                var k = i / 12f;
                var y = top + s * 0.06f + k * (s * 0.86f - top - s * 0.06f - inset);
                var x = right - (right - s * 0.5f) * MathF.Pow(k, 2.2f);
                pts.Add(new Vector2(x, y));
            }

            for (var i = 11; i >= 0; i--)
            {
                var k = i / 12f;
                var y = top + s * 0.06f + k * (s * 0.86f - top - s * 0.06f - inset);
                var x = left + (s * 0.5f - left) * MathF.Pow(k, 2.2f);
                pts.Add(new Vector2(x, y));
            }

            pts.Add(new Vector2(left, top + s * 0.06f));
            return [.. pts];
        }

        var art = new VectorArt()
            .Polygon(Palette.NightDeep.WithAlpha(0.45f), [.. Outline(0).Select(p => p + new Vector2(0, s * 0.04f))])
            .Polygon(Palette.Cream, Outline(0))
            .Polygon(Paint.Linear(Color.FromHex("#3C5A8C"), new Vector2(0, 0), Color.FromHex("#23375C"), new Vector2(0, s)), Outline(s * 0.06f));
        art.Stroke(UiArt.Green, s * 0.1f, false, new Vector2(s * 0.33f, s * 0.48f), new Vector2(s * 0.46f, s * 0.61f), new Vector2(s * 0.69f, s * 0.35f));
        return new Sprite("shield", size, size, art);
    });

    /// <summary>A three-quarter ring that turns while the sponsors are reached.</summary>
    public static Sprite Spinner(int size) => Cached("spinner:" + size, () =>
    {
        var c = size / 2f;
        var w = size * 0.14f;
        var art = new VectorArt()
            .StrokeArc(Palette.Cream.WithAlpha(0.25f), w, c, c, c - w, 0, 360)
            .StrokeArc(UiArt.Accent, w, c, c, c - w, -90, 180);
        return new Sprite("spinner", size, size, art);
    });

    private enum Shape
    {
        Rolling,
        Peaks,
        Mesas,
        Dunes,
    }

    /// <summary>Repeats of a shape that reaches past an edge, so the strip joins up with itself.</summary>
    private static IEnumerable<float> Wraps(float x, float reach, float width)
    {
        yield return 0f;
        if (x - reach < 0f)
        {
            yield return width;
        }

        if (x + reach > width)
        {
            yield return -width;
        }
    }

    /// <summary>
    /// The top edge of a strip, left to right across one repeat: heights from <paramref name="low"/> to
    /// <paramref name="high"/> of the strip (1 is its top), rolling hills <paramref name="rhythm"/> to a repeat. Every
    /// wave fits the repeat a whole number of times.
    /// </summary>
    private static Vector2[] Skyline(Shape shape, int height, float low, float high, int seed, int rhythm = 1)
    {
        const int N = 256;
        var pts = new Vector2[N + 1];
        var phase = seed * 0.61f;
        for (var i = 0; i <= N; i++)
        {
            var u = i / (float)N * MathF.Tau;
            var h = shape switch
            {
                // Sharp ridges: folded sines, so the tops come to points.
                Shape.Peaks => 1f - MathF.Abs(MathF.Sin(u * 1.5f + phase)) * 0.6f - MathF.Abs(MathF.Sin(u * 4f + phase * 2f)) * 0.25f - 0.04f * MathF.Sin(u * 11f),
                // Flat tops and steep sides: a sine pushed through a steep curve and clipped.
                Shape.Mesas => 0.25f + 0.5f * Math.Clamp(MathF.Tanh(3.2f * MathF.Sin(u * 2f + phase)) * 0.7f + 0.45f, 0f, 1f) + 0.02f * MathF.Sin(u * 9f),
                Shape.Dunes => 0.45f + 0.35f * MathF.Pow(0.5f + 0.5f * MathF.Sin(u * 2f + phase), 1.6f) + 0.12f * MathF.Sin(u * 3f + phase * 1.7f),
                _ => 0.5f + 0.28f * MathF.Sin(u * rhythm + phase) + 0.14f * MathF.Sin(u * (rhythm + 1) + phase * 2.1f) + 0.05f * MathF.Sin(u * (rhythm * 2 + 3) + phase * 0.7f),
            };
            var k = low + (high - low) * Math.Clamp(h, 0f, 1f);
            pts[i] = new Vector2(StripWidth * i / (float)N, height * (1f - k));
        }

        return pts;
    }

    private static Vector2[] Closed(Vector2[] line, int height) => [.. line, new Vector2(StripWidth, height), new Vector2(0, height)];

    /// <summary>The band between an upper line and a lower one of the same points.</summary>
    private static Vector2[] Between(Vector2[] upper, Vector2[] lower) => [.. upper, .. lower.Reverse()];

    /// <summary>Pointed trees standing along a skyline, spaced so the strip joins up.</summary>
    private static void Trees(VectorArt art, Vector2[] line, Color ink, int seed)
    {
        var rnd = new RandomService(seed);
        const int Count = 46;
        for (var i = 0; i < Count; i++)
        {
            var x = (i + rnd.Range(-0.3f, 0.3f)) * StripWidth / Count;
            var foot = line[Math.Clamp((int)(x / StripWidth * (line.Length - 1)), 0, line.Length - 1)].Y + 14f;
            var h = rnd.Range(46f, 78f);
            var w = h * 0.42f;
            foreach (var dx in Wraps(x, w, StripWidth))
            {
                art.Polygon(ink, new Vector2(x + dx - w / 2f, foot), new Vector2(x + dx, foot - h), new Vector2(x + dx + w / 2f, foot));
            }
        }
    }

    private static (Color Top, Color Bottom) FarColours(GroundStyle k) => k.Tag switch
    {
        GroundKinds.Mud => (Color.FromHex("#7D9A8A"), Color.FromHex("#687F70")),
        GroundKinds.Snow => (Color.FromHex("#9DB4CF"), Color.FromHex("#8AA0BC")),
        GroundKinds.Sand => (Color.FromHex("#E3A874"), Color.FromHex("#CF8E5C")),
        _ => (Color.FromHex("#A9D6C4"), Color.FromHex("#8CC3B8")),
    };

    private static (Color Top, Color Bottom) NearColours(GroundStyle k) => k.Tag switch
    {
        GroundKinds.Mud => (Color.FromHex("#6D8A45"), Color.FromHex("#4A6030")),
        GroundKinds.Snow => (Color.FromHex("#F4F8FC"), Color.FromHex("#C9D8E8")),
        GroundKinds.Sand => (Color.FromHex("#F0C987"), Color.FromHex("#D9A35E")),
        _ => (Color.FromHex("#6FB25A"), Color.FromHex("#4E9444")),
    };

    private static (Color Top, Color Bottom) VergeColours(GroundStyle k) => k.Tag switch
    {
        GroundKinds.Mud => (Color.FromHex("#7FA04A"), Color.FromHex("#4A6030")),
        GroundKinds.Snow => (Color.FromHex("#FFFFFF"), Color.FromHex("#D6E2EE")),
        GroundKinds.Sand => (Color.FromHex("#F6DCA6"), Color.FromHex("#D9A35E")),
        _ => (Color.FromHex("#8CD35F"), Palette.GrassDark),
    };
}
