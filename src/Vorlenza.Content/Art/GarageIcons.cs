/*
 * Builds pictograms, tile frames and round badges as sprites, cached under keys made from their
 * inputs. Get and Badge both paint through Draw, which holds the pictograms as fractions of a
 * square and scales them to a size and offset. Get paints the pictogram twice, shadow then ink,
 * while Badge puts one cream copy on a disc. Frame strokes a path from RoundedOutline instead.
 * Pixel y runs down, so growing angles turn clockwise and 270 degrees points up.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// Pictograms of the garage panels and the shop: the four components, a padlock, a video badge, a tick and the
/// shop's tips. Cream with a dark drop shadow like the menu icons, baked at the size shown on the reference canvas.
/// </summary>
public static class GarageIcons
{
    public enum Icon
    {
        Engine,
        Speed,
        Springs,
        Turbo,
        Lock,
        Video,
        Check,
        Flag,
        Calendar,
    }

    /// <summary>The picture a component's catalogue entry names ("engine", "speed", "springs", "turbo").</summary>
    public static Sprite? ForComponentImage(string name, int size) => name switch
    {
        "engine" => Get(Icon.Engine, size),
        "speed" => Get(Icon.Speed, size),
        "springs" => Get(Icon.Springs, size),
        "turbo" => Get(Icon.Turbo, size),
        _ => null,
    };

    public static Sprite Get(Icon icon, int size) => Get(icon, size, Palette.Cream);

    public static Sprite Get(Icon icon, int size, Color ink)
    {
        // Icon, size and ink all belong in the key: an input left out would let two different
        // drawings answer to one entry.
        return SpriteCache.Get($"ui/garage-icon:{icon}:{size}:{ink}", () =>
        {
            var art = new VectorArt();
            // The shadow must come first or it would cover the ink. It is the same drawing moved
            // down by 4% of the size, 4 px at size 100.
            Draw(art, icon, size, Palette.NightDeep.WithAlpha(0.45f), new Vector2(0, size * 0.04f));
            Draw(art, icon, size, ink, Vector2.Zero);
            return new Sprite(icon.ToString(), size, size, art);
        });
    }

    /// <summary>A rounded outline, open inside: the selection frame of a tile.</summary>
    public static Sprite Frame(int w, int h, float radius, float thickness, Color color)
    {
        return SpriteCache.Get($"ui/frame:{w}x{h}:{radius}:{thickness}:{color}", () =>
        {
            var art = new VectorArt();
            // A stroke spreads half its thickness to each side of its path, so the path moves in
            // by that half. For 100 x 60 and thickness 4 it starts at (2, 2) and measures 96 x 56,
            // which puts the outer edge on the picture's border. The corner radius shrinks by the
            // same half, but not below 1.
            var t = thickness / 2f;
            art.Stroke(color, thickness, true, RoundedOutline(t, t, w - thickness, h - thickness, MathF.Max(1, radius - t)));
            return new Sprite("frame", w, h, art);
        });
    }

    /// <summary>A round badge of one colour with a pictogram on it (the owned tick, the video mark).</summary>
    public static Sprite Badge(Icon icon, int size, Color fill)
    {
        return SpriteCache.Get($"ui/badge:{icon}:{size}:{fill}", () =>
        {
            var c = size / 2f;
            // The darker disc sits 3% lower, so once the face covers it, it shows as a rim that is
            // thicker at the bottom.
            var art = new VectorArt()
                .Circle(Color.Lerp(fill, Color.Black, 0.4f), c, c + size * 0.03f, c * 0.98f)
                .Circle(Paint.Linear(Color.Lerp(fill, Color.White, 0.25f), new Vector2(0, 0), fill, new Vector2(0, size)), c, c, c * 0.9f);
            // At size 100 the pictogram's square is 62 px wide and starts 19 px in. Its corners
            // lie about 43.8 px from the centre, inside the face's radius of 45.
            var inner = size * 0.62f;
            var o = new Vector2((size - inner) / 2f, (size - inner) / 2f);
            Draw(art, icon, (int)inner, Palette.Cream, o);
            return new Sprite("badge", size, size, art);
        });
    }

    /// <summary>
    /// Returns 36 points, nine per corner, without repeating the first, so the caller must close
    /// the stroke. The straight sides are the joins between one corner's last point and the next
    /// one's first, so the corners must stay in clockwise order. r must not exceed half the shorter
    /// side, or the arcs would overlap.
    /// </summary>
    private static Vector2[] RoundedOutline(float x, float y, float w, float h, float r)
    {
        var pts = new List<Vector2>(48);
        void Corner(float cx, float cy, float from)
        {
            for (var i = 0; i <= 8; i++)
            {
                var a = (from + 90f * i / 8f) * MathF.PI / 180f;
                pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
            }
        }

        Corner(x + w - r, y + r, 270);
        Corner(x + w - r, y + h - r, 0);
        Corner(x + r, y + h - r, 90);
        Corner(x + r, y + r, 180);
        return [.. pts];
    }

    /// <summary>
    /// Adds one pictogram in a single ink. An Icon without a case adds nothing, so a new member
    /// needs one here.
    /// </summary>
    private static void Draw(VectorArt art, Icon icon, int s, Color ink, Vector2 o)
    {
        // Calls that take separate numbers must add o themselves, and lengths take only s. With s
        // = 100 and o = (0, 4), P(0.24, 0.74) is (24, 78).
        Vector2 P(float x, float y) => new Vector2(x * s, y * s) + o;
        switch (icon)
        {
            case Icon.Engine:
                // An engine block: cylinder head, block, sump and a fan at the front.
                art.RoundedRect(ink, o.X + 0.2f * s, o.Y + 0.22f * s, 0.5f * s, 0.14f * s, 0.04f * s);
                art.RoundedRect(ink, o.X + 0.14f * s, o.Y + 0.4f * s, 0.62f * s, 0.32f * s, 0.05f * s);
                art.Polygon(ink, P(0.24f, 0.74f), P(0.66f, 0.74f), P(0.6f, 0.86f), P(0.3f, 0.86f));
                art.Stroke(ink, 0.07f * s, false, P(0.76f, 0.56f), P(0.9f, 0.56f));
                art.RoundedRect(ink, o.X + 0.86f * s, o.Y + 0.42f * s, 0.07f * s, 0.28f * s, 0.03f * s);
                art.Stroke(ink, 0.06f * s, false, P(0.14f, 0.5f), P(0.06f, 0.5f), P(0.06f, 0.64f));
                break;
            case Icon.Speed:
                // A speedometer dial with its needle swept far round.
                art.StrokeArc(ink, 0.09f * s, o.X + 0.5f * s, o.Y + 0.58f * s, 0.36f * s, 160, 380);
                for (var i = 0; i <= 4; i++)
                {
                    // The ticks stand at 160, 215, 270, 325 and 380 degrees, so the first and last
                    // match the ends of the dial's arc.
                    var a = (160 + 55 * i) * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    art.Stroke(ink, 0.05f * s, false, P(0.5f, 0.58f) + d * 0.2f * s, P(0.5f, 0.58f) + d * 0.27f * s);
                }

                art.Stroke(ink, 0.07f * s, false, P(0.5f, 0.58f), P(0.74f, 0.36f));
                art.Circle(ink, o.X + 0.5f * s, o.Y + 0.58f * s, 0.08f * s);
                break;
            case Icon.Springs:
                // A coil spring between two plates.
                art.RoundedRect(ink, o.X + 0.2f * s, o.Y + 0.1f * s, 0.6f * s, 0.09f * s, 0.03f * s);
                art.RoundedRect(ink, o.X + 0.2f * s, o.Y + 0.81f * s, 0.6f * s, 0.09f * s, 0.03f * s);
                var coil = new List<Vector2>();
                for (var i = 0; i <= 8; i++)
                {
                    // Even steps go left, odd ones right. y runs from 0.2 to 0.8, just between the
                    // plates' inner edges at 0.19 and 0.81.
                    coil.Add(P(i % 2 == 0 ? 0.28f : 0.72f, 0.2f + 0.6f * i / 8f));
                }

                art.Stroke(ink, 0.075f * s, false, [.. coil]);
                break;
            case Icon.Turbo:
                // A turbine wheel in its snail housing.
                art.StrokeArc(ink, 0.08f * s, o.X + 0.5f * s, o.Y + 0.52f * s, 0.33f * s, 0, 300);
                // The outlet starts where the arc does, at 0 degrees: 0.5 + 0.33 = 0.83.
                art.Stroke(ink, 0.08f * s, false, P(0.83f, 0.52f), P(0.83f, 0.2f), P(0.62f, 0.2f));
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 60 * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    var c = P(0.5f, 0.52f);
                    art.Polygon(ink, c + d * 0.06f * s, c + d * 0.22f * s + n * 0.07f * s, c + d * 0.24f * s, c + d * 0.08f * s - n * 0.03f * s);
                }

                art.Circle(ink, o.X + 0.5f * s, o.Y + 0.52f * s, 0.07f * s);
                break;
            case Icon.Lock:
                art.StrokeArc(ink, 0.1f * s, o.X + 0.5f * s, o.Y + 0.42f * s, 0.2f * s, 180, 360);
                // The legs run from the arc's ends at 0.42 down to 0.5, past the body's top at
                // 0.48, so the body covers the joint.
                art.Stroke(ink, 0.1f * s, false, P(0.3f, 0.42f), P(0.3f, 0.5f));
                art.Stroke(ink, 0.1f * s, false, P(0.7f, 0.42f), P(0.7f, 0.5f));
                art.RoundedRect(ink, o.X + 0.18f * s, o.Y + 0.48f * s, 0.64f * s, 0.42f * s, 0.07f * s);
                break;
            // The inner contour runs the opposite way round to the outer one, which makes it a
            // hole.
            case Icon.Video:
                // A screen with a play mark.
                art.Path(ink,
                    [P(0.08f, 0.2f), P(0.92f, 0.2f), P(0.92f, 0.8f), P(0.08f, 0.8f)],
                    [P(0.16f, 0.28f), P(0.16f, 0.72f), P(0.84f, 0.72f), P(0.84f, 0.28f)]);
                art.Polygon(ink, P(0.4f, 0.34f), P(0.66f, 0.5f), P(0.4f, 0.66f));
                break;
            case Icon.Check:
                art.Stroke(ink, 0.14f * s, false, P(0.18f, 0.52f), P(0.42f, 0.76f), P(0.84f, 0.28f));
                break;
            case Icon.Flag:
                // A chequered finish flag on its pole.
                art.Stroke(ink, 0.07f * s, false, P(0.2f, 0.12f), P(0.2f, 0.92f));
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        // Squares with an even sum are filled, 6 of 12, and the rest stay clear.
                        // The grid ends at 0.24 + 4 * 0.15 = 0.84 and 0.14 + 3 * 0.13 = 0.53, the
                        // far corner of the outline below, so change both together.
                        if ((row + col) % 2 == 0)
                        {
                            art.Rect(ink, o.X + (0.24f + col * 0.15f) * s, o.Y + (0.14f + row * 0.13f) * s, 0.15f * s, 0.13f * s);
                        }
                    }
                }

                art.Stroke(ink, 0.03f * s, true, P(0.24f, 0.14f), P(0.84f, 0.14f), P(0.84f, 0.53f), P(0.24f, 0.53f));
                break;
            case Icon.Calendar:
                // The hole spans 0.4 to 0.8, which leaves a solid header above it from 0.2; the
                // star is centred in the hole at 0.61.
                art.Path(ink,
                    [P(0.12f, 0.2f), P(0.88f, 0.2f), P(0.88f, 0.88f), P(0.12f, 0.88f)],
                    [P(0.2f, 0.4f), P(0.2f, 0.8f), P(0.8f, 0.8f), P(0.8f, 0.4f)]);
                art.Stroke(ink, 0.08f * s, false, P(0.32f, 0.1f), P(0.32f, 0.26f));
                art.Stroke(ink, 0.08f * s, false, P(0.68f, 0.1f), P(0.68f, 0.26f));
                art.Polygon(ink, UiArt.Star(0.5f * s + o.X, 0.61f * s + o.Y, 0.16f * s, 0.07f * s));
                break;
        }
    }
}
