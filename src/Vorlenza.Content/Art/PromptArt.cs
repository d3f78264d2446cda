using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// The drawings of the small garage windows: the daily bonus's claimed badge and today's ring, the settings'
/// switches and row icons, and the rating stars. Drawn at the size they are shown at on the 1920×1080 canvas, in
/// the interface's style (see <see cref="UiArt"/>), and cached.
/// </summary>
public static class PromptArt
{
    public static readonly Color SwitchOff = Color.FromHex("#4A5670");
    public static readonly Color SwitchOffDeep = Color.FromHex("#2C3549");

    /// <summary>A green round badge with a white tick: the mark of a claimed day.</summary>
    public static Sprite CheckBadge(int size)
    {
        return Cached($"check:{size}", () =>
        {
            var c = size / 2f;
            var art = new VectorArt()
                .Circle(Color.FromHex("#0B1426AA"), c, c + size * 0.04f, c * 0.96f)
                .Circle(Color.FromHex("#1E5E1E"), c, c, c * 0.94f)
                .Circle(Paint.Linear(UiArt.Green, new Vector2(0, 0), UiArt.GreenDeep, new Vector2(0, size)), c, c, c * 0.84f);
            art.Stroke(Palette.Cream, size * 0.13f, false, P(size, 0.28f, 0.52f), P(size, 0.44f, 0.68f), P(size, 0.73f, 0.35f));
            return new Sprite("check", size, size, art);
        });
    }

    /// <summary>A glowing golden ring round a tile: the day the claim pays.</summary>
    public static Sprite TodayRing(int w, int h, float radius)
    {
        return Cached($"today:{w}x{h}:{radius}", () =>
        {
            var art = new VectorArt();
            var glow = 14f;
            for (var i = 0; i < 4; i++)
            {
                var inset = glow * i / 4f;
                art.Path(UiArt.Accent.WithAlpha(0.12f + 0.06f * i), Ring(inset, inset, w - 2 * inset, h - 2 * inset, radius + glow - inset, 4f + glow / 4f));
            }

            art.Path(Paint.Linear(UiArt.Gold, new Vector2(0, 0), UiArt.AccentDeep, new Vector2(0, h)), Ring(glow, glow, w - 2 * glow, h - 2 * glow, radius, 8f));
            return new Sprite("today", w, h, art);
        });
    }

    /// <summary>An on/off switch: a pill track with a round knob, green with a tick when on, grey with a cross when off.</summary>
    public static Sprite Switch(int w, int h, bool on)
    {
        return Cached($"switch:{w}x{h}:{on}", () =>
        {
            var r = h / 2f;
            var top = on ? UiArt.Green : SwitchOff;
            var low = on ? UiArt.GreenDeep : SwitchOffDeep;
            var art = new VectorArt()
                .RoundedRect(Color.Lerp(low, Color.Black, 0.4f), 0, 0, w, h, r)
                .RoundedRect(Paint.Linear(low, new Vector2(0, 4), top, new Vector2(0, h - 4)), 4, 4, w - 8, h - 8, r - 4);

            // The mark sits on the free side of the track, the knob on the other.
            var knobX = on ? w - r : r;
            var markX = on ? r * 1.05f : w - r * 1.05f;
            var s = h * 0.34f;
            if (on)
            {
                art.Stroke(Palette.Cream, h * 0.1f, false, new Vector2(markX - s * 0.5f, r), new Vector2(markX - s * 0.1f, r + s * 0.4f), new Vector2(markX + s * 0.55f, r - s * 0.45f));
            }
            else
            {
                var m = Palette.Muted;
                art.Stroke(m, h * 0.09f, false, new Vector2(markX - s * 0.4f, r - s * 0.4f), new Vector2(markX + s * 0.4f, r + s * 0.4f));
                art.Stroke(m, h * 0.09f, false, new Vector2(markX + s * 0.4f, r - s * 0.4f), new Vector2(markX - s * 0.4f, r + s * 0.4f));
            }

            art.Circle(Color.FromHex("#0B142666"), knobX, r + h * 0.04f, r * 0.8f)
                .Circle(Paint.Linear(Color.White, new Vector2(0, 0), Color.FromHex("#C9D1DB"), new Vector2(0, h)), knobX, r, r * 0.76f);
            return new Sprite(on ? "switch-on" : "switch-off", w, h, art);
        });
    }

