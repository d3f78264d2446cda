/*
 * Builds an inactive backdrop tree for each ground style and returns the sets as a list. Build
 * works out how far the camera can travel, turns that into one x span per row, and passes each
 * row's fill method to Row, which runs it and then seals the meshes and decals it added. The fill
 * methods describe a ridge as a height function of x; Silhouette turns it into coloured quads, and
 * MiniProps plants trees on the same function. Shapes come from fixed seeds and from Hash, with no
 * state kept between calls. Depth rests on sorting orders spread over several methods, so change
 * them together.
 */
using System.Numerics;
using Vorlenza.Content.Art.Roads;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;
using Vorlenza.Game.Field.Scenery;

namespace Vorlenza.Content.Roads;

/// <summary>
/// The background sets, one per ground kind: a sky that keeps to the camera, "ParalaxGround" with two rows of far
/// scenery (hills, forest, mountains, dunes and mesas) and "ParalaxCloud" with the clouds. The camera controller
/// slides the two layers along at 0.9 and 0.8 of the camera's x; the rows under them also follow the camera's
/// height most of the way, so a long climb does not sink the horizon out of view.
/// </summary>
internal static class Backgrounds
{
    /// <summary>Half the widest view the race camera shows, with room for a wide window.</summary>
    public const float ViewHalfWidth = 26f;

    /// <summary>
    /// Extra metres beyond half the view at both ends of a row, so that scenery wider than its
    /// anchor point does not stop short at the edge of the screen.
    /// </summary>
    private const float Margin = 12f;

    /// <summary>
    /// Sets are returned switched off, in the order of GroundKinds.All. Each carries the same tag
    /// string that RoadBuilder puts on the root of a road of that kind.
    /// </summary>
    public static IReadOnlyList<GameObject> Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var minCam = RoadGeometry.StartX - RoadGeometry.CameraMarginX;
        // The furthest finish of the whole catalogue is used because a set belongs to a ground
        // kind and not to one road, so it has to be long enough for the longest. Max throws if the
        // catalogue holds no roads.
        var maxCam = RoadCatalog.Load().Roads.Max(RoadGeometry.FinishOf) + RoadGeometry.CameraMarginX;
        var sets = new List<GameObject>();
        foreach (var style in GroundKinds.All)
        {
            var set = new GameObject(parent.GameObject.Runtime, "Background_" + style.Tag, parent) { Tag = style.Tag };
            var sky = new GameObject(set.Runtime, "Sky", set.Transform);
            BuildSky(sky, style);

            var ground = new GameObject(set.Runtime, "ParalaxGround", set.Transform);
            var cloud = new GameObject(set.Runtime, "ParalaxCloud", set.Transform);

            // A layer at factor f shows local x from (1 − f) × camera x, give or take half the view.
            var farSpan = Span(minCam, maxCam, 0.05f);
            var nearSpan = Span(minCam, maxCam, 0.1f);
            var cloudSpan = Span(minCam, maxCam, 0.2f);
            // The 0.05 here is added to the ground layer's own 0.9, giving 0.95 in total, which is
            // why farSpan uses a share of 1 − 0.95 = 0.05. Change one and the other must follow,
            // or the row runs out before the road does. The near row and the clouds add nothing,
            // so their shares are 0.1 and 0.2.
            Row(ground, "FarRow", 0.05f, 0.95f, view =>
            {
                view.BakeRoot = set.Transform;
                FarRow(view, style, farSpan);
            });
            Row(ground, "NearRow", 0f, 0.9f, view => NearRow(view, style, nearSpan));
            Row(cloud, "Clouds", 0f, 0.96f, view => Clouds(view, style, cloudSpan));
            set.SetActive(false);
            sets.Add(set);
        }

