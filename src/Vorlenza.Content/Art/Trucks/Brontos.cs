/*
 * Describes a three-axle truck through Layout and paints it in four methods that use the same
 * metre coordinates, with the front towards positive x and the ground at y = 0. CabOutline serves
 * both Cabina and Details, and Planks sets the height of the bed sides. Post positions are written
 * out in Kuzov and again in Details, and bed and cab edges are repeated from Layout, so these
 * numbers have to change together. Order matters inside each method, because later shapes cover
 * the ends and edges of earlier ones.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>An off-road 6x6 in army style: flat square bonnet and wings, high ground clearance, a snorkel, a plank bed over a tandem.</summary>
internal sealed class Brontos : TruckDrawing
{
    private const float R = 0.58f;
    private static readonly Vector2 RearWheel = W(-2.62f, R);
    /// <summary>
    /// The tandem axles are 1.2 apart and a tyre is 2 × 0.58 = 1.16 across, which leaves only 0.04
    /// between them. An R above 0.6 would make the tyres overlap.
    /// </summary>
    private static readonly Vector2 MiddleWheel = W(-1.42f, R);
    private static readonly Vector2 FrontWheel = W(2.4f, R);

    /// <summary>
    /// Several values match painted edges. Half of Length is 3.8, the rear end of the tow pintle
    /// (-3.72 - 0.08); Height is the top of the snorkel cap; and 2.0 + HeadboardRise = 2.45 is the
    /// top of the headboard in Kuzov. Both polygons meet at the bed floor, y = 1.5.
    /// </summary>
    public override TruckLayout Layout { get; } = new()
    {
        Id = "Brontos",
        Length = 7.6f,
        Height = 3.16f,
        PixelsPerUnit = 110f,
        WheelRadius = R,
        Wheels = [RearWheel, MiddleWheel, FrontWheel],
        Bed = new BedRect(-3.44f, 1.5f, -0.44f, 2.0f),
        BedWallThickness = 0.08f,
        HeadboardRise = 0.45f,
        ChassisPolygon = Hull(W(-3.6f, 0.72f), W(3.7f, 0.72f), W(3.7f, 1.5f), W(-3.6f, 1.5f)),
        CabinPolygon = Hull(W(-0.2f, 1.5f), W(3.62f, 1.5f), W(3.56f, 2.02f), W(3.44f, 2.14f), W(1.32f, 2.3f), W(1.12f, 2.95f), W(-0.12f, 2.95f), W(-0.2f, 2.88f)),
        CenterOfMass = W(0f, 1.1f),
    };

    /// <summary>
    /// An L-shaped outline: the cab reaches down to y = 1.0, but ahead of x = 1.36 the bonnet stops
    /// at 1.5 to leave room for the front wheel. The inner corner between them has a rounding of 0.
    /// </summary>
    private static List<Vector2> CabOutline() => Outline.Rounded(
        C(-0.2f, 1.0f, 0.02f), C(-0.2f, 2.88f, 0.05f), C(-0.12f, 2.95f, 0.05f), C(1.12f, 2.95f, 0.06f), C(1.32f, 2.3f, 0.04f),
        C(3.44f, 2.14f, 0.05f), C(3.56f, 2.02f, 0.04f), C(3.56f, 1.5f, 0.02f), C(1.36f, 1.5f, 0f), C(1.36f, 1.0f, 0.02f));

    /// <summary>
    /// There is no round arch here: the flat lower edge at 1.22 passes just 0.06 above the tyre,
    /// whose top is at 1.16.
    /// </summary>
    private static List<Vector2> FenderOutline() => Outline.Rounded(
        C(1.3f, 1.22f, 0.02f), C(1.3f, 1.34f, 0.03f), C(1.5f, 1.64f, 0.05f), C(3.3f, 1.64f, 0.06f), C(3.64f, 1.32f, 0.04f),
        C(3.64f, 1.22f, 0.02f));

    /// <summary>
    /// Lower edges of the side boards. Kuzov makes each 0.2 high, so there is a gap of 0.02 between
    /// them and the last ends at 1.8 + 0.2 = 2.0, the top of the bed.
    /// </summary>
    private static readonly float[] Planks = [1.36f, 1.58f, 1.8f];

    public override void Chassis(Pen pen)
    {
        // Raised by 0.1 so that the dark well reaches 0.68 + 0.7 = 1.38, behind the wing, and no
        // gap shows above the tyre.
        Kit.WheelWell(pen, FrontWheel + new Vector2(0, 0.1f), 0.7f, 1.0f);
        Kit.Rail(pen, -3.5f, 3.5f, 0.98f, 1.2f);

        // Bed bearers and the flat guard over the tandem.
        pen.Rect(pen.V(Kit.FrameTop, 1.36f, Kit.FrameLow, 1.2f), -3.55f, 1.2f, -0.3f, 1.36f);
        pen.RoundRect(Kit.Ink, -3.3f, 1.24f, -0.72f, 1.36f, 0.02f);
        // Long enough for both rear tyres, which span -3.2 to -0.84, and 0.1 above their tops.
        pen.Rect(pen.V(Kit.PlasticTop, 1.34f, Kit.PlasticLow, 1.26f), -3.28f, 1.26f, -0.74f, 1.34f);

        // Tandem: a spring pack on the bogie pivot, the walking beam between the axles.
        pen.Line(Kit.Ink, 0.12f, RearWheel, MiddleWheel);
        pen.Line(Kit.FrameTop, 0.07f, RearWheel, MiddleWheel);
        // Centred on x = -2.02, halfway between the two rear axles, as is the pivot below; move
        // them if either wheel moves.
        Kit.LeafSpring(pen, W(-2.02f, 0.9f), 0.55f, 0.98f);
        pen.Circle(Kit.Ink, -2.02f, 0.78f, 0.1f);
        pen.Circle(Kit.FrameTop, -2.02f, 0.78f, 0.07f);
        Kit.LeafSpring(pen, FrontWheel, 0.6f, 0.98f);

        // Tank and a jerrycan between the axles, tow pintle at the back.
        Kit.Tank(pen, -0.7f, 0.62f, 0.22f, 0.98f, chrome: false);
        JerryCan(pen, 0.62f, 0.52f);
        pen.Rect(Kit.Ink, -3.72f, 0.88f, -3.5f, 1.02f);
        pen.Circle(Kit.Ink, -3.72f, 0.95f, 0.08f);
        pen.Circle(Color.FromHex("#A6302A"), -3.72f, 0.95f, 0.055f);
        pen.Circle(Kit.Ink, -3.72f, 0.95f, 0.025f);
        Kit.ExhaustTip(pen, W(-0.76f, 0.7f), W(-0.82f, 0.58f), 0.08f);
    }

    /// <summary>A jerrycan in its rack under the cab.</summary>
    private static void JerryCan(Pen pen, float x, float y)
    {
        // The can's width and height; x and y are its lower left corner. The rack uprights end at
        // a fixed y = 1.0, the cab's lower edge, whatever y is, so a lower can gets longer
        // uprights. With y = 0.52 the can's top is at 0.96, just under the cab.
        const float Wd = 0.34f, Ht = 0.44f;
        pen.Rect(Kit.Ink, x - 0.04f, y - 0.04f, x + Wd + 0.04f, y + 0.02f);
        pen.Line(Kit.Ink, 0.035f, W(x - 0.02f, y - 0.02f), W(x - 0.02f, 1.0f));
        pen.Line(Kit.Ink, 0.035f, W(x + Wd + 0.02f, y - 0.02f), W(x + Wd + 0.02f, 1.0f));
        var olive = pen.V(Color.FromHex("#6E7747"), y + Ht, Color.FromHex("#454B2A"), y);
        pen.RoundRect(Kit.Ink, x - 0.015f, y - 0.015f, x + Wd + 0.015f, y + Ht + 0.015f, 0.05f);
        pen.RoundRect(olive, x, y, x + Wd, y + Ht, 0.04f);
        pen.Line(Color.FromHex("#00000055"), 0.025f, W(x + 0.05f, y + 0.06f), W(x + Wd - 0.05f, y + Ht - 0.1f));
        pen.Line(Color.FromHex("#00000055"), 0.025f, W(x + Wd - 0.05f, y + 0.06f), W(x + 0.05f, y + Ht - 0.1f));
        pen.Line(Color.FromHex("#FFFFFF30"), 0.015f, W(x + 0.04f, y + Ht - 0.04f), W(x + Wd - 0.04f, y + Ht - 0.04f));
        pen.RoundRect(Kit.Ink, x + 0.04f, y + Ht - 0.02f, x + 0.16f, y + Ht + 0.06f, 0.02f);
        // The strap comes last so that it lies over the can and its pressed cross.
        pen.Line(Kit.FrameTop, 0.03f, W(x - 0.03f, y + Ht * 0.55f), W(x + Wd + 0.03f, y + Ht * 0.55f));
    }

    public override void Kuzov(Pen pen)
    {
        var head = Outline.RoundRect(-0.44f, 1.34f, -0.32f, 2.45f, 0.03f);
        Kit.Panel(pen, head);
        Kit.Seam(pen, W(-0.38f, 1.4f), W(-0.38f, 2.4f));

        foreach (var y in Planks)
        {
            var plank = Outline.RoundRect(-3.52f, y, -0.44f, y + 0.2f, 0.02f);
            Kit.Panel(pen, plank, 0.03f, 0.6f);
            pen.Line(Kit.G(0.55f, 0.3f), 0.012f, W(-3.3f, y + 0.08f), W(-2.5f, y + 0.09f), W(-1.9f, y + 0.12f));
            pen.Line(Kit.G(0.55f, 0.3f), 0.012f, W(-1.6f, y + 0.13f), W(-0.9f, y + 0.1f));
        }

        // Posts follow the planks to cover the gaps between them. The first is flush with the
        // planks' rear end, and their tops at 2.02 stand slightly above the bed's edge.
        foreach (var x in new[] { -3.52f, -2.48f, -1.5f, -0.58f })
        {
            var post = Outline.RoundRect(x, 1.34f, x + 0.1f, 2.02f, 0.02f);
            Kit.Panel(pen, post, 0.025f);
        }
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);
        Kit.Shade(pen, cab, 1.0f, 1.25f, 0.2f);

        Kit.Seam(pen, W(-0.1f, 1.05f), W(-0.1f, 2.88f));
        Kit.Seam(pen, W(1.22f, 2.28f), W(1.24f, 1.05f));
        Kit.Seam(pen, W(1.4f, 2.18f), W(3.42f, 2.04f));

        // Bonnet louvres in two rows.
        for (var row = 0; row < 2; row++)
        {
            // Seven louvres per row, starting at 1.7 and ending at 2.9 + 0.14 = 3.04. The second
            // row is 0.2 lower, and its light lip ends at 1.68, still clear of the wing top at
            // 1.64.
            for (var i = 0; i < 7; i++)
            {
                var x = 1.7f + i * 0.2f;
                var y = 1.94f - row * 0.2f;
                pen.RoundRect(Kit.G(0.4f, 0.8f), x, y - 0.05f, x + 0.14f, y + 0.02f, 0.03f);
                pen.Rect(Kit.G(1f, 0.9f), x + 0.01f, y - 0.06f, x + 0.13f, y - 0.045f);
            }
        }

        // The wing is painted after the cab because it must hide most of the bonnet's lower edge.
        var fender = FenderOutline();
        Kit.Panel(pen, fender, 0.035f, 0.6f);
        Kit.Seam(pen, W(1.52f, 1.58f), W(3.28f, 1.58f));
    }

    public override void Details(Pen pen)
    {
        var cab = CabOutline();
        Kit.Gloss(pen, cab, 0.4f, 0.62f, 0.14f);
        Kit.Gloss(pen, cab, 2.6f, 2.8f, 0.12f, 55f);

        Kit.Glass(pen, Outline.Rounded(C(0.02f, 2.06f, 0.02f), C(0.02f, 2.8f, 0.03f), C(1.06f, 2.8f, 0.03f), C(1.1f, 2.06f, 0.02f)));
        pen.Line(Kit.Ink, 0.05f, W(1.16f, 2.9f), W(1.32f, 2.36f));

        // Door hinges and handle.
        foreach (var y in new[] { 1.3f, 2.5f })
        {
            // The hinges straddle the door's front seam, which Cabina draws near x = 1.23.
            pen.RoundRect(Kit.Ink, 1.16f, y - 0.05f, 1.3f, y + 0.05f, 0.02f);
            pen.RoundRect(Kit.PlasticTop, 1.18f, y - 0.035f, 1.28f, y + 0.035f, 0.015f);
        }

        Kit.Handle(pen, 0.04f, 1.9f, 0.14f);
        pen.Line(Kit.Ink, 0.035f, W(0.18f, 1.0f), W(0.18f, 0.78f));
        pen.Line(Kit.Ink, 0.035f, W(0.48f, 1.0f), W(0.48f, 0.78f));
        // Covers the lower ends of the two hangers, which come down from the cab's edge at y =
        // 1.0.
        Kit.Plastic(pen, 0.12f, 0.72f, 0.54f, 0.8f, 0.02f);
        Kit.Mirror(pen, W(1.26f, 2.4f), W(1.46f, 2.56f), 0.1f, 0.26f);

        // Snorkel up the windscreen pillar with its cap.
        var snorkel = new[] { W(1.46f, 1.66f), W(1.38f, 2.1f), W(1.38f, 2.3f), W(1.2f, 2.9f), W(1.2f, 3.06f) };
        pen.Line(Kit.Ink, 0.13f, snorkel);
        pen.Line(Kit.PlasticTop, 0.09f, snorkel);
        // The same path moved 0.025 backwards, so the highlight runs along the rear side of the
        // pipe instead of its middle.
        pen.Line(Color.FromHex("#FFFFFF22"), 0.025f, snorkel.Select(p => p + new Vector2(-0.025f, 0)).ToArray());
        // The cap starts at 3.0, below the pipe's last point at 3.06, and so hides its open end.
        pen.RoundRect(Kit.Ink, 1.06f, 3.0f, 1.36f, 3.16f, 0.06f);
        pen.RoundRect(pen.V(Kit.PlasticTop, 3.14f, Kit.PlasticLow, 3.02f), 1.08f, 3.02f, 1.34f, 3.14f, 0.05f);

        // Guarded lamp on the wing, grille guard, steel bumper with tow hooks.
        Kit.Headlight(pen, W(3.42f, 1.76f), 0.1f, 0.1f);
        // This bar and the next cross at (3.42, 1.76), the centre of the lamp, and must move with
        // it.
        pen.Line(Kit.Ink, 0.025f, W(3.34f, 1.68f), W(3.5f, 1.84f));
        pen.Line(Kit.Ink, 0.025f, W(3.34f, 1.84f), W(3.5f, 1.68f));
        Kit.Lamp(pen, W(3.5f, 1.4f), 0.035f, Kit.Amber);
        pen.RoundRect(Kit.Ink, 3.56f, 1.0f, 3.68f, 2.0f, 0.03f);
        // Seven bars, from 1.1 to 1.94, inside the frame that ends at 2.0.
        for (var y = 1.1f; y < 1.95f; y += 0.14f)
        {
            pen.Line(Kit.PlasticTop, 0.05f, W(3.58f, y), W(3.66f, y));
        }

        Kit.Plastic(pen, 3.36f, 0.82f, 3.72f, 1.08f, 0.04f);
        pen.Line(Kit.Ink, 0.07f, W(3.6f, 0.86f), W(3.72f, 0.78f));
        pen.Line(Color.FromHex("#C8372D"), 0.04f, W(3.6f, 0.86f), W(3.72f, 0.78f));

        // Bed: corner irons on the planks, rope rings, small round lamps at the back.
        foreach (var x in new[] { -3.52f, -2.48f, -1.5f, -0.58f })
        {
            // Uses the post positions from Kuzov and reaches 0.01 past each side of a post, so the
            // iron wraps its top.
            pen.RoundRect(Kit.Ink, x - 0.01f, 1.9f, x + 0.11f, 2.03f, 0.015f);
            pen.Rect(Kit.FrameTop, x + 0.01f, 1.92f, x + 0.09f, 2.01f);
        }

        // Placed just under the lowest plank, which begins at 1.36, and away from the posts.
        foreach (var x in new[] { -3.0f, -2.0f, -1.05f })
        {
            pen.Ring(Kit.Ink, W(x, 1.32f), 0.045f, 0.02f);
        }

        Kit.Lamp(pen, W(-3.56f, 1.18f), 0.05f, Kit.Red);
        Kit.Lamp(pen, W(-3.56f, 1.04f), 0.035f, Kit.Amber);
    }
}