    /// <summary>
    /// A five-pointed star in white with a grey rim, to be tinted: the rim comes out a deeper shade of the tint.
    /// </summary>
    public static Sprite Star(int size)
    {
        return Cached($"star:{size}", () =>
        {
            var c = size / 2f;
            var art = new VectorArt()
                .Polygon(Color.FromHex("#0B142655"), UiArt.Star(c, c * 1.08f, c * 0.96f, c * 0.46f))
                .Polygon(Color.FromHex("#9AA0A8"), UiArt.Star(c, c * 1.04f, c * 0.96f, c * 0.46f))
                .Polygon(Paint.Linear(Color.White, new Vector2(0, size * 0.1f), Color.FromHex("#E2E2E2"), new Vector2(0, size * 0.9f)), UiArt.Star(c, c * 1.04f, c * 0.84f, c * 0.4f))
                .Polygon(Color.White.WithAlpha(0.55f), new Vector2(c, c * 0.3f), new Vector2(c * 1.12f, c * 0.7f), new Vector2(c * 0.88f, c * 0.7f));
            return new Sprite("star", size, size, art);
        });
    }

    public enum Icon
    {
        FrameRate,
        Sound,
        Music,
        Star,
        Pencil,
        Driver,
        Globe,
    }

    /// <summary>A row pictogram in cream with a dark drop shadow, as the menu's icons are drawn.</summary>
    public static Sprite RowIcon(Icon icon, int size)
    {
        return Cached($"icon:{icon}:{size}", () =>
        {
            var art = new VectorArt();
            DrawIcon(art, icon, size, Color.FromHex("#0B1426").WithAlpha(0.45f), new Vector2(0, size * 0.04f));
            DrawIcon(art, icon, size, Palette.Cream, Vector2.Zero);
            return new Sprite(icon.ToString(), size, size, art);
        });
    }

    /// <summary>A rounded rectangle's outline as a filled band of the given width (outer contour, inner against it).</summary>
    private static Vector2[][] Ring(float x, float y, float w, float h, float radius, float width)
    {
        var outer = RoundedContour(x, y, w, h, radius);
        var inner = RoundedContour(x + width, y + width, w - 2 * width, h - 2 * width, MathF.Max(1f, radius - width));
        Array.Reverse(inner);
        return [outer, inner];
    }

