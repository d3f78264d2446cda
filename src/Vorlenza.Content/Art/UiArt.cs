/*
 * Draws the interface sprites in code as layered vector shapes. A public method builds a key from
 * its arguments and hands it, with a drawing function, to Cached, which passes both to
 * SpriteCache. The drawing function stacks shapes on a new VectorArt from back to front, so the
 * order of calls decides what covers what, and wraps the result in a Sprite. Coordinates are in
 * pixels with y running down, and most sizes are fractions of the sprite's own size. Star, Wave
 * and DrawIcon supply geometry to the methods above them, and no drawing depends on an earlier
 * one.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// The interface's drawings: panels, buttons, currency and menu icons, gauges. Each is baked at the size it is shown
/// at on the 1920×1080 reference canvas, so it is pixel-sharp at full HD. Sprites are cached by their parameters, so
/// asking twice costs one texture.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Silver and Gold are each paired with a Deep shade. Coin runs its gradients between the two
    /// and swaps their ends for the inner ring, so a change to either shade moves both the raised
    /// and the sunken parts.
    /// </summary>
    public static readonly Color Silver = Color.FromHex("#D9DEE6");
    public static readonly Color SilverDeep = Color.FromHex("#8D97A6");
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color GoldDeep = Color.FromHex("#D98A10");
    public static readonly Color ButtonTop = Color.FromHex("#3C5A8C");
    public static readonly Color ButtonBottom = Color.FromHex("#23375C");
    public static readonly Color Accent = Color.FromHex("#FFB21E");
    public static readonly Color AccentDeep = Color.FromHex("#F0720C");
    public static readonly Color Green = Color.FromHex("#5CC43C");
    public static readonly Color GreenDeep = Color.FromHex("#2E8A2A");

    /// <summary>A rounded plate with a top-to-bottom gradient, a light top rim and a darker outline.</summary>
    public static Sprite Plate(int w, int h, float radius, Color top, Color bottom, float outline = 4f)
    {
        // The key must hold each argument the drawing depends on. One left out would let two
        // different plates share a sprite.
        return Cached($"plate:{w}x{h}:{radius}:{top}:{bottom}:{outline}", () =>
        {
            var art = new VectorArt();
            // The outline is the bottom colour taken 35% of the way to black, so it follows the
            // plate's colour without an argument of its own.
            var edge = Color.Lerp(bottom, Color.Black, 0.35f);
            art.RoundedRect(edge, 0, 0, w, h, radius);
            // The outline is what stays visible of the full-size shape under this inset one. With
            // 200×80, radius 20 and outline 4, the face is 192×72 at (4, 4) with radius 16, which
            // keeps the two curves parallel. The floor of 1 covers an outline as thick as the
            // radius or thicker.
            art.RoundedRect(Paint.Linear(top, new Vector2(0, outline), bottom, new Vector2(0, h - outline)), outline, outline, w - 2 * outline, h - 2 * outline, MathF.Max(1, radius - outline));
            // A soft sheen over the upper half reads as a raised surface.
            // Inset from the sides by part of the corner radius so it stays inside a pill's curve.
            var sheenH = (h - 2 * outline) * 0.45f;
            // For radius 20 and outline 4 the inset is 4 + 2 + 9 = 15, so a plate 200 wide gets a
            // sheen 170 wide.
            var inset = outline + 2 + radius * 0.45f;
            // Half the sheen's height caps the radius, since a corner can't be rounder than that.
            // On the 200×80 plate the sheen is 32.4 high, so the smaller of 14 and 16.2 is used.
            var sheenR = MathF.Max(1, MathF.Min(radius - outline - 2, sheenH / 2f));
            art.RoundedRect(Paint.Linear(Color.White.WithAlpha(0.22f), new Vector2(0, outline), Color.White.WithAlpha(0f), new Vector2(0, outline + sheenH)), inset, outline + 3, w - 2 * inset, sheenH, sheenR);
            return new Sprite("plate", w, h, art);
        });
    }

    /// <summary>A flat translucent card for panels and caption pills.</summary>
    public static Sprite Card(int w, int h, float radius, Color fill, Color? rim = null)
    {
        return Cached($"card:{w}x{h}:{radius}:{fill}:{rim}", () =>
        {
            var art = new VectorArt();
            if (rim is { } r)
            {
                // The rim is a full-size shape beneath the fill, not a stroke around it, so a
                // translucent fill is tinted by the rim colour across the whole card.
                art.RoundedRect(r, 0, 0, w, h, radius);
                art.RoundedRect(fill, 3, 3, w - 6, h - 6, MathF.Max(1, radius - 3));
            }
            else
            {
                art.RoundedRect(fill, 0, 0, w, h, radius);
            }

            return new Sprite("card", w, h, art);
        });
    }

    /// <summary>
    /// Draws a coin as shrinking discs. The disc at 0.7 runs its gradient the other way, dark at
    /// the top, so it reads as a groove between the rim and the face at 0.6. For size 100 the radii
    /// are 46.5, 45, 35 and 30, and the lowest disc sits 3 down as a shadow, ending at 99.5, just
    /// inside the sprite.
    /// </summary>
    public static Sprite Coin(int size, bool gold)
    {
        return Cached($"coin:{size}:{gold}", () =>
        {
            var light = gold ? Gold : Silver;
            var deep = gold ? GoldDeep : SilverDeep;
            var c = size / 2f;
            var art = new VectorArt()
                .Circle(Color.Lerp(deep, Color.Black, 0.3f), c, c + size * 0.03f, c * 0.93f)
                .Circle(Paint.Linear(light, new Vector2(0, 0), deep, new Vector2(0, size)), c, c, c * 0.9f)
                .Circle(Paint.Linear(deep, new Vector2(0, 0), light, new Vector2(0, size)), c, c, c * 0.7f)
                .Circle(Paint.Linear(Color.Lerp(light, Color.White, 0.35f), new Vector2(0, 0), light, new Vector2(0, size)), c, c, c * 0.6f);
            if (gold)
            {
                art.Polygon(deep, Star(c, c, c * 0.42f, c * 0.19f));
            }
            else
            {
                // A stamped "S"-like wave for silver so the two coins differ by shape, not just by colour.
                art.Stroke(deep, size * 0.09f, false, Wave(c, c, c * 0.34f));
            }

            // The highlight goes on last so that it lies over the stamp as well as the metal.
            art.Ellipse(Color.White.WithAlpha(0.55f), c - c * 0.35f, c - c * 0.45f, c * 0.22f, c * 0.12f);
            return new Sprite(gold ? "gold" : "silver", size, size, art);
        });
    }

    /// <summary>The player's level badge: a star on a blue roundel.</summary>
    public static Sprite LevelBadge(int size)
    {
        return Cached($"level:{size}", () =>
        {
            // The star is centred a little low, at 1.04 c, because a five-pointed star reaches
            // less far below its centre than above it. For size 100 it spans from about 17 to 80
            // in height.
            var c = size / 2f;
            var art = new VectorArt()
                .Circle(Color.FromHex("#0F1F3D"), c, c + size * 0.03f, c * 0.98f)
                .Circle(Paint.Linear(Color.FromHex("#4F8EE8"), new Vector2(0, 0), Color.FromHex("#1E4FA3"), new Vector2(0, size)), c, c, c * 0.92f)
                .Polygon(Paint.Linear(Gold, new Vector2(0, size * 0.2f), GoldDeep, new Vector2(0, size * 0.85f)), Star(c, c * 1.04f, c * 0.7f, c * 0.34f));
            return new Sprite("level", size, size, art);
        });
    }

    /// <summary>
    /// Picks the pictogram in DrawIcon; the value's name also goes into the cache key and the
    /// sprite's name. A new value needs its own case there, because the switch has no default and
    /// would leave the sprite blank.
    /// </summary>
    public enum Icon
    {
        Trucks,
        Upgrades,
        Paint,
        Wheels,
        Settings,
        Play,
        Close,
    }

    /// <summary>A menu pictogram in cream with a dark drop shadow, drawn in a square.</summary>
    public static Sprite MenuIcon(Icon icon, int size)
    {
        return Cached($"icon:{icon}:{size}", () =>
        {
            var art = new VectorArt();
            var shadow = Color.FromHex("#0B1426").WithAlpha(0.45f);
            // The same shape is drawn twice, and the shadow must come first so the cream copy
            // covers it. The shadow lies 4% of the size lower, which is 4 pixels at size 100.
            DrawIcon(art, icon, size, shadow, new Vector2(0, size * 0.04f));
            DrawIcon(art, icon, size, Palette.Cream, Vector2.Zero);
            return new Sprite(icon.ToString(), size, size, art);
        });
    }

    /// <summary>A foot pedal seen from above: a ribbed rubber pad on a metal plate; pressed, it is darker.</summary>
    public static Sprite Pedal(int w, int h, bool gas, bool pressed)
    {
        // The pressed state is part of the key, so each pedal has two sprites and a press is shown
        // by swapping them.
        return Cached($"pedal:{w}x{h}:{gas}:{pressed}", () =>
        {
            var art = new VectorArt();
            var plateTop = pressed ? Color.FromHex("#7B8592") : Color.FromHex("#C9D1DB");
            var plateLow = pressed ? Color.FromHex("#454C57") : Color.FromHex("#7D8794");
            art.RoundedRect(Color.FromHex("#0B1426CC"), 0, 0, w, h, w * 0.18f);
            // This 6-pixel border is fixed while the other insets scale with the pedal, so it
            // looks heavier on a small one.
            art.RoundedRect(Paint.Linear(plateTop, new Vector2(0, 0), plateLow, new Vector2(0, h)), 6, 6, w - 12, h - 12, w * 0.15f);
            var pad = gas ? (pressed ? Color.FromHex("#2E7D32") : Color.FromHex("#43A047")) : (pressed ? Color.FromHex("#A61B1B") : Color.FromHex("#E53935"));
            var padLow = Color.Lerp(pad, Color.Black, 0.35f);
            art.RoundedRect(Paint.Linear(pad, new Vector2(0, 0), padLow, new Vector2(0, h)), w * 0.14f, h * 0.1f, w * 0.72f, h * 0.8f, w * 0.1f);
            // The rib count tells the pedals apart by pattern as well as by colour.
            var ribs = gas ? 7 : 4;
            for (var i = 0; i < ribs; i++)
            {
                // Each rib sits in the middle of an equal slice of the band from 0.16 h to 0.84 h.
                // With h = 300 and four ribs the slices are 51 high, which puts the ribs at 73.5,
                // 124.5, 175.5 and 226.5.
                var y = h * 0.16f + (h * 0.68f) * (i + 0.5f) / ribs;
                // Ribs are 10 pixels high whatever the pedal's size, so seven of them need a
                // height of about 103 or more to stay apart.
                art.RoundedRect(Color.Black.WithAlpha(0.28f), w * 0.22f, y - 5, w * 0.56f, 10, 5);
                // The light strip starts one pixel above the dark bar and overlaps its top, giving
                // the rib a lit upper edge.
                art.RoundedRect(Color.White.WithAlpha(0.18f), w * 0.22f, y - 6, w * 0.56f, 3, 1.5f);
            }

            return new Sprite(gas ? "gas" : "brake", w, h, art);
        });
    }

    /// <summary>The turbo button: a round orange button with a flame-like double chevron.</summary>
    public static Sprite TurboButton(int size)
    {
        return Cached($"turbo:{size}", () =>
        {
            var c = size / 2f;
            var art = new VectorArt()
                .Circle(Color.FromHex("#0B1426CC"), c, c + size * 0.02f, c * 0.98f)
                .Circle(Paint.Linear(Accent, new Vector2(0, 0), AccentDeep, new Vector2(0, size)), c, c, c * 0.9f)
                .Circle(Paint.Radial(Color.White.WithAlpha(0.35f), new Vector2(c, c * 0.6f), Color.White.WithAlpha(0f), c * 0.7f), c, c, c * 0.88f);
            // Turns fractions of the button's size into pixels, so the chevrons scale with it.
            Vector2 P(float x, float y) => new(x * size, y * size);
            art.Path(Palette.Cream, new[] { P(0.3f, 0.3f), P(0.5f, 0.5f), P(0.3f, 0.7f), P(0.4f, 0.7f), P(0.6f, 0.5f), P(0.4f, 0.3f) });
            // The first chevron moved right by 0.18. Along the middle line the first covers 0.5 to
            // 0.6 and this one 0.68 to 0.78, so a gap of 0.08 keeps them separate.
            art.Path(Palette.Cream, new[] { P(0.48f, 0.3f), P(0.68f, 0.5f), P(0.48f, 0.7f), P(0.58f, 0.7f), P(0.78f, 0.5f), P(0.58f, 0.3f) });
            return new Sprite("turbo", size, size, art);
        });
    }

    /// <summary>A round gauge face with a 240° scale from +120° (rest, on the left) to −120°.</summary>
    public static Sprite GaugeFace(int size, Color accent)
    {
        return Cached($"gauge:{size}:{accent}", () =>
        {
            var c = size / 2f;
            var art = new VectorArt()
                .Circle(Color.FromHex("#0B1426"), c, c, c)
                .Circle(Paint.Linear(Color.FromHex("#33415C"), new Vector2(0, 0), Color.FromHex("#141C2E"), new Vector2(0, size)), c, c, c * 0.9f)
                .Circle(Paint.Radial(Color.FromHex("#26324A"), new Vector2(c, c * 0.8f), Color.FromHex("#111827"), c * 0.85f), c, c, c * 0.82f);

            // Screen angles: the scale runs clockwise from lower left (210° measured from +x, y down) to lower right.
            art.StrokeArc(Color.FromHex("#56627A"), size * 0.04f, c, c, c * 0.7f, 150, 390);
            // The last 60° of the 240° sweep, a quarter of the scale, is repainted in the accent.
            // It is slightly wider than the base arc so that it covers it fully.
            art.StrokeArc(accent, size * 0.05f, c, c, c * 0.7f, 330, 390);
            for (var i = 0; i <= 8; i++)
            {
                // Nine ticks stand 30° apart: i = 0 is at 150° (lower left), i = 4 at 270°
                // (straight up) and i = 8 at 390° (lower right). Straight up is therefore the
                // middle of the scale, which matches an upright needle turned 120° either way.
                var a = (150 + 240 * i / 8f) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Even ticks are the major ones. They start nearer the centre and are drawn
                // thicker, while both kinds end at 0.76 c.
                var inner = i % 2 == 0 ? 0.56f : 0.62f;
                // Ticks 7 and 8 take the accent. Tick 6, at 330° where the accent arc begins,
                // stays cream.
                art.Stroke(i >= 7 ? accent : Palette.Cream, size * (i % 2 == 0 ? 0.03f : 0.018f), false, new Vector2(c, c) + dir * c * inner, new Vector2(c, c) + dir * c * 0.76f);
            }

            return new Sprite("gauge", size, size, art);
        });
    }

    /// <summary>A needle pointing up from its pivot at the sprite's lower centre; rotation turns it.</summary>
    public static Sprite Needle(int width, int length)
    {
        return Cached($"needle:{width}x{length}", () =>
        {
            var w = width;
            var h = length;
            var art = new VectorArt()
                .Polygon(Paint.Linear(Color.FromHex("#FF6B3D"), new Vector2(0, 0), Color.FromHex("#D6361C"), new Vector2(0, h)), new Vector2(w / 2f, 0), new Vector2(w * 0.8f, h - w / 2f), new Vector2(w * 0.2f, h - w / 2f))
                .Circle(Color.FromHex("#E8ECF2"), w / 2f, h - w / 2f, w / 2f)
                .Circle(Color.FromHex("#6B778C"), w / 2f, h - w / 2f, w / 4f);
            // The pivot must fall on the hub, or the needle would swing off its centre. The hub is
            // drawn w / 2 above the bottom edge, and the pivot is that distance as a fraction of
            // the height, counted from the bottom. For 20×120 the hub is at y = 110 and the pivot
            // at 10 / 120, about 0.083.
            return new Sprite("needle", w, h, art, new Vector2(0.5f, (w / 2f) / h));
        });
    }

    /// <summary>
    /// Returns the ten corners of a five-pointed star in drawing order, outer points at even
    /// indices and inner ones at odd. Coin and LevelBadge use it with different ratios of the two
    /// radii.
    /// </summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // With y running down, -90° is straight up, so point 0 is the top tip. Steps of 36°
            // then put an inner corner, point 5, straight below the centre.
            var a = (-90 + 36 * i) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return pts;
    }

    /// <summary>
    /// Samples one full sine cycle as an open line from cy - r down to cy + r, swinging 0.75 r to
    /// each side.
    /// </summary>
    private static Vector2[] Wave(float cx, float cy, float r)
    {
        var pts = new Vector2[25];
        for (var i = 0; i < pts.Length; i++)
        {
            // Dividing by one less than the count makes t reach exactly 1 at the last point. At i
            // = 6, t is 0.25 and the line is at its far right; at i = 12 it crosses the centre.
            var t = i / (pts.Length - 1f);
            pts[i] = new Vector2(cx + r * 0.75f * MathF.Sin(t * MathF.Tau), cy - r + 2 * r * t);
        }

        return pts;
    }

    /// <summary>
    /// Draws one pictogram in a single colour. The size s and the offset o are in pixels, and
    /// MenuIcon relies on o moving each piece equally, or the shadow would come apart from the
    /// icon.
    /// </summary>
    private static void DrawIcon(VectorArt art, Icon icon, int s, Color ink, Vector2 o)
    {
        // P already adds the offset. Calls that take bare numbers instead of points must add o.X
        // and o.Y themselves.
        Vector2 P(float x, float y) => new Vector2(x * s, y * s) + o;
        switch (icon)
        {
            case Icon.Trucks:
                art.Path(ink, new[] { P(0.08f, 0.42f), P(0.58f, 0.42f), P(0.58f, 0.7f), P(0.08f, 0.7f) });
                // The cab starts at 0.62, leaving a gap of 0.04 behind the trailer so the two read
                // as separate shapes in one colour.
                art.Path(ink, new[] { P(0.62f, 0.7f), P(0.62f, 0.3f), P(0.8f, 0.3f), P(0.93f, 0.5f), P(0.93f, 0.7f) });
                art.Circle(ink, o.X + 0.25f * s, o.Y + 0.74f * s, 0.1f * s);
                art.Circle(ink, o.X + 0.77f * s, o.Y + 0.74f * s, 0.1f * s);
                break;
            case Icon.Upgrades:
                // Two stacked chevrons pointing up.
                art.Path(ink, new[] { P(0.5f, 0.1f), P(0.88f, 0.48f), P(0.72f, 0.48f), P(0.5f, 0.26f), P(0.28f, 0.48f), P(0.12f, 0.48f) });
                // The first chevron moved down by 0.32, so both keep the same outline.
                art.Path(ink, new[] { P(0.5f, 0.42f), P(0.88f, 0.8f), P(0.72f, 0.8f), P(0.5f, 0.58f), P(0.28f, 0.8f), P(0.12f, 0.8f) });
                break;
            case Icon.Paint:
                // A roller: drum, handle frame and grip.
                art.RoundedRect(ink, o.X + 0.12f * s, o.Y + 0.12f * s, 0.62f * s, 0.22f * s, 0.06f * s);
                // The frame starts on the drum's right edge at half its height (0.12 + 0.62 =
                // 0.74, 0.12 + 0.11 = 0.23) and ends at 0.62, just inside the grip, so no gap
                // shows at either joint.
                art.Stroke(ink, 0.06f * s, false, P(0.74f, 0.23f), P(0.86f, 0.23f), P(0.86f, 0.46f), P(0.5f, 0.5f), P(0.5f, 0.62f));
                art.RoundedRect(ink, o.X + 0.43f * s, o.Y + 0.6f * s, 0.14f * s, 0.3f * s, 0.05f * s);
                break;
            case Icon.Wheels:
                art.StrokeArc(ink, 0.12f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.33f * s, 0, 360);
                art.Circle(ink, o.X + 0.5f * s, o.Y + 0.5f * s, 0.1f * s);
                for (var i = 0; i < 5; i++)
                {
                    // Five spokes stand 72° apart, the first straight up. They reach 0.3, past the
                    // tyre ring's inner edge at 0.33 - 0.06 = 0.27, so they join it.
                    var a = (i * 72 - 90) * MathF.PI / 180f;
                    art.Stroke(ink, 0.06f * s, false, P(0.5f, 0.5f), P(0.5f + 0.3f * MathF.Cos(a), 0.5f + 0.3f * MathF.Sin(a)));
                }

                break;
            case Icon.Settings:
                art.StrokeArc(ink, 0.13f * s, o.X + 0.5f * s, o.Y + 0.5f * s, 0.22f * s, 0, 360);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * 45 * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // The tooth's direction turned by 90°, used to give the tooth its width.
                    var n = new Vector2(-d.Y, d.X);
                    var c = new Vector2(0.5f * s, 0.5f * s) + o;
                    // Each tooth narrows from a half-width of 0.08 to 0.06. It starts at 0.26,
                    // inside the ring's outer edge at 0.285, so it grows out of the ring without a
                    // seam.
                    art.Polygon(ink, c + d * 0.26f * s + n * 0.08f * s, c + d * 0.42f * s + n * 0.06f * s, c + d * 0.42f * s - n * 0.06f * s, c + d * 0.26f * s - n * 0.08f * s);
                }

                break;
            case Icon.Play:
                // The triangle spans 0.28 to 0.84, right of the middle, because most of its area
                // lies towards its flat left side.
                art.Polygon(ink, P(0.28f, 0.16f), P(0.84f, 0.5f), P(0.28f, 0.84f));
                break;
            case Icon.Close:
                art.Stroke(ink, 0.14f * s, false, P(0.24f, 0.24f), P(0.76f, 0.76f));
                art.Stroke(ink, 0.14f * s, false, P(0.76f, 0.24f), P(0.24f, 0.76f));
                break;
        }
    }


    /// <summary>
    /// The prefix sets these keys apart from others in the shared cache. The drawing is passed as a
    /// function, so building a key draws nothing by itself.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("ui/" + key, make);
}
