/*
 * Builds vector sprites for a settings screen: row pictograms, key caps and slider parts. RowIcon
 * has Draw lay the same figure down twice, first as a shifted shadow and then in cream, and Draw
 * hands shapes shared by several icons to Pad, Screen and Pedal. Figures are laid out in fractions
 * of the icon size with y running downward, so they scale with it. Sprites drawn here go through
 * Cached under a key built from the arguments, while the slider groove comes from UiArt.Card.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// Pictures of the settings window: the pictograms of its tabs and rows (cream with a soft shadow, as the menu's
/// icons), the key caps of the key table, and the parts of a slider.
/// </summary>
public static class SettingsArt
{
    /// <summary>
    /// Face gradient of a cap at rest; KeyCap swaps in the UiArt accent pair while waiting. The
    /// lower colour, darkened by 30%, also makes the skirt.
    /// </summary>
    public static readonly Color KeyCapTop = Color.FromHex("#E9EEF6");
    public static readonly Color KeyCapBottom = Color.FromHex("#B8C2D3");
    public static readonly Color KeyInk = Color.FromHex("#14213D");

    /// <summary>
    /// The member name goes into the cache key and the sprite name, and Draw needs a case for it: a
    /// member without one would give an empty picture.
    /// </summary>
    public enum Icon
    {
        Gamepad,
        Monitor,
        Fullscreen,
        VSync,
        Scale,
        Vibration,
        Gas,
        Brake,
        Turbo,
        Pause,
        Reset,
        Keyboard,
    }

    public static Sprite RowIcon(Icon icon, int size) => Cached($"icon:{icon}:{size}", () =>
    {
        var art = new VectorArt();
        // The shadow goes first so the cream figure covers it, leaving a strip 4% of the size
        // showing below: 2 pixels at size 50.
        Draw(art, icon, size, Color.FromHex("#0B1426").WithAlpha(0.45f), new Vector2(0, size * 0.04f));
        Draw(art, icon, size, Palette.Cream, Vector2.Zero);
        return new Sprite("settings-" + icon, size, size, art);
    });

    /// <summary>A key cap: a light raised plate with a darker skirt, as a keyboard's keys look from above.</summary>
    public static Sprite KeyCap(int w, int h, bool waiting) => Cached($"keycap:{w}x{h}:{waiting}", () =>
    {
        // Three plates are stacked from back to front with fixed pixel margins. For h = 64 the
        // shadow spans y 4 to 64, the skirt 0 to 58 and the face 3 to 51, so 7 pixels of skirt
        // show below the face. The face has a positive size only when w is above 8 and h above 16.
        var art = new VectorArt();
        var r = h * 0.22f;
        var top = waiting ? UiArt.Accent : KeyCapTop;
        var bottom = waiting ? UiArt.AccentDeep : KeyCapBottom;
        art.RoundedRect(Color.FromHex("#0B1426").WithAlpha(0.55f), 0, 4, w, h - 4, r);
        art.RoundedRect(Color.Lerp(bottom, Color.Black, 0.3f), 0, 0, w, h - 6, r);
        // The corner radius shrinks by the 4-pixel side inset to stay parallel with the skirt; the
        // floor of 1 takes over once r falls below 5, at heights under about 23.
        art.RoundedRect(Paint.Linear(top, new Vector2(0, 4), bottom, new Vector2(0, h - 12)), 4, 3, w - 8, h - 16, MathF.Max(1, r - 4));
        return new Sprite("keycap", w, h, art);
    });

    /// <summary>The slider's groove: a dark pill with a faint rim.</summary>
    public static Sprite SliderTrack(int w, int h) => UiArt.Card(w, h, h / 2f, Color.FromHex("#0B1426"), Color.FromHex("#FFFFFF26"));

    /// <summary>The lit part of the groove, full length; the slider shows the part up to its value.</summary>
    public static Sprite SliderFill(int w, int h) => Cached($"sliderfill:{w}x{h}", () =>
    {
        var art = new VectorArt();
        // The gradient runs down the height, not along the length, so cutting the fill at any
        // value leaves its colours unchanged.
        art.RoundedRect(Paint.Linear(UiArt.Accent, new Vector2(0, 0), UiArt.AccentDeep, new Vector2(0, h)), 0, 0, w, h, h / 2f);
        return new Sprite("sliderfill", w, h, art);
    });

    /// <summary>The slider's knob: a cream disc with a rim and a sheen.</summary>
    public static Sprite SliderKnob(int size) => Cached($"knob:{size}", () =>
    {
        var art = new VectorArt();
        var c = size / 2f;
        art.Circle(Color.FromHex("#0B1426").WithAlpha(0.45f), c, c + size * 0.05f, c * 0.96f);
        art.Circle(Color.FromHex("#8D97A6"), c, c, c * 0.92f);
        art.Circle(Paint.Linear(Color.White, new Vector2(0, 0), Color.FromHex("#D9DEE6"), new Vector2(0, size)), c, c, c * 0.8f);
        art.Circle(UiArt.Accent, c, c, c * 0.22f);
        return new Sprite("knob", size, size, art);
    });

    /// <summary>
    /// Draws one pass of an icon in the given ink, moved by o pixels. Dark details keep their own
    /// opaque colour in both passes; the shadow pass's copies stay hidden because the cream body
    /// reaches more than the 0.04 shift beyond them. Keep that margin when moving a detail.
    /// </summary>
    private static void Draw(VectorArt art, Icon icon, int s, Color ink, Vector2 o)
    {
        // Turns fractions into pixels and adds the pass offset; calls taking plain numbers must
        // add o themselves, or the shadow would not shift.
        Vector2 Q(float x, float y) => new Vector2(x * s, y * s) + o;
        var w = 0.08f * s;
        switch (icon)
        {
            case Icon.Gamepad:
                Pad(art, ink, s, o, 0.5f);
                break;
            case Icon.Vibration:
                Pad(art, ink, s, o, 0.5f);
                art.Stroke(ink, 0.05f * s, false, Q(0.06f, 0.3f), Q(0.02f, 0.42f), Q(0.06f, 0.54f));
                art.Stroke(ink, 0.05f * s, false, Q(0.94f, 0.3f), Q(0.98f, 0.42f), Q(0.94f, 0.54f));
                break;
            case Icon.Monitor:
                Screen(art, ink, s, o);
                break;
            case Icon.VSync:
                Screen(art, ink, s, o);
                art.Stroke(ink, 0.055f * s, false, Q(0.26f, 0.34f), Q(0.4f, 0.26f), Q(0.6f, 0.42f), Q(0.74f, 0.34f));
                art.Stroke(ink, 0.055f * s, false, Q(0.26f, 0.5f), Q(0.4f, 0.42f), Q(0.6f, 0.58f), Q(0.74f, 0.5f));
                break;
            case Icon.Fullscreen:
                // A corner with its inward directions. For (0.88, 0.12, -1, 1) the bracket runs
                // (0.88, 0.38), (0.88, 0.12), (0.62, 0.12), and the diagonal ends at (0.62, 0.38).
                foreach (var (x, y, dx, dy) in new[] { (0.12f, 0.12f, 1f, 1f), (0.88f, 0.12f, -1f, 1f), (0.12f, 0.88f, 1f, -1f), (0.88f, 0.88f, -1f, -1f) })
                {
                    art.Stroke(ink, w, false, Q(x, y + dy * 0.26f), Q(x, y), Q(x + dx * 0.26f, y));
                    art.Stroke(ink, 0.06f * s, false, Q(x + dx * 0.06f, y + dy * 0.06f), Q(x + dx * 0.26f, y + dy * 0.26f));
                }

                break;
            case Icon.Scale:
                // A magnifier with a plus.
                art.StrokeArc(ink, w, o.X + 0.42f * s, o.Y + 0.42f * s, 0.27f * s, 0, 360);
                // Starts about 0.283 from the lens centre, within the ring's stroke around radius
                // 0.27, so handle and ring join.
                art.Stroke(ink, 0.12f * s, false, Q(0.62f, 0.62f), Q(0.88f, 0.88f));
                art.Stroke(ink, 0.07f * s, false, Q(0.3f, 0.42f), Q(0.54f, 0.42f));
                art.Stroke(ink, 0.07f * s, false, Q(0.42f, 0.3f), Q(0.42f, 0.54f));
                break;
            case Icon.Gas:
                Pedal(art, ink, s, o);
                art.Polygon(ink, Q(0.36f, 0.36f), Q(0.64f, 0.36f), Q(0.5f, 0.18f));
                break;
            case Icon.Brake:
                Pedal(art, ink, s, o);
                art.Polygon(ink, Q(0.36f, 0.2f), Q(0.64f, 0.2f), Q(0.5f, 0.38f));
                break;
            case Icon.Turbo:
                art.Stroke(ink, 0.11f * s, false, Q(0.18f, 0.22f), Q(0.44f, 0.5f), Q(0.18f, 0.78f));
                art.Stroke(ink, 0.11f * s, false, Q(0.5f, 0.22f), Q(0.76f, 0.5f), Q(0.5f, 0.78f));
                break;
            case Icon.Pause:
                art.RoundedRect(ink, o.X + 0.24f * s, o.Y + 0.18f * s, 0.18f * s, 0.64f * s, 0.05f * s);
                art.RoundedRect(ink, o.X + 0.58f * s, o.Y + 0.18f * s, 0.18f * s, 0.64f * s, 0.05f * s);
                break;
            case Icon.Reset:
                // Runs from -60 to 230 degrees, leaving a 70-degree gap at the top; the -60 end,
                // near (0.65, 0.28), lies under the arrowhead.
                art.StrokeArc(ink, w, o.X + 0.5f * s, o.Y + 0.54f * s, 0.3f * s, -60, 230);
                art.Polygon(ink, Q(0.72f, 0.06f), Q(0.86f, 0.34f), Q(0.56f, 0.32f));
                break;
            case Icon.Keyboard:
                art.RoundedRect(ink, o.X + 0.06f * s, o.Y + 0.24f * s, 0.88f * s, 0.52f * s, 0.08f * s);
                var keyInk = Color.FromHex("#1B2A47");
                for (var row = 0; row < 2; row++)
                {
                    for (var col = 0; col < 5; col++)
                    {
                        // Keys 0.1 wide step by 0.15, leaving gaps of 0.05; the last column spans
                        // 0.74 to 0.84, inside the body's edge at 0.94.
                        art.Rect(keyInk, o.X + (0.14f + col * 0.15f) * s, o.Y + (0.32f + row * 0.14f) * s, 0.1f * s, 0.09f * s);
                    }
                }

                art.Rect(keyInk, o.X + 0.26f * s, o.Y + 0.6f * s, 0.48f * s, 0.08f * s);
                break;
        }
    }

    /// <summary>A gamepad seen from the front: body with two grips, a cross on the left and four buttons on the right.</summary>
    private static void Pad(VectorArt art, Color ink, int s, Vector2 o, float cy)
    {
        var y = cy * s;
        art.RoundedRect(ink, o.X + 0.12f * s, o.Y + y - 0.2f * s, 0.76f * s, 0.34f * s, 0.15f * s);
        art.Circle(ink, o.X + 0.24f * s, o.Y + y + 0.12f * s, 0.13f * s);
        art.Circle(ink, o.X + 0.76f * s, o.Y + y + 0.12f * s, 0.13f * s);
        var hole = Color.FromHex("#1B2A47");
        // Both bars of the cross centre on x 0.27 and 0.0375 above cy, so changing one means
        // changing the other.
        art.Rect(hole, o.X + 0.2f * s, o.Y + y - 0.06f * s, 0.14f * s, 0.045f * s);
        art.Rect(hole, o.X + 0.2475f * s, o.Y + y - 0.1075f * s, 0.045f * s, 0.14f * s);
        foreach (var (bx, by) in new[] { (0.7f, -0.1f), (0.7f, 0.02f), (0.64f, -0.04f), (0.76f, -0.04f) })
        {
            art.Circle(hole, o.X + bx * s, o.Y + y + by * s, 0.032f * s);
        }
    }

    /// <summary>
    /// Must run before anything shown on the screen, since its dark inset would cover it; VSync
    /// draws its waves afterwards.
    /// </summary>
    private static void Screen(VectorArt art, Color ink, int s, Vector2 o)
    {
        art.RoundedRect(ink, o.X + 0.1f * s, o.Y + 0.14f * s, 0.8f * s, 0.54f * s, 0.05f * s);
        art.RoundedRect(Color.FromHex("#1B2A47"), o.X + 0.16f * s, o.Y + 0.2f * s, 0.68f * s, 0.42f * s, 0.02f * s);
        art.Rect(ink, o.X + 0.45f * s, o.Y + 0.68f * s, 0.1f * s, 0.12f * s);
        art.RoundedRect(ink, o.X + 0.3f * s, o.Y + 0.78f * s, 0.4f * s, 0.07f * s, 0.03f * s);
    }

    /// <summary>
    /// The plate starts at 0.44, leaving the space above for the arrow that tells Gas (up) from
    /// Brake (down).
    /// </summary>
    private static void Pedal(VectorArt art, Color ink, int s, Vector2 o)
    {
        art.RoundedRect(ink, o.X + 0.3f * s, o.Y + 0.44f * s, 0.4f * s, 0.46f * s, 0.08f * s);
        var groove = Color.FromHex("#1B2A47");
        for (var i = 0; i < 3; i++)
        {
            art.Rect(groove, o.X + 0.36f * s, o.Y + (0.54f + i * 0.11f) * s, 0.28f * s, 0.035f * s);
        }
    }

    /// <summary>
    /// The prefix keeps these keys apart from other art's, such as ShopArt's. A key must name
    /// whatever changes the drawing, as KeyCap's includes waiting; otherwise two different pictures
    /// would share one entry.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("ui/settings/" + key, make);
}