    internal static Vector2[] RoundedContour(float x, float y, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 1f, MathF.Min(w, h) / 2f);
        var pts = new List<Vector2>(48);
        VectorArt.AddArc(pts, new Vector2(x + w - radius, y + radius), radius, -90, 0);
        VectorArt.AddArc(pts, new Vector2(x + w - radius, y + h - radius), radius, 0, 90);
        VectorArt.AddArc(pts, new Vector2(x + radius, y + h - radius), radius, 90, 180);
        VectorArt.AddArc(pts, new Vector2(x + radius, y + radius), radius, 180, 270);
        return [.. pts];
    }

    private static void DrawIcon(VectorArt art, Icon icon, int s, Color ink, Vector2 o)
    {
        Vector2 Q(float x, float y) => new Vector2(x * s, y * s) + o;
        switch (icon)
        {
            case Icon.FrameRate:
                // A stopwatch: dial, crown and a hand at speed.
                art.StrokeArc(ink, 0.1f * s, o.X + 0.5f * s, o.Y + 0.56f * s, 0.32f * s, 0, 360);
                art.RoundedRect(ink, o.X + 0.42f * s, o.Y + 0.08f * s, 0.16f * s, 0.1f * s, 0.03f * s);
                art.Stroke(ink, 0.07f * s, false, Q(0.5f, 0.56f), Q(0.66f, 0.4f));
                art.Circle(ink, o.X + 0.5f * s, o.Y + 0.56f * s, 0.06f * s);
                break;
            case Icon.Sound:
                // A speaker with two waves.
                art.Polygon(ink, Q(0.1f, 0.38f), Q(0.26f, 0.38f), Q(0.48f, 0.18f), Q(0.48f, 0.82f), Q(0.26f, 0.62f), Q(0.1f, 0.62f));
                art.StrokeArc(ink, 0.07f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.16f * s, -50, 50);
                art.StrokeArc(ink, 0.07f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.32f * s, -50, 50);
                break;
            case Icon.Music:
                // Two beamed quavers.
                art.Ellipse(ink, o.X + 0.3f * s, o.Y + 0.74f * s, 0.13f * s, 0.1f * s);
                art.Ellipse(ink, o.X + 0.72f * s, o.Y + 0.66f * s, 0.13f * s, 0.1f * s);
                art.Stroke(ink, 0.07f * s, false, Q(0.4f, 0.74f), Q(0.4f, 0.22f));
                art.Stroke(ink, 0.07f * s, false, Q(0.82f, 0.66f), Q(0.82f, 0.14f));
                art.Polygon(ink, Q(0.365f, 0.18f), Q(0.855f, 0.1f), Q(0.855f, 0.24f), Q(0.365f, 0.32f));
                break;
            case Icon.Star:
                art.Polygon(ink, UiArt.Star(o.X + 0.5f * s, o.Y + 0.54f * s, 0.44f * s, 0.2f * s));
                break;
            case Icon.Pencil:
                art.Polygon(ink, Q(0.66f, 0.12f), Q(0.88f, 0.34f), Q(0.4f, 0.82f), Q(0.18f, 0.6f));
                art.Polygon(ink, Q(0.14f, 0.66f), Q(0.34f, 0.86f), Q(0.08f, 0.92f));
                break;
            case Icon.Driver:
                // A steering wheel: rim, hub and three spokes.
                art.StrokeArc(ink, 0.11f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.36f * s, 0, 360);
                art.Circle(ink, o.X + 0.5f * s, o.Y + 0.52f * s, 0.12f * s);
                art.Stroke(ink, 0.09f * s, false, Q(0.16f, 0.46f), Q(0.5f, 0.52f), Q(0.84f, 0.46f));
                art.Stroke(ink, 0.09f * s, false, Q(0.5f, 0.52f), Q(0.5f, 0.86f));
                break;
            case Icon.Globe:
                // The languages: a globe's rim, its meridian ellipse, the axis and two parallels.
                art.StrokeArc(ink, 0.08f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.38f * s, 0, 360);
                art.Stroke(ink, 0.07f * s, true, [.. Enumerable.Range(0, 24).Select(k => Q(0.5f + (0.17f * MathF.Cos(k * MathF.Tau / 24)), 0.5f + (0.38f * MathF.Sin(k * MathF.Tau / 24))))]);
                art.Stroke(ink, 0.07f * s, false, Q(0.5f, 0.12f), Q(0.5f, 0.88f));
                art.Stroke(ink, 0.07f * s, false, Q(0.14f, 0.5f), Q(0.86f, 0.5f));
                art.Stroke(ink, 0.06f * s, false, Q(0.22f, 0.28f), Q(0.78f, 0.28f));
                art.Stroke(ink, 0.06f * s, false, Q(0.22f, 0.72f), Q(0.78f, 0.72f));
                break;
        }
    }

    private static Vector2 P(int size, float x, float y) => new(x * size, y * size);

    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("ui/prompt/" + key, make);
}