        return sets;
    }

    /// <summary>
    /// Local x range a row must fill for a camera going from minCam to maxCam. With share 0.1 and a
    /// maxCam of 400, the far end is 400 × 0.1 + 26 + 12 = 78, so a slow row needs only a short
    /// mesh for a long road.
    /// </summary>
    private static (float From, float To) Span(float minCam, float maxCam, float share) =>
        (minCam * share - ViewHalfWidth - Margin, maxCam * share + ViewHalfWidth + Margin);

    /// <summary>
    /// Creates one parallax row and fills it. The callback must add its strips to view.Strips,
    /// since the sealing loop reaches only what is listed there, and must finish its drawing before
    /// it returns.
    /// </summary>
    private static void Row(GameObject layer, string name, float extraX, float followY, Action<SceneryView> fill)
    {
        var row = new GameObject(layer.Runtime, name, layer.Transform);
        var follow = row.AddComponent<ParallaxFollow>();
        follow.FactorX = extraX;
        follow.FactorY = followY;
        var view = row.AddComponent<SceneryView>();
        fill(view);
        foreach (var s in view.Strips)
        {
            s.Seal();
        }

        view.Decals.Seal();
    }

    /// <summary>
    /// Gradient at −20 and sun at −10 share the "Far" layer with the clouds, whose orders start at
    /// 10, so clouds pass in front of the sun. Mud gets no sun and only snow gets snowfall; for the
    /// other kinds those backdrop properties are left unset.
    /// </summary>
    private static void BuildSky(GameObject sky, GroundStyle style)
    {
        var backdrop = sky.AddComponent<SkyBackdrop>();
        var gradient = new GameObject(sky.Runtime, "Gradient", sky.Transform);
        var r = gradient.AddComponent<SpriteRenderer>();
        r.Sprite = BackgroundArt.Sky(style);
        r.SortingLayerName = "Far";
        r.SortingOrder = -20;
        backdrop.Gradient = gradient.Transform;
        if (style.Tag is GroundKinds.Dirt or GroundKinds.Sand or GroundKinds.Snow)
        {
            var sun = new GameObject(sky.Runtime, "Sun", sky.Transform);
            var sr = sun.AddComponent<SpriteRenderer>();
            sr.Sprite = BackgroundArt.Sun(style);
            sr.SortingLayerName = "Far";
            sr.SortingOrder = -10;
            backdrop.Sun = sun.Transform;
        }

        if (style.Tag == GroundKinds.Snow)
        {
            var snow = new GameObject(sky.Runtime, "Snowfall", sky.Transform);
            var e = snow.AddComponent<ParticleEmitter>();
            // At 70 flakes a second living about 5.5 seconds on average, some 385 are in the air
            // at once, just under this cap. Raising the rate or the lifetime means raising the cap
            // too.
            e.MaxParticles = 420;
            e.EmissionRate = 70f;
            e.LifetimeMin = 4.5f;
            e.LifetimeMax = 6.5f;
            e.StartSpeedMin = 0.3f;
            e.StartSpeedMax = 1.0f;
            e.Direction = 250f;
            e.ConeAngle = 50f;
            e.ShapeRadius = ViewHalfWidth;
            e.GravityScale = 0.04f;
            e.Drag = 0.6f;
            e.StartSizeMin = 0.06f;
            e.StartSizeMax = 0.16f;
            e.SizeAtStart = 0.4f;
            e.SizeAtEnd = 1f;
            e.StartColor = Color.White.WithAlpha(0.95f);
            e.EndColor = Color.White.WithAlpha(0.7f);
            e.SortingLayerName = "Background";
            // Above the orders 0 to 3 used by the hill rows in "Background", so flakes fall in
            // front of both rows yet behind the "Middle" layer and the road.
            e.SortingOrder = 10;
            e.PlayOnStart = true;
            backdrop.Snowfall = snow.Transform;
        }
    }

    /// <summary>A filled silhouette: the profile's top colour fading to the lower colour a depth below it, then solid.</summary>
    private static void Silhouette(MeshStrip strip, Func<float, float> height, Func<float, Color> topColor, Color low, (float From, float To) span, float step, float fade, float bottom)
    {
        for (var x = span.From; x < span.To; x += step)
        {
            // The last slice is cut short at the end of the span. Neighbouring slices sample the
            // height at the same x, so their edges meet without a crack.
            var xb = MathF.Min(span.To, x + step);
            var ya = height(x);
            var yb = height(xb);
            var ca = topColor(x);
            var cb = topColor(xb);
            strip.Quad(new Vector2(x, ya), ca, new Vector2(xb, yb), cb, new Vector2(xb, yb - fade), low, new Vector2(x, ya - fade), low);
            strip.Quad(new Vector2(x, ya - fade), low, new Vector2(xb, yb - fade), low, new Vector2(xb, bottom), low, new Vector2(x, bottom), low);
            strip.EndPiece();
        }
    }

    /// <summary>
    /// Sum of sines, each with an amplitude and a wavelength in metres. The seed shifts each wave
    /// by a different phase: seed 1.7 gives 2.21, 3.91 and 5.61. The result stays within the sum of
    /// the amplitudes, so (1.6, 0.9, 0.35) keeps a ridge within 2.85 of its base height.
    /// </summary>
    private static float Waves(float x, float seed, params (float Amp, float Length)[] waves)
    {
        var y = 0f;
        for (var i = 0; i < waves.Length; i++)
        {
            y += waves[i].Amp * MathF.Sin(x * MathF.Tau / waves[i].Length + seed * (i + 1.3f));
        }

        return y;
    }

    /// <summary>
    /// Local y where the solid part of every silhouette ends. It must stay far below the lowest
    /// ridge minus its fade, or the second quad would turn over.
    /// </summary>
    private const float Bottom = -60f;

    private static void FarRow(SceneryView view, GroundStyle style, (float From, float To) span)
    {
        var strip = new MeshStrip("Background", 0);
        view.Strips.Add(strip);
        switch (style.Tag)
        {
            case GroundKinds.Snow:
            {
                var peaks = Peaks(span, 11, 30f, 1.5f, 8.5f);
                float H(float x) => Polyline.HeightAt(peaks, x) + 0.3f * MathF.Sin(x * 1.3f);
                Silhouette(strip, H, _ => Color.FromHex("#B9CCE2"), Color.FromHex("#8FA6C4"), span, 1f, 10f, Bottom);
                var caps = new MeshStrip("Background", 0);
                view.Strips.Add(caps);
                for (var x = span.From; x < span.To; x += 1f)
                {
                    var xb = x + 1f;
                    var ya = H(x);
                    var yb = H(xb);
                    const float Line = 4.6f;
                    // A slice is skipped only when both ends are under the snow line; one with a
                    // single end above it is kept, so that the cap can taper off.
                    if (ya < Line && yb < Line)
                    {
                        continue;
                    }

                    // Snow gets deeper with height above the line: a ridge at 6.6 has 2.0 × 0.7 +
                    // 0.15 = 1.55 of snow. An end below the line keeps just the 0.15, which forms
                    // the thin tip of the cap.
                    var da = MathF.Max(0f, ya - Line) * 0.7f + 0.15f;
                    var db = MathF.Max(0f, yb - Line) * 0.7f + 0.15f;
                    caps.Quad(new Vector2(x, ya + 0.02f), Color.FromHex("#FBFDFF"), new Vector2(xb, yb + 0.02f), Color.FromHex("#FBFDFF"),
                        new Vector2(xb, yb - db), Color.FromHex("#DCE8F5"), new Vector2(x, ya - da), Color.FromHex("#DCE8F5"));
                    caps.EndPiece();
                }

                break;
            }

            case GroundKinds.Sand:
            {
                var mesas = Mesas(span, 21);
                float H(float x) => Polyline.HeightAt(mesas, x);
                Silhouette(strip, H, x => H(x) > 3f ? Color.FromHex("#EDB88C") : Color.FromHex("#EBC294"), Color.FromHex("#DCA07A"), span, 0.5f, 4f, Bottom);
                break;
            }

            case GroundKinds.Mud:
            {
                float H(float x) => 1.8f + Waves(x, 3.1f, (1.2f, 90f), (0.6f, 37f)) + Firs(x, 1.2f, 1.9f, 7);
                // The step is 0.25 here, not 1, because the firs are only a metre or two wide and
                // coarser slices would cut off their tips.
                Silhouette(strip, H, _ => Color.FromHex("#9DB2AC"), Color.FromHex("#B6C6C0"), span, 0.25f, 6f, Bottom);
                break;
            }

            default:
            {
                float H(float x) => 2.2f + Waves(x, 1.7f, (1.6f, 120f), (0.9f, 47f), (0.35f, 19f));
                Silhouette(strip, H, _ => Color.FromHex("#A9D6C4"), Color.FromHex("#8CC3B8"), span, 1f, 7f, Bottom);
                break;
            }
        }
    }

    private static void NearRow(SceneryView view, GroundStyle style, (float From, float To) span)
    {
        // Order 2 puts this ridge over the far row at 0 and over the small props at 1, hiding
        // their feet; the mud kind's mist goes on top at 3.
        var strip = new MeshStrip("Background", 2);
        view.Strips.Add(strip);
        // Seeded from the tag's length, so a rebuild lays out the same props. Four-letter tags all
        // give 4 × 101 + 7 = 411 and differ through their gaps, props and ridges.
        var rnd = new RandomService(style.Tag.Length * 101 + 7);
        switch (style.Tag)
        {
            case GroundKinds.Snow:
            {
                float H(float x) => -0.4f + Waves(x, 2.3f, (1.2f, 70f), (0.6f, 29f));
                Silhouette(strip, H, _ => Color.FromHex("#F4F8FF"), Color.FromHex("#BFD2E8"), span, 1f, 5f, Bottom);
                MiniProps(view, rnd, span, H, PropArt.For(style).Take(2).ToArray(), 0.32f, new Color(0.7f, 0.8f, 0.9f), 3f, 9f);
                break;
            }

            case GroundKinds.Sand:
            {
                // Dunes: a gentle windward rise and a steeper lee, lit on the windward face.
                float H(float x)
                {
                    // One dune every 46 metres: u counts dunes and f is the place within one,
                    // rising over the first 0.7 (32.2 m) and falling over the last 0.3 (13.8 m).
                    // Both branches give 1 at f = 0.7.
                    var u = (x + 400f) / 46f;
                    var f = u - MathF.Floor(u);
                    var crest = f < 0.7f ? SmoothStep(f / 0.7f) : SmoothStep((1f - f) / 0.3f);
                    // Each dune has its own height factor between 0.6 and 1, taken from its
                    // number. It can change abruptly from dune to dune because crest is 0 at the
                    // join.
                    return -1.2f + 2.4f * crest * (0.8f + 0.2f * MathF.Sin(MathF.Floor(u) * 2.1f)) + Waves(x, 1.1f, (0.25f, 17f));
                }

                Color Lit(float x)
                {
                    // Slope measured across half a metre around x. Flat sand gets a blend of 0.55,
                    // a rise of 0.18 or more is fully lit, and a fall of 0.22 or more is fully
                    // shaded.
                    var grade = (H(x + 0.25f) - H(x - 0.25f)) / 0.5f;
                    return Color.Lerp(Color.FromHex("#DDA35E"), Color.FromHex("#F4CF8A"), Math.Clamp(0.55f + grade * 2.5f, 0f, 1f));
                }

                Silhouette(strip, H, Lit, Color.FromHex("#E6B676"), span, 0.25f, 3f, Bottom);
                MiniProps(view, rnd, span, H, PropArt.For(style).Take(2).ToArray(), 0.3f, new Color(0.85f, 0.8f, 0.75f), 6f, 20f);
                break;
            }

            case GroundKinds.Mud:
            {
                float H(float x) => -0.6f + Waves(x, 0.7f, (0.9f, 63f), (0.4f, 23f)) + Firs(x, 1.8f, 2.8f, 3);
                Silhouette(strip, H, _ => Color.FromHex("#557563"), Color.FromHex("#3A5444"), span, 0.25f, 5f, Bottom);

                // Mist lying in the valley between the rows, thickest at its middle, fading out above and below.
                var fog = new MeshStrip("Background", 3);
                view.Strips.Add(fog);
                // Both mist colours share their first six digits and differ only in alpha, so the
                // fade changes opacity without shifting the hue.
                var clear = Color.FromHex("#E8EFEA00");
                var thick = Color.FromHex("#E8EFEA66");
                for (var x = span.From; x < span.To; x += 4f)
                {
                    var ya = -0.6f + 0.4f * MathF.Sin(x * 0.03f);
                    var yb = -0.6f + 0.4f * MathF.Sin((x + 4f) * 0.03f);
                    fog.Quad(new Vector2(x, ya + 2.4f), clear, new Vector2(x + 4f, yb + 2.4f), clear, new Vector2(x + 4f, yb), thick, new Vector2(x, ya), thick);
                    fog.Quad(new Vector2(x, ya), thick, new Vector2(x + 4f, yb), thick, new Vector2(x + 4f, yb - 4f), clear, new Vector2(x, ya - 4f), clear);
                    fog.EndPiece();
                }

                break;
            }

            default:
            {
                float H(float x) => -0.2f + Waves(x, 0.4f, (1.2f, 80f), (0.6f, 31f), (0.25f, 13f));
                Silhouette(strip, H, _ => Color.FromHex("#7DC05F"), Color.FromHex("#4E9444"), span, 1f, 5f, Bottom);
                MiniProps(view, rnd, span, H, PropArt.For(style).Take(3).ToArray(), 0.3f, new Color(0.62f, 0.8f, 0.62f), 3f, 12f);
                break;
            }
        }
    }

    /// <summary>
    /// Eases from 0 to 1 with zero slope at both ends, so dune crests and troughs are rounded where
    /// the two faces meet.
    /// </summary>
    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A treeline of firs along a ridge: one tree per cell of <paramref name="spacing"/> metres, each jittered in
    /// place, height and width, the line being the tallest tree over each point.
    /// </summary>
    private static float Firs(float x, float spacing, float height, int seed)
    {
        var cell = (int)MathF.Floor(x / spacing);
        var best = 0f;
        // A tree's centre strays up to 0.3 spacings from the middle of its cell and its half width
        // is at most 0.9, so it reaches 1.2 spacings at the furthest. Two cells on each side
        // therefore cover every tree that can touch x.
        for (var c = cell - 2; c <= cell + 2; c++)
        {
            var h1 = Hash(c, seed);
            var h2 = Hash(c, seed + 17);
            var h3 = Hash(c, seed + 31);
            var cx = (c + 0.5f + (h1 - 0.5f) * 0.6f) * spacing;
            var tip = height * (0.55f + 0.55f * h2);
            var half = spacing * (0.55f + 0.35f * h3);
            var d = MathF.Abs(x - cx) / half;
            if (d < 1f)
            {
                // Fir flanks bow out a little, and a notch halfway gives the tiers.
                var flank = 1f - d;
                // The notch is deepest, 0.12 of the tip height, at d = 0.425 and shrinks to
                // nothing at 0.35 and 0.5, so the flank has no sudden step.
                var notch = d > 0.35f && d < 0.5f ? 0.12f * (1f - MathF.Abs(d - 0.425f) / 0.075f) : 0f;
                best = MathF.Max(best, tip * (MathF.Pow(flank, 0.9f) - notch));
            }
        }

        return best;
    }

    /// <summary>
    /// Repeatable number from 0 up to but not including 1 for a cell and seed. Firs needs this and
    /// not a running generator, because the same tree is asked for from many x values and must come
    /// out alike each time. The integer products rely on overflow wrapping round; 24 bits fit a
    /// float exactly, so the result cannot round up to 1.
    /// </summary>
    private static float Hash(int n, int seed)
    {
        var h = (uint)(n * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Alternates summits and valleys. With low 1.5 and high 8.5, summits lie in 5.5 to 8.5 and
    /// valleys in −0.5 to 3.5, so high should be at least low + 4. Points start one spacing before
    /// the span and run past its end, so heights at both edges lie between real points.
    /// </summary>
    private static List<Vector2> Peaks(( float From, float To) span, int seed, float spacing, float low, float high)
    {
        var rnd = new RandomService(seed);
        var pts = new List<Vector2>();
        var up = true;
        for (var x = span.From - spacing; x < span.To + spacing; x += spacing * rnd.Range(0.3f, 0.6f))
        {
            pts.Add(new Vector2(x, up ? rnd.Range(low + 4f, high) : rnd.Range(low - 2f, low + 2f)));
            up = !up;
        }

        return pts;
    }

    /// <summary>
    /// Flat-topped hills as six points each, x always increasing. With a foot at 100, width 10 and
    /// top 5, the shoulder is at 101.6, the flat top runs from 102.1 to 112.1 and the far foot is
    /// at 114.4.
    /// </summary>
    private static List<Vector2> Mesas((float From, float To) span, int seed)
    {
        var rnd = new RandomService(seed);
        var pts = new List<Vector2>();
        var x = span.From - 20f;
        pts.Add(new Vector2(x, 3f));
        while (x < span.To + 20f)
        {
            x += rnd.Range(12f, 40f);
            var top = rnd.Range(3.2f, 6.2f);
            var width = rnd.Range(6f, 24f);
            pts.Add(new Vector2(x, rnd.Range(-0.5f, 1f)));
            pts.Add(new Vector2(x + 1.6f, top - 0.6f));
            pts.Add(new Vector2(x + 2.1f, top));
            pts.Add(new Vector2(x + 2.1f + width, top));
            pts.Add(new Vector2(x + 2.6f + width, top - 0.6f));
            x += 4.4f + width;
            pts.Add(new Vector2(x, rnd.Range(-0.5f, 1f)));
        }

        return pts;
    }

    /// <summary>
    /// Scatters props along a ridge at random gaps. props must not be empty, and the gaps must be
    /// above zero because they alone move the loop on.
    /// </summary>
    private static void MiniProps(SceneryView view, RandomService rnd, (float From, float To) span, Func<float, float> height, Prop[] props, float scale, Color tint, float minGap, float maxGap)
    {
        for (var x = span.From; x < span.To; x += rnd.Range(minGap, maxGap))
        {
            var p = props[rnd.Range(0, props.Length)];
            var s = scale * rnd.Range(0.8f, 1.2f);
            // Just behind the row's own ridge, which hides the foot of each tree.
            view.Decals.Add(p.Sprite, new Vector2(x, height(x) - 0.3f), "Background", 1, s, 0f, rnd.Value < 0.5f, tint);
        }
    }

    private static void Clouds(SceneryView view, GroundStyle style, (float From, float To) span)
    {
        var rnd = new RandomService(style.Tag.Length * 37 + 3);
        var sprites = BackgroundArt.Clouds;
        var (tint, minGap, maxGap, lo, hi) = style.Tag switch
        {
            GroundKinds.Mud => (new Color(0.86f, 0.89f, 0.9f, 0.95f), 6f, 16f, 5f, 12f),
            GroundKinds.Snow => (new Color(0.9f, 0.92f, 0.97f, 0.95f), 9f, 22f, 6f, 12f),
            GroundKinds.Sand => (new Color(1f, 0.98f, 0.94f, 0.6f), 22f, 50f, 8f, 13f),
            _ => (Color.White, 12f, 30f, 6f, 12f),
        };
        for (var x = span.From; x < span.To; x += rnd.Range(minGap, maxGap))
        {
            var y = rnd.Range(lo, hi);
            var scale = rnd.Range(0.7f, 1.5f);
            var flatten = style.Tag == GroundKinds.Sand ? 0.45f : 1f;
            var t = tint;
            // Only mud reaches the second draw, which turns about half its clouds a darker grey.
            if (style.Tag == GroundKinds.Mud && rnd.Value < 0.5f)
            {
                t = new Color(0.74f, 0.78f, 0.8f, 0.95f);
            }

            // The order follows height, so a cloud at y 12 gets 24 and covers one at y 5.3, which
            // gets 10. The last argument is the scale after flattening, 0.45 of the normal scale
            // for sand, which leaves thin streaks.
            view.Decals.Add(sprites[rnd.Range(0, sprites.Count)], new Vector2(x, y), "Far", (int)(y * 2f), scale, 0f, rnd.Value < 0.5f, t, scale * flatten);
        }
    }
}
