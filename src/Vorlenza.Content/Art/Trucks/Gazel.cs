/*
 * Gives a light two-axle truck its measurements in Layout and its picture in four painting
 * methods, with the front towards positive x and the tyres on y = 0. CabOutline and BoardOutline
 * supply the large panels, and Details uses the cab outline again for its gloss. Hinges, latches
 * and lamps are placed by literals that follow the stakes and boards painted in Kuzov, so a change
 * there has to be carried into Details.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>The starting truck: a small light van-truck with a short sloping nose and an aluminium drop-side bed.</summary>
internal sealed class Gazel : TruckDrawing
{
    private const float R = 0.36f;
    private static readonly Vector2 RearWheel = W(-1.05f, R);
    private static readonly Vector2 FrontWheel = W(1.42f, R);
    private const float ArchR = 0.46f;
    /// <summary>
    /// Slightly above the wheel centre: the arch peaks at 0.4 + 0.46 = 0.86 and the tyre at 0.72,
    /// which leaves 0.14 between them.
    /// </summary>
    private static readonly Vector2 ArchC = W(1.42f, 0.4f);

    /// <summary>
    /// The bed floor, the top of the chassis polygon and the bottom of the cabin polygon are all y
    /// = 0.86. Half of Length is 2.32, the front edge of the bumper in Details, and 1.2 +
    /// HeadboardRise = 1.62 is the top of the headboard in Kuzov.
    /// </summary>
    public override TruckLayout Layout { get; } = new()
    {
        Id = "Gazel",
        Length = 4.64f,
        Height = 2.08f,
        PixelsPerUnit = 120f,
        WheelRadius = R,
        Wheels = [RearWheel, FrontWheel],
        Bed = new BedRect(-2.16f, 0.86f, 0.42f, 1.2f),
        BedWallThickness = 0.06f,
        HeadboardRise = 0.42f,
        ChassisPolygon = [W(-2.24f, 0.42f), W(2.28f, 0.42f), W(2.28f, 0.86f), W(-2.24f, 0.86f)],
        CabinPolygon = [W(0.58f, 0.86f), W(2.28f, 0.86f), W(2.26f, 1.2f), W(1.6f, 2.06f), W(0.6f, 2.06f)],
        CenterOfMass = W(0.25f, 0.72f),
    };

    /// <summary>
    /// Goes clockwise from the lower back corner and closes along the arch from front to back. At
    /// 15° and 165° the arch is at 0.4 + 0.46 × sin 15°, about 0.52, so it meets the lower edge; a
    /// new radius or centre needs new angles.
    /// </summary>
    private static List<Vector2> CabOutline() => Outline.Rounded(
    [
        C(0.58f, 0.52f, 0.02f), C(0.58f, 1.98f, 0.1f), C(0.64f, 2.06f, 0.06f), C(1.6f, 2.06f, 0.2f),
        C(1.98f, 1.38f, 0.12f), C(2.18f, 1.22f, 0.14f), C(2.26f, 0.98f, 0.1f), C(2.25f, 0.52f, 0.02f),
        .. Outline.ArcCorners(ArchC.X, ArchC.Y, ArchR, 15f, 165f),
    ]);

    /// <summary>
    /// Starts at 0.74, below the bed floor, which hides the floor's edge and the top of the
    /// subframe. The rear tyre peaks at 0.72, only 0.02 lower.
    /// </summary>
    private static List<Vector2> BoardOutline() => Outline.RoundRect(-2.24f, 0.74f, 0.42f, 1.2f, 0.03f);

    public override void Chassis(Pen pen)
    {
        Kit.WheelWell(pen, ArchC, ArchR - 0.01f, 0.5f);
        Kit.Rail(pen, -2.05f, 2.0f, 0.5f, 0.64f);

        // Subframe under the bed with its U-bolts.
        pen.Rect(pen.V(Kit.FrameTop, 0.76f, Kit.FrameLow, 0.64f), -2.2f, 0.64f, 0.45f, 0.76f);
        foreach (var x in new[] { -1.85f, -0.6f, 0.15f })
        {
            // Each bolt spans the joint at y = 0.64 between the rail and the subframe, so it
            // appears to clamp them together.
            pen.Rect(Kit.Ink, x - 0.03f, 0.56f, x + 0.03f, 0.76f);
        }

        Kit.LeafSpring(pen, RearWheel, 0.5f, 0.56f);
        Kit.Tank(pen, -0.45f, 0.34f, 0.35f, 0.6f, chrome: false);
        Kit.ExhaustTip(pen, W(-0.2f, 0.36f), W(-0.58f, 0.3f), 0.06f);
        Kit.MudFlap(pen, -1.6f, 0.74f, 0.26f, 0.15f);
    }

    public override void Kuzov(Pen pen)
    {
        // Headboard behind the cab, taller than the sides.
        var head = Outline.RoundRect(0.42f, 0.74f, 0.52f, 1.62f, 0.03f);
        Kit.Panel(pen, head);
        Kit.Seam(pen, W(0.47f, 1.56f), W(0.47f, 0.8f));

        var board = BoardOutline();
        Kit.Panel(pen, board);

        // Aluminium drop sides: three hollow profiles.
        foreach (var y in new[] { 0.89f, 1.04f })
        {
            // Seams at 0.89 and 1.04 split the board into strips 0.15, 0.15 and 0.16 high.
            Kit.Seam(pen, W(-2.2f, y), W(0.38f, y));
        }

        Kit.Shade(pen, board, 0.74f, 0.8f, 0.25f);

        // Stakes at the rear, middle and front.
        foreach (var (x0, x1) in new[] { (-2.24f, -2.15f), (-0.98f, -0.9f), (0.33f, 0.42f) })
        {
            var post = Outline.RoundRect(x0, 0.74f, x1, 1.2f, 0.02f);
            // The outline is drawn first and the fill then covers its inner part, which leaves a
            // thin edge round the stake.
            pen.Loop(Kit.PaintEdge.WithAlpha(0.7f), 0.016f, post);
            pen.Fill(pen.H(Kit.G(0.86f), x0, Kit.G(0.96f), x1), post);
        }
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);

        // Roof a touch lighter, belt-line crease, sill shade.
        Kit.Crease(pen, cab, 1.33f);
        Kit.Shade(pen, cab, 0.52f, 0.7f, 0.18f);

        // Door and bonnet lines.
        Kit.Seam(pen, W(0.72f, 0.56f), W(0.72f, 1.97f));
        Kit.Seam(pen, W(1.9f, 1.41f), W(1.87f, 0.94f), W(1.8f, 0.82f));
        Kit.Seam(pen, W(1.93f, 1.37f), W(2.08f, 1.27f), W(2.2f, 1.16f));

        // The arch lip.
        pen.Arc(Kit.G(0.55f, 0.6f), 0.03f, ArchC, ArchR + 0.02f, 20f, 160f);
    }

    public override void Details(Pen pen)
    {
        var cab = CabOutline();
        Kit.Gloss(pen, cab, 1.05f, 1.3f, 0.2f);
        Kit.Gloss(pen, cab, 1.38f, 1.46f, 0.14f);

        // Side window with a quarter-light at the front.
        Kit.Glass(pen, Outline.Rounded(C(0.82f, 1.42f, 0.03f), C(0.82f, 1.93f, 0.05f), C(1.5f, 1.96f, 0.06f), C(1.8f, 1.44f, 0.03f)));
        // The bar divides the one glass shape at x = 1.5, its upper front corner; the triangle
        // ahead of it is the quarter-light.
        pen.Line(Kit.Ink, 0.035f, W(1.5f, 1.43f), W(1.5f, 1.95f));

        // Windscreen edge and wiper.
        pen.Line(Kit.Ink, 0.05f, W(1.62f, 2.02f), W(1.97f, 1.41f));
        // Narrower and a little shorter than the dark line beneath, which is left showing as a
        // frame.
        pen.Line(Color.FromHex("#6FA3C7"), 0.025f, W(1.63f, 2.0f), W(1.96f, 1.43f));
        pen.Line(Kit.Ink, 0.025f, W(1.9f, 1.42f), W(2.02f, 1.4f));

        Kit.Handle(pen, 0.86f, 1.27f, 0.13f);
        Kit.Mirror(pen, W(1.84f, 1.5f), W(1.98f, 1.62f), 0.08f, 0.24f);

        // Front: wrap-round lamp, indicator, bumper with a fog lamp.
        Kit.Headlight(pen, W(2.17f, 1.06f), 0.075f, 0.06f);
        Kit.Lamp(pen, W(2.22f, 0.92f), 0.03f, Kit.Amber);
        Kit.Plastic(pen, 1.98f, 0.44f, 2.32f, 0.66f, 0.06f);
        Kit.Lamp(pen, W(2.2f, 0.55f), 0.03f, Color.FromHex("#FFF4C8"));
        Kit.Lamp(pen, W(1.0f, 0.82f), 0.022f, Kit.Amber);

        // Step under the door.
        Kit.Plastic(pen, 0.76f, 0.42f, 1.0f, 0.5f, 0.02f);

        // Bed hardware: hinges along the bottom, latches on the stakes, rear lamps on a bracket.
        foreach (var x in new[] { -1.7f, -1.3f, -0.5f, -0.1f })
        {
            // Two hinges go to each side of the middle stake, and each crosses the board's lower
            // edge at 0.74.
            pen.RoundRect(Kit.Ink, x - 0.04f, 0.72f, x + 0.04f, 0.8f, 0.015f);
            pen.RoundRect(Kit.ChromeMid, x - 0.028f, 0.735f, x + 0.028f, 0.785f, 0.01f);
        }

        // These are the centres of the rear and middle stakes in Kuzov, for example (-2.24 - 2.15)
        // / 2 = -2.195. The front stake gets no latch.
        foreach (var x in new[] { -2.195f, -0.94f })
        {
            pen.RoundRect(Kit.Ink, x - 0.035f, 1.06f, x + 0.035f, 1.16f, 0.015f);
            pen.RoundRect(Kit.ChromeHi, x - 0.022f, 1.075f, x + 0.022f, 1.145f, 0.01f);
        }

        pen.Line(Kit.Ink, 0.04f, W(-2.12f, 0.7f), W(-2.12f, 0.58f));
        // Drawn after the bracket so that the lamp covers its lower end.
        Kit.TailCluster(pen, -2.28f, 0.52f, -2.1f, 0.66f);
        Kit.Lamp(pen, W(-1.5f, 0.7f), 0.02f, Kit.Amber);
    }
}
