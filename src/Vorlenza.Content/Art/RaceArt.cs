/*
 * Draws the race interface's sprites as vector shapes sized from the caller's pixel dimensions.
 * Each public method builds a text key and a drawing function and hands both to Cached, which
 * passes them to the shared SpriteCache under this class's prefix. Inside a drawing function,
 * shapes are added back to front, so the order of calls decides what covers what. Pictogram runs
 * DrawIcon twice on one canvas, first for the shadow and then for the cream picture. Most
 * positions are fractions of the size, with y growing downward.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// The race screens' drawings, in canvas pixels (y down) like the rest of the interface: stars, the winner's cup,
/// the race pictograms, the loading bars and the progress strip's markers. Cached by their parameters.
/// </summary>
public static class RaceArt
{
    public static readonly Color StarGold = Color.FromHex("#FFD34D");
    public static readonly Color StarDeep = Color.FromHex("#E58A0C");
    /// <summary>
    /// Holds the same value as Palette.Track but is not linked to it; changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Color Slot = Color.FromHex("#0E1830");

    /// <summary>The pictograms of the race's buttons and read-outs.</summary>
    public enum Icon
    {
        /// <summary>
        /// A member's name becomes both the sprite's name and part of its cache key through
        /// ToString, so renaming one changes both.
        /// </summary>
        Pause,
        Restart,
        Garage,
        Next,
        Lock,
        Stopwatch,
        Crate,
        Chequer,
        Left,
        Right,
        Video,
    }

    /// <summary>A five-pointed star: earned in gold with a glint, or an empty dark slot with a faint rim.</summary>
    public static Sprite Star(int size, bool full) => Cached($"star:{size}:{full}", () =>
    {
        // The centre lies below the middle because a star with one point up reaches its full
        // radius above the centre but only about 0.81 of it below. At size 100 the main star,
        // centred at 53 with radius 46, spans roughly 7 to 90.
        var c = size / 2f;
        var art = new VectorArt();
        if (full)
        {
            // The brown star goes first, larger and lower than the gold: at size 100 its radius is
            // 49 against 46 and its centre 2 pixels further down, which leaves an edge that is
            // heavier underneath.
            art.Polygon(Color.FromHex("#8A4B06"), UiArt.Star(c, c * 1.06f + size * 0.02f, c * 0.98f, c * 0.5f));
            art.Polygon(Paint.Linear(Color.FromHex("#FFF2A8"), new Vector2(0, size * 0.1f), StarDeep, new Vector2(0, size * 0.95f)), UiArt.Star(c, c * 1.06f, c * 0.92f, c * 0.46f));
            art.Polygon(Paint.Linear(StarGold, new Vector2(0, size * 0.2f), Color.FromHex("#F2A51A"), new Vector2(0, size * 0.85f)), UiArt.Star(c, c * 1.08f, c * 0.7f, c * 0.35f));
            art.Ellipse(Color.White.WithAlpha(0.6f), c - size * 0.12f, c - size * 0.08f, size * 0.08f, size * 0.05f);
        }
        else
        {
            // The rim is what the smaller dark star leaves uncovered: at size 100 the radii are 46
            // and 42.
            art.Polygon(Color.FromHex("#3C5A8C").WithAlpha(0.9f), UiArt.Star(c, c * 1.06f, c * 0.92f, c * 0.46f));
            art.Polygon(Slot, UiArt.Star(c, c * 1.06f, c * 0.84f, c * 0.41f));
        }

        return new Sprite(full ? "star" : "star-slot", size, size, art);
    });

    /// <summary>The winner's cup: a gold bowl with handles on a stem and a dark plinth.</summary>
    public static Sprite Cup(int size) => Cached($"cup:{size}", () =>
    {
        float S(float f) => f * size;
        // The gradient is set in picture coordinates, so bowl and stem share one sweep of light;
        // the stem, at 0.45 to 0.55, takes the middle tones.
        var gold = Paint.Linear(Color.FromHex("#FFF0A0"), new Vector2(S(0.2f), 0), StarDeep, new Vector2(S(0.8f), 0));
        var art = new VectorArt();
        // With y down, 90 to 270 degrees is the left half of a circle and -90 to 90 the right, so
        // the handles bulge outward from the bowl's sides at 0.22 and 0.78.
        art.StrokeArc(StarDeep, S(0.07f), S(0.22f), S(0.34f), S(0.13f), 90, 270);
        art.StrokeArc(StarDeep, S(0.07f), S(0.78f), S(0.34f), S(0.13f), -90, 90);
        var bowl = new List<Vector2> { new(S(0.22f), S(0.14f)), new(S(0.78f), S(0.14f)) };
        // The arc carries on from the top right corner: it starts at the right side, passes the
        // lowest point at 0.64 and ends at the left. Listing the two corners the other way round
        // would make the outline cross itself.
        VectorArt.AddArc(bowl, new Vector2(S(0.5f), S(0.36f)), S(0.28f), 0, 180, 16);
        art.Polygon(gold, [.. bowl]);
        // The stem starts at 0.6, inside the bowl's lowest part, so no gap opens between them, and
        // ends where the plinth begins at 0.78.
        art.Rect(gold, S(0.45f), S(0.6f), S(0.1f), S(0.18f));
        art.RoundedRect(Color.FromHex("#6B3F12"), S(0.28f), S(0.78f), S(0.44f), S(0.16f), S(0.04f));
        art.RoundedRect(StarGold, S(0.36f), S(0.82f), S(0.28f), S(0.05f), S(0.02f));
        art.Ellipse(Color.White.WithAlpha(0.55f), S(0.36f), S(0.27f), S(0.05f), S(0.09f));
        return new Sprite("cup", size, size, art);
    });

    /// <summary>A race pictogram in cream with a soft drop shadow, like the menu's.</summary>
    public static Sprite Pictogram(Icon icon, int size) => Cached($"icon:{icon}:{size}", () =>
    {
        var art = new VectorArt();
        // The shadow must come first to lie under the cream drawing; its offset is 4% of the size,
        // 4 pixels at size 100.
        DrawIcon(art, icon, size, Color.FromHex("#0B1426").WithAlpha(0.45f), new Vector2(0, size * 0.04f));
        DrawIcon(art, icon, size, Palette.Cream, Vector2.Zero);
        return new Sprite(icon.ToString(), size, size, art);
    });

    /// <summary>The loading bar's empty track: a dark inset groove.</summary>
    public static Sprite BarTrack(int w, int h) => Cached($"bar-track:{w}x{h}", () =>
    {
        var art = new VectorArt();
        art.RoundedRect(Color.FromHex("#060C18"), 0, 0, w, h, h / 2f);
        // The inset is 4 pixels on each side, and taking the same 4 off the radius keeps the rim
        // even: a height of 40 gives radii 20 and 16. Both dimensions must exceed 8 to leave an
        // inner groove.
        art.RoundedRect(Paint.Linear(Color.FromHex("#0B1426"), new Vector2(0, 0), Color.FromHex("#1D2B47"), new Vector2(0, h)), 4, 4, w - 8, h - 8, h / 2f - 4);
        return new Sprite("bar-track", w, h, art);
    });

    /// <summary>The loading bar's fill: green for a road, gold with sparkles for a bonus road paying up to 500.</summary>
    public static Sprite BarFill(int w, int h, bool super) => Cached($"bar-fill:{w}x{h}:{super}", () =>
    {
        var top = super ? Color.FromHex("#FFE98A") : Color.FromHex("#8DE36B");
        var low = super ? StarDeep : UiArt.GreenDeep;
        var art = new VectorArt();
        // Uses BarTrack's 4-pixel inset and radius, so a fill of equal size lies exactly in the
        // groove; change the two together.
        art.RoundedRect(Paint.Linear(top, new Vector2(0, 4), low, new Vector2(0, h - 4)), 4, 4, w - 8, h - 8, h / 2f - 4);
        // The gloss starts and stops half a height from the ends, clear of the round caps, so it
        // needs w greater than h.
        art.RoundedRect(Color.White.WithAlpha(0.3f), h / 2f, 8, w - h, (h - 16) * 0.35f, (h - 16) * 0.17f);
        if (super)
        {
            // Spacing follows the height: a 400 by 40 bar gets stars at 48, 112, 176, 240 and 304,
            // and 368 is refused for passing w - h. The step is a share of h, so h must be
            // positive for the loop to advance.
            for (var x = h * 1.2f; x < w - h; x += h * 1.6f)
            {
                art.Polygon(Color.White.WithAlpha(0.75f), UiArt.Star(x, h / 2f, h * 0.28f, h * 0.11f));
            }
        }
        else
        {
            // Diagonal stripes, as a progress bar that moves.
            for (var x = -h * 1f; x < w; x += h * 0.9f)
            {
                // Stripes lean right by 0.45 of the height as they rise. The loop starts one
                // height left of the bar so that a slanted stripe already crosses the left end.
                art.Polygon(Color.White.WithAlpha(0.12f), new Vector2(x, h - 5), new Vector2(x + h * 0.35f, h - 5), new Vector2(x + h * 0.8f, 5), new Vector2(x + h * 0.45f, 5));
            }
        }

        return new Sprite(super ? "bar-super" : "bar-standart", w, h, art);
    });

    /// <summary>A round marker of the progress strip with a rim, in the racer's colour.</summary>
    public static Sprite Marker(int size, Color fill) => Cached($"marker:{size}:{fill}", () =>
    {
        var c = size / 2f;
        // Discs shrink from back to front: at size 100 the cream has radius 46 and the coloured
        // disc 39, leaving a 7-pixel rim.
        var art = new VectorArt()
            .Circle(Color.FromHex("#0B1426"), c, c + size * 0.04f, c * 0.98f)
            .Circle(Palette.Cream, c, c, c * 0.92f)
            .Circle(Paint.Linear(Color.Lerp(fill, Color.White, 0.25f), new Vector2(0, 0), Color.Lerp(fill, Color.Black, 0.25f), new Vector2(0, size)), c, c, c * 0.78f);
        return new Sprite("marker", size, size, art);
    });

    /// <summary>
    /// A level tile's little landscape: the road's sky over rolling ground in its soil colour, topped with grass, or
    /// with snow; a bonus road gets a gold sun. Rounded at the bottom to sit in the tile.
    /// </summary>
    public static Sprite LevelScene(int w, int h, Color skyTop, Color skyLow, Color soil, Color top, bool bonus) =>
        Cached($"level-scene:{w}x{h}:{skyTop}:{soil}:{top}:{bonus}", () =>
        {
            var art = new VectorArt();
            art.RoundedRect(Paint.Linear(skyTop, new Vector2(0, 0), skyLow, new Vector2(0, h)), 0, 0, w, h, h * 0.22f);
            if (bonus)
            {
                // The sun's lower edge is at 0.30 of the height and the far hills rise no higher
                // than 0.45, so they never cover it.
                art.Circle(StarGold, w * 0.82f, h * 0.17f, h * 0.13f);
            }

            var far = new List<Vector2>();
            var near = new List<Vector2>();
            // The inclusive bound gives 25 points, the last at exactly x = w; stopping at 23 would
            // end the ground w/24 short.
            for (var i = 0; i <= 24; i++)
            {
                var x = w * i / 24f;
                // Heights are 0.55 ± 0.1 for the far hills and 0.72 ± 0.08 for the near ones;
                // different frequencies and phases keep the two lines from running parallel.
                far.Add(new Vector2(x, h * (0.55f + (0.1f * MathF.Sin((i * 0.7f) + 1f)))));
                near.Add(new Vector2(x, h * (0.72f + (0.08f * MathF.Sin((i * 0.45f) + 2.5f)))));
            }

            // The curve runs left to right, so the bottom right corner must precede the bottom
            // left to close the shape without crossing.
            far.Add(new Vector2(w, h));
            far.Add(new Vector2(0, h));
            art.Polygon(Color.Lerp(top, skyLow, 0.45f), [.. far]);
            // A copy, because near must stay a bare curve: the soil line below is shifted from it
            // and gets corners of its own.
            var crust = new List<Vector2>(near);
            crust.Add(new Vector2(w, h));
            crust.Add(new Vector2(0, h));
            art.Polygon(top, [.. crust]);
            // Soil covers the ground from 7% of the height below the surface, so at height 100 a
            // 7-pixel band of the top colour stays visible.
            var soilLine = near.Select(p => p + new Vector2(0, h * 0.07f)).ToList();
            soilLine.Add(new Vector2(w, h));
            soilLine.Add(new Vector2(0, h));
            art.Polygon(soil, [.. soilLine]);
            return new Sprite("level-scene", w, h, art);
        });

    /// <summary>A small truck seen from the side, for the player's marker.</summary>
    public static Sprite TruckGlyph(int size) => Cached($"truck-glyph:{size}", () =>
    {
        Vector2 P(float x, float y) => new(x * size, y * size);
        var art = new VectorArt();
        // Body and cab are one colour, so the gap from 0.56 to 0.6 is what separates them.
        art.Polygon(Palette.Night, P(0.1f, 0.38f), P(0.56f, 0.38f), P(0.56f, 0.66f), P(0.1f, 0.66f));
        art.Polygon(Palette.Night, P(0.6f, 0.66f), P(0.6f, 0.3f), P(0.78f, 0.3f), P(0.92f, 0.5f), P(0.92f, 0.66f));
        art.Circle(Palette.Night, 0.27f * size, 0.7f * size, 0.11f * size);
        art.Circle(Palette.Night, 0.76f * size, 0.7f * size, 0.11f * size);
        return new Sprite("truck-glyph", size, size, art);
    });

    /// <summary>
    /// Both passes share these shapes, so every coordinate must include o, through P or directly; a
    /// part without it would not shift with its shadow. Parts with a fixed colour ignore ink.
    /// </summary>
    private static void DrawIcon(VectorArt art, Icon icon, int s, Color ink, Vector2 o)
    {
        Vector2 P(float x, float y) => new Vector2(x * s, y * s) + o;
        switch (icon)
        {
            case Icon.Pause:
                art.RoundedRect(ink, o.X + 0.24f * s, o.Y + 0.18f * s, 0.18f * s, 0.64f * s, 0.05f * s);
                art.RoundedRect(ink, o.X + 0.58f * s, o.Y + 0.18f * s, 0.18f * s, 0.64f * s, 0.05f * s);
                break;
            case Icon.Restart:
                // Three quarters of a ring with an arrowhead at its open end.
                art.StrokeArc(ink, 0.13f * s, o.X + 0.5f * s, o.Y + 0.52f * s, 0.29f * s, -60, 225);
                // The head sits round the arc's -60 degree end, near (0.645, 0.27); the 285-degree
                // sweep leaves 75 degrees open.
                art.Polygon(ink, P(0.6f, 0.06f), P(0.86f, 0.27f), P(0.56f, 0.4f));
                break;
            case Icon.Garage:
                art.Polygon(ink, P(0.08f, 0.46f), P(0.5f, 0.12f), P(0.92f, 0.46f), P(0.82f, 0.46f), P(0.82f, 0.88f), P(0.18f, 0.88f), P(0.18f, 0.46f));
                art.Rect(Color.FromHex("#23375C"), o.X + 0.3f * s, o.Y + 0.52f * s, 0.4f * s, 0.36f * s);
                for (var i = 0; i < 3; i++)
                {
                    art.Rect(ink, o.X + 0.3f * s, o.Y + (0.57f + 0.1f * i) * s, 0.4f * s, 0.04f * s);
                }

                break;
            case Icon.Next:
                art.Polygon(ink, P(0.14f, 0.18f), P(0.52f, 0.5f), P(0.14f, 0.82f));
                art.Polygon(ink, P(0.48f, 0.18f), P(0.86f, 0.5f), P(0.48f, 0.82f));
                break;
            case Icon.Lock:
                art.StrokeArc(ink, 0.1f * s, o.X + 0.5f * s, o.Y + 0.42f * s, 0.2f * s, 180, 360);
                // The shackle's arc ends at 0.42 and the body starts at 0.44; these two bars run
                // to 0.46 to join them.
                art.Rect(ink, o.X + 0.25f * s, o.Y + 0.36f * s, 0.05f * s, 0.1f * s);
                art.Rect(ink, o.X + 0.7f * s, o.Y + 0.36f * s, 0.05f * s, 0.1f * s);
                art.RoundedRect(ink, o.X + 0.18f * s, o.Y + 0.44f * s, 0.64f * s, 0.46f * s, 0.08f * s);
                art.Circle(Color.FromHex("#23375C"), o.X + 0.5f * s, o.Y + 0.62f * s, 0.06f * s);
                art.Rect(Color.FromHex("#23375C"), o.X + 0.475f * s, o.Y + 0.64f * s, 0.05f * s, 0.13f * s);
                break;
            case Icon.Stopwatch:
                art.StrokeArc(ink, 0.1f * s, o.X + 0.5f * s, o.Y + 0.57f * s, 0.3f * s, 0, 360);
                art.RoundedRect(ink, o.X + 0.4f * s, o.Y + 0.08f * s, 0.2f * s, 0.1f * s, 0.03f * s);
                // The stem bridges the crown, which ends at 0.18, and the ring, whose outer edge
                // is at 0.22.
                art.Rect(ink, o.X + 0.46f * s, o.Y + 0.16f * s, 0.08f * s, 0.1f * s);
                art.Stroke(ink, 0.08f * s, false, P(0.5f, 0.57f), P(0.5f, 0.38f));
                art.Stroke(ink, 0.08f * s, false, P(0.5f, 0.57f), P(0.64f, 0.66f));
                break;
            case Icon.Crate:
                art.RoundedRect(ink, o.X + 0.14f * s, o.Y + 0.18f * s, 0.72f * s, 0.66f * s, 0.05f * s);
                art.Rect(Color.FromHex("#8E5A2C"), o.X + 0.22f * s, o.Y + 0.26f * s, 0.56f * s, 0.5f * s);
                art.Stroke(ink, 0.07f * s, false, P(0.22f, 0.26f), P(0.78f, 0.76f));
                art.Stroke(ink, 0.07f * s, false, P(0.78f, 0.26f), P(0.22f, 0.76f));
                break;
            case Icon.Chequer:
                art.Rect(ink, o.X + 0.14f * s, o.Y + 0.08f * s, 0.07f * s, 0.86f * s);
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        // Squares alternate by parity: row 1, column 2 sums to 3 and is dark. Dark
                        // squares borrow ink's alpha so that they stay translucent in the shadow
                        // pass.
                        var c = (row + col) % 2 == 0 ? ink : Palette.Ink.WithAlpha(ink.A);
                        art.Rect(c, o.X + (0.21f + 0.17f * col) * s, o.Y + (0.1f + 0.14f * row) * s, 0.17f * s, 0.14f * s);
                    }
                }

                break;
            case Icon.Left:
                // Mirror image of Right, each x being 1 minus its counterpart (0.3 and 0.7 for the
                // tips); edit both together.
                art.Polygon(ink, P(0.66f, 0.14f), P(0.78f, 0.26f), P(0.54f, 0.5f), P(0.78f, 0.74f), P(0.66f, 0.86f), P(0.3f, 0.5f));
                break;
            case Icon.Right:
                art.Polygon(ink, P(0.34f, 0.14f), P(0.7f, 0.5f), P(0.34f, 0.86f), P(0.22f, 0.74f), P(0.46f, 0.5f), P(0.22f, 0.26f));
                break;
            case Icon.Video:
                art.RoundedRect(ink, o.X + 0.08f * s, o.Y + 0.26f * s, 0.58f * s, 0.48f * s, 0.08f * s);
                art.Polygon(ink, P(0.7f, 0.42f), P(0.92f, 0.28f), P(0.92f, 0.72f), P(0.7f, 0.58f));
                break;
        }
    }

    /// <summary>
    /// The prefix keeps keys apart from other users of the cache: "race/star:40:True" here,
    /// "ui/prompt/star:40" in PromptArt.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("race/" + key, make);
}
