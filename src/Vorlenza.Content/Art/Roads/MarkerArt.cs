/*
 * Draws the road markers in code instead of loading images, and hands them out as shared sprites.
 * A request goes through Cached, which asks SpriteCache for the key and supplies a drawing
 * function; that function opens a pen over a box, paints shapes from back to front and bakes them
 * with the pivot at the origin. Coordinates are therefore relative to the point where the marker
 * meets the road, with y growing upwards and negative y lying below the surface. Later shapes
 * cover earlier ones, so the order of the drawing calls is part of the picture. Warning and Gantry
 * vary with their argument, which is why it is also part of their cache key.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Roads;

/// <summary>Start and finish markers, road signs and the start gantries; drawn once, shared by every road.</summary>
internal static class MarkerArt
{
    /// <summary>
    /// Scale for most of the markers. The wide pieces, FinishArch and Gantry, pass 64 instead, and
    /// the tiny confetti scrap passes 100.
    /// </summary>
    private const float Ppu = 80f;

    private static readonly Color Post = Color.FromHex("#8E969E");
    private static readonly Color PostDark = Color.FromHex("#4E555C");
    private static readonly Color Ink = Color.FromHex("#1B1E22");

    /// <summary>
    /// The "marker/" prefix keeps these keys apart from other users of the shared cache, such as
    /// the "props/" lists. Whatever changes the picture has to be in the key: if Warning left out
    /// the kind, the signs would share one entry.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("marker/" + key, make);

    /// <summary>A white line painted across the road face at the start (pivot at the surface).</summary>
    /// <summary>Every marker that stands by a road, for looking at them one by one.</summary>
    public static IEnumerable<Sprite> All =>
    [
        StartFlag, FinishArch, StartStripe, FinishStripe, BoostSign, EndBoard, BarrierArt.Barrier,
        .. Enum.GetValues<SignKind>().Select(Warning),
        .. GroundKinds.All.Select(Gantry),
    ];

    public static Sprite StartStripe => Cached("start-stripe", () =>
    {
        var s = Pen.InBox(-0.3f, -0.75f, 0.3f, 0.12f, Ppu);
        s.Fill(s.V(Color.White.WithAlpha(0.95f), 0.09f, Color.White.WithAlpha(0f), -0.34f), Art.Outline.RoundRect(-0.16f, -0.34f, 0.16f, 0.09f, 0.04f));
        return s.Bake("start-stripe", Vector2.Zero);
    });

    /// <summary>A chequered band across the road face at the finish (pivot at the surface).</summary>
    public static Sprite FinishStripe => Cached("finish-stripe", () =>
    {
        var s = Pen.InBox(-0.6f, -0.85f, 0.6f, 0.12f, Ppu);
        // Four cells of 0.24 make a band 0.96 wide, so starting at -0.48 centres it on the pivot.
        // Changing the cell size means changing that start as well.
        const float Cell = 0.24f;
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var x0 = -0.48f + col * Cell;
                // Rows are laid from the top down: row 0 has its upper edge at 0.1, just above the
                // surface, and row 3 at -0.62.
                var y1 = 0.1f - row * Cell;
                // Opacity drops with depth, 1, 0.82, 0.64 and 0.46 for the four rows, so the band
                // melts into the ground instead of ending in a hard edge.
                var fade = 1f - row * 0.18f;
                var c = (row + col) % 2 == 0 ? Color.White.WithAlpha(fade) : Ink.WithAlpha(fade);
                s.Rect(c, x0, y1 - Cell, x0 + Cell, y1);
            }
        }

        return s.Bake("finish-stripe", Vector2.Zero);
    });

    /// <summary>A pole with a green pennant, standing at the start line.</summary>
    public static Sprite StartFlag => Cached("start-flag", () =>
    {
        var s = Pen.InBox(-0.2f, -0.4f, 1.6f, 3.6f, Ppu);
        s.Rect(s.H(Color.White, -0.06f, Color.FromHex("#A9B4C8"), 0.06f), -0.06f, -0.4f, 0.06f, 3.4f);
        s.Circle(Color.FromHex("#FFD23F"), 0, 3.45f, 0.1f);
        // The pennant is one closed outline: the upper edge from pole to tip, then the lower edge
        // back from tip to pole. Running the second loop forwards as well would make the outline
        // cross itself.
        var flag = new List<Vector2>();
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // Both edges carry the same sine ripple, so the cloth waves without changing
            // thickness. Only the slopes narrow it: from 3.3 - 2.5 = 0.8 at the pole to 2.95 -
            // 2.85 = 0.1 at the tip.
            flag.Add(new Vector2(0.06f + t * 1.4f, 3.3f - t * 0.35f + 0.08f * MathF.Sin(t * 6f)));
        }

        for (var i = 20; i >= 0; i--)
        {
            var t = i / 20f;
            flag.Add(new Vector2(0.06f + t * 1.4f, 2.5f + t * 0.35f + 0.08f * MathF.Sin(t * 6f)));
        }

        s.Fill(s.V(Color.FromHex("#5FD068"), 3.3f, Color.FromHex("#228B3A"), 2.5f), flag);
        return s.Bake("start-flag", Vector2.Zero);
    });

    /// <summary>The finish arch: two posts and a chequered banner 6.5 m up, with pennants.</summary>
    public static Sprite FinishArch => Cached("finish-arch", () =>
    {
        const float Half = 3.6f;
        var s = Pen.InBox(-Half - 0.4f, -0.5f, Half + 0.4f, 7.6f, 64f);
        foreach (var x in new[] { -Half, Half })
        {
            s.Rect(s.H(Color.FromHex("#F2F4F7"), x - 0.14f, Color.FromHex("#9AA3AE"), x + 0.14f), x - 0.14f, -0.5f, x + 0.14f, 7.2f);
            // Red bands 0.4 tall every 0.8 leave equal pale stretches of post between them. The
            // last one starts at 5.8 and ends at 6.2, since the next start, 6.6, is past the
            // limit.
            for (var y = 0.2f; y < 6.4f; y += 0.8f)
            {
                s.Rect(Color.FromHex("#D7263D"), x - 0.14f, y, x + 0.14f, y + 0.4f);
            }

            s.Circle(Color.FromHex("#FFD23F"), x, 7.3f, 0.2f);
        }

        const float Cell = 0.4f;
        // The cast truncates. A span of 7.2 over cells of 0.4 is 18 on paper, but a width that is
        // not a whole number of cells would leave a bare strip beside the right post.
        var cols = (int)(Half * 2 / Cell);
        // Backing for the banner, painted first. It reaches 0.04 below and above the three rows,
        // which run from 5.8 to 7.0, and so shows as a thin edge.
        s.Rect(Color.FromHex("#00000040"), -Half, 5.76f, Half, 7.04f);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < cols; col++)
            {
                var x0 = -Half + col * Cell;
                var y0 = 5.8f + row * Cell;
                s.Rect((row + col) % 2 == 0 ? Color.White : Ink, x0, y0, x0 + Cell, y0 + Cell);
            }
        }

        s.Rect(Color.FromHex("#FFFFFF40"), -Half, 6.95f, Half, 7.0f);
        var colours = new[] { "#D7263D", "#FFD23F", "#2F6FD6", "#3C8D4F" };
        for (var i = 0; i < 12; i++)
        {
            // Twelve pennants have eleven gaps, hence the division by 11: they run from -3.3 to
            // 3.3 in steps of 0.6. At 0.4 wide, they leave 0.2 free between neighbours.
            var x = -Half + 0.3f + i * (Half * 2 - 0.6f) / 11f;
            s.Poly(Color.FromHex(colours[i % 4]), new Vector2(x - 0.2f, 5.76f), new Vector2(x + 0.2f, 5.76f), new Vector2(x, 5.3f));
        }

        return s.Bake("finish-arch", Vector2.Zero);
    });

    /// <summary>A triangular warning sign on a post, the pictogram telling what lies ahead (pivot at the foot).</summary>
    public static Sprite Warning(SignKind kind) => Cached("sign-" + kind, () =>
    {
        var s = Pen.InBox(-0.6f, -0.4f, 0.6f, 2.6f, Ppu);
        s.Rect(s.H(Post, -0.05f, PostDark, 0.05f), -0.05f, -0.4f, 0.05f, 1.7f);
        var a = new Vector2(0, 2.5f);
        var b = new Vector2(0.55f, 1.55f);
        var c = new Vector2(-0.55f, 1.55f);
        // The red triangle goes down first and the smaller cream one over it, so the visible red
        // is only the rim left uncovered. Swapping the two would hide the cream face.
        s.Fill(Color.FromHex("#C81E2E"), Outline.Rounded(Outline.C(a.X, a.Y, 0.08f), Outline.C(b.X, b.Y, 0.08f), Outline.C(c.X, c.Y, 0.08f)));
        s.Fill(Color.FromHex("#FFF6E0"), Outline.Rounded(Outline.C(0, 2.33f, 0.04f), Outline.C(0.41f, 1.64f, 0.04f), Outline.C(-0.41f, 1.64f, 0.04f)));
        // The pictograms share the cream face, roughly between y 1.72 and 2.0, where the triangle
        // is widest. There is no default case, so a kind without its own branch comes out as a
        // plain sign with an empty face.
        switch (kind)
        {
            case SignKind.Jump:
                s.Poly(Ink, new Vector2(-0.3f, 1.72f), new Vector2(0.02f, 1.72f), new Vector2(0.02f, 1.92f));
                // The flight path starts about where the ramp's lip is, near (0.02, 1.92), and
                // curves over to the ball on the right.
                s.Line(Ink, 0.035f, Outline.ArcPoints(new Vector2(0.14f, 1.86f), 0.13f, 160f, 20f).ToArray());
                s.Circle(Ink, 0.24f, 1.78f, 0.045f);
                break;
            case SignKind.Gap:
                // Two facing ramps leave a hole from -0.08 to 0.1, and the arc painted afterwards
                // leaps across it.
                s.Poly(Ink, new Vector2(-0.32f, 1.72f), new Vector2(-0.08f, 1.72f), new Vector2(-0.08f, 1.9f));
                s.Poly(Ink, new Vector2(0.1f, 1.72f), new Vector2(0.32f, 1.72f), new Vector2(0.1f, 1.84f));
                s.Line(Ink, 0.03f, Outline.ArcPoints(new Vector2(0.0f, 1.86f), 0.14f, 160f, 30f).ToArray());
                break;
            case SignKind.Climb:
                s.Poly(Ink, new Vector2(-0.3f, 1.72f), new Vector2(0.3f, 1.72f), new Vector2(0.3f, 2.0f));
                // Not a second slope but a cut-out: it uses the colour of the sign's face, so the
                // wedge looks pierced. The two colours must be changed together.
                s.Poly(Color.FromHex("#FFF6E0"), new Vector2(0.05f, 1.78f), new Vector2(0.25f, 1.78f), new Vector2(0.25f, 1.87f));
                break;
            case SignKind.Bridge:
                s.Rect(Ink, -0.3f, 1.8f, 0.3f, 1.86f);
                s.Rect(Ink, -0.26f, 1.72f, -0.2f, 1.8f).Rect(Ink, 0.2f, 1.72f, 0.26f, 1.8f);
                s.Line(Ink, 0.03f, Outline.ArcPoints(new Vector2(0, 1.72f), 0.22f, 160f, 20f).ToArray());
                break;
        }

        return s.Bake("sign-" + kind, Vector2.Zero);
    });

    /// <summary>A yellow board with double arrows on two posts, marking a boost area.</summary>
    public static Sprite BoostSign => Cached("boost-sign", () =>
    {
        var s = Pen.InBox(-0.8f, -0.4f, 0.8f, 2.1f, Ppu);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            s.Rect(s.H(Post, x - 0.04f, PostDark, x + 0.04f), x - 0.04f, -0.4f, x + 0.04f, 1.4f);
        }

        // The dark plate is 0.05 larger on every side than the yellow one painted over it, which
        // leaves a frame. Starting at 1.2, it also covers the tops of the posts, which end at 1.4.
        s.Fill(Ink, Outline.RoundRect(-0.75f, 1.2f, 0.75f, 2.05f, 0.1f));
        s.Fill(s.V(Color.FromHex("#FFE45C"), 2.0f, Color.FromHex("#FFB21F"), 1.25f), Outline.RoundRect(-0.7f, 1.25f, 0.7f, 2.0f, 0.08f));
        for (var i = 0; i < 2; i++)
        {
            var x0 = -0.42f + i * 0.42f;
            // The six points go round a chevron, and the last one, at x0 + 0.25, is the notch in
            // its back. Each arrow is 0.4 wide and the second starts 0.42 further right, so they
            // nearly touch.
            s.Poly(Ink, new Vector2(x0, 1.9f), new Vector2(x0 + 0.15f, 1.9f), new Vector2(x0 + 0.4f, 1.625f), new Vector2(x0 + 0.15f, 1.35f),
                new Vector2(x0, 1.35f), new Vector2(x0 + 0.25f, 1.625f));
        }

        return s.Bake("boost-sign", Vector2.Zero);
    });

    /// <summary>A wooden signpost with an empty board: the end of the road, ready for a button laid over it.</summary>
    public static Sprite EndBoard => Cached("end-board", () =>
    {
        var s = Pen.InBox(-1.3f, -0.4f, 1.3f, 2.9f, Ppu);
        s.Rect(s.H(Color.FromHex("#A07048"), -0.08f, Color.FromHex("#5E3E26"), 0.08f), -0.08f, -0.4f, 0.08f, 2.2f);
        s.Fill(Color.FromHex("#4E3220"), Outline.RoundRect(-1.2f, 1.55f, 1.2f, 2.75f, 0.12f));
        s.Fill(s.V(Color.FromHex("#D9A86C"), 2.7f, Color.FromHex("#A8743E"), 1.6f), Outline.RoundRect(-1.12f, 1.62f, 1.12f, 2.68f, 0.09f));
        foreach (var y in new[] { 1.95f, 2.3f })
        {
            s.Line(Color.FromHex("#8A5A3260"), 0.02f, new Vector2(-1.05f, y), new Vector2(1.05f, y + 0.02f));
        }

        foreach (var x in new[] { -1.0f, 1.0f })
        {
            s.Circle(Color.FromHex("#3A2A1E"), x, 2.55f, 0.04f).Circle(Color.FromHex("#3A2A1E"), x, 1.75f, 0.04f);
        }

        return s.Bake("end-board", Vector2.Zero);
    });

    /// <summary>
    /// The start gantry of a ground kind: two posts and a plank board over the start, dressed for the place —
    /// bunting in summer, lanterns and moss in the wet forest, snow caps and icicles in winter, an awning in the desert.
    /// </summary>
    public static Sprite Gantry(GroundStyle k) => Cached("gantry-" + k.Tag, () =>
    {
        const float Half = 4.2f;
        // The side margin of 0.6 has to hold what sticks out past the posts: the planks by 0.45
        // and the snow by 0.5. A wider dressing needs a wider box.
        var s = Pen.InBox(-Half - 0.6f, -0.5f, Half + 0.6f, 7.4f, 64f);
        var wood = k.Tag == GroundKinds.Snow ? (Color.FromHex("#8E7A6A"), Color.FromHex("#4E4038")) : (Color.FromHex("#B07A48"), Color.FromHex("#5E3E24"));
        foreach (var x in new[] { -Half, Half })
        {
            s.Rect(s.H(wood.Item1, x - 0.2f, wood.Item2, x + 0.2f), x - 0.2f, -0.5f, x + 0.2f, 6.6f);
            s.Line(Color.FromHex("#00000030"), 0.03f, new Vector2(x - 0.05f, 0.3f), new Vector2(x - 0.03f, 6.2f));
        }

        // The board: three planks.
        for (var p = 0; p < 3; p++)
        {
            var y0 = 5.4f + p * 0.4f;
            // Mixing from black at 0.9 darkens the outer planks by a tenth, while the middle one
            // keeps the full wood colour, so the three read as separate boards.
            var tone = p == 1 ? 1f : 0.9f;
            s.Rect(s.V(Color.Lerp(Color.Black, wood.Item1, tone), y0 + 0.38f, Color.Lerp(Color.Black, wood.Item2, tone), y0), -Half - 0.45f, y0, Half + 0.45f, y0 + 0.38f);
            s.Rect(Color.FromHex("#00000040"), -Half - 0.45f, y0, Half + 0.45f, y0 + 0.03f);
        }

        // A chequered strip painted across the middle plank, so the board reads as a start line.
        const float Cell = 0.19f;
        // The cell count is truncated: 7.4 / 0.19 gives 38 columns, starting at -3.7. Two rows of
        // 0.19 add up to 0.38, the height of one plank, so the cell size is tied to the plank
        // height.
        for (var col = 0; col < (int)((Half * 2 - 1f) / Cell); col++)
        {
            for (var row = 0; row < 2; row++)
            {
                var x0 = -Half + 0.5f + col * Cell;
                var y0 = 5.81f + row * Cell;
                // Only the light squares are painted; the bare wood between them serves as the
                // dark ones.
                if ((col + row) % 2 == 0)
                {
                    s.Rect(Color.FromHex("#F6F2E8"), x0, y0, x0 + Cell, y0 + Cell);
                }
            }
        }

        // Dressing goes on last so that it lies over the finished board. A tag other than mud,
        // snow or sand takes the default branch and gets bunting.
        switch (k.Tag)
        {
            case GroundKinds.Mud:
                s.Fill(s.V(Color.FromHex("#7FA84A"), 6.7f, Color.FromHex("#4C7A30"), 6.4f), Outline.Rock(-Half - 0.45f, -1f, 6.55f, 0.22f, 3));
                foreach (var x in new[] { -Half + 0.6f, Half - 0.6f })
                {
                    s.Line(Color.FromHex("#2A2A2A"), 0.03f, new Vector2(x, 5.4f), new Vector2(x, 5.0f));
                    // The glow comes before the lamp body and its dark caps, so it surrounds the
                    // lantern without tinting it.
                    s.Fill(Color.FromHex("#FFD27A55"), Outline.Circle(new Vector2(x, 4.78f), 0.45f));
                    s.Fill(s.V(Color.FromHex("#FFE9A8"), 5.0f, Color.FromHex("#F0A030"), 4.55f), Outline.RoundRect(x - 0.14f, 4.55f, x + 0.14f, 5.0f, 0.06f));
                    s.Rect(Color.FromHex("#2A2A2A"), x - 0.17f, 4.98f, x + 0.17f, 5.04f).Rect(Color.FromHex("#2A2A2A"), x - 0.17f, 4.52f, x + 0.17f, 4.58f);
                }

                break;
            case GroundKinds.Snow:
                // The snow starts at 6.56, slightly under the board's upper edge at 6.58, so no
                // gap shows between them.
                s.Fill(s.V(Color.White, 6.85f, Color.FromHex("#D6E6F6"), 6.55f), Outline.Rock(-Half - 0.5f, Half + 0.5f, 6.56f, 0.3f, 5));
                foreach (var x in new[] { -Half, Half })
                {
                    s.Fill(Color.White, Outline.Rock(x - 0.3f, x + 0.3f, 6.6f, 0.2f, 7));
                }

                for (var i = 0; i < 16; i++)
                {
                    var x = -Half - 0.3f + i * (Half * 2 + 0.6f) / 15f;
                    // Uneven lengths come from a sine of the index, not from random numbers, so
                    // the row is the same whenever it is drawn. They stay between 0.18 and 0.34:
                    // the first icicle is 0.18 long and the second about 0.34.
                    var len = 0.18f + 0.16f * MathF.Abs(MathF.Sin(i * 1.7f));
                    s.Poly(s.V(Color.FromHex("#F0F8FF"), 5.4f, Color.FromHex("#B4D2EE"), 5.4f - len), new Vector2(x - 0.06f, 5.42f), new Vector2(x + 0.06f, 5.42f), new Vector2(x, 5.4f - len));
                }

                break;
            case GroundKinds.Sand:
            {
                var cloth = new List<Vector2> { new(-Half - 0.5f, 6.75f), new(Half + 0.5f, 6.75f) };
                // The two upper corners are already listed from left to right, so the lower hem is
                // added from right to left to close the outline. Odd points hang 0.22 lower than
                // even ones, which makes the zigzag edge.
                for (var i = 8; i >= 0; i--)
                {
                    var x = -Half - 0.5f + i * (Half * 2 + 1f) / 8f;
                    cloth.Add(new Vector2(x, 6.35f - (i % 2 == 0 ? 0f : 0.22f)));
                }

                s.Fill(s.V(Color.FromHex("#F26B4F"), 6.75f, Color.FromHex("#C8402E"), 6.2f), cloth);
                for (var i = 0; i < 8; i++)
                {
                    var x = -Half - 0.5f + (i + 0.5f) * (Half * 2 + 1f) / 8f;
                    s.Rect(Color.FromHex("#FFF0D0"), x - 0.12f, 6.4f, x + 0.12f, 6.74f);
                }

                s.Line(Color.FromHex("#D9B77A"), 0.04f, new Vector2(-Half, 6.6f), new Vector2(-Half - 0.6f, 3.5f));
                s.Line(Color.FromHex("#D9B77A"), 0.04f, new Vector2(Half, 6.6f), new Vector2(Half + 0.6f, 3.5f));
                break;
            }

            default:
            {
                var colours = new[] { "#D7263D", "#FFD23F", "#2F6FD6", "#3C8D4F", "#F28C28" };
                var sag = new List<Vector2>();
                for (var i = 0; i <= 30; i++)
                {
                    var t = i / 30f;
                    // Half a sine wave lets the string hang: 5.3 at both posts and 4.75 in the
                    // middle.
                    sag.Add(new Vector2(-Half + t * Half * 2, 5.3f - 0.55f * MathF.Sin(MathF.PI * t)));
                }

                s.Line(Color.FromHex("#3A2A1E"), 0.025f, sag.ToArray());
                // Every second point of the string carries a pennant, from sag[2] to sag[28],
                // which keeps the ends at the posts free.
                for (var i = 1; i < 15; i++)
                {
                    var p = sag[i * 2];
                    s.Poly(Color.FromHex(colours[i % colours.Length]), p + new Vector2(-0.17f, 0), p + new Vector2(0.17f, 0), p + new Vector2(0, -0.42f));
                }

                break;
            }
        }

        return s.Bake("gantry-" + k.Tag, Vector2.Zero);
    });

    /// <summary>A confetti scrap, tinted per particle.</summary>
    public static Sprite Confetti => Cached("confetti", () =>
    {
        var s = Pen.InBox(-0.1f, -0.06f, 0.1f, 0.06f, 100f);
        // White leaves the choice of colour entirely to the tint.
        s.Rect(Color.White, -0.09f, -0.05f, 0.09f, 0.05f);
        return s.Bake("confetti", Vector2.Zero);
    });
}
