/*
 * Draws a long-nosed truck as four separate sets of pen strokes and gives its matching
 * measurements in Layout. All of it shares one coordinate frame, with the nose towards positive x
 * and the wheels resting on y = 0. Kuzov and Cabina use only greys, so the paint colour can be
 * multiplied over them, while Chassis and Details hold the parts with colours of their own. Within
 * a method later strokes cover earlier ones, so dark backings come first. Layout and the drawing
 * repeat many of the same numbers as literals, so moving a part means changing both.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>A big long-nose hauler: a bonnet as long as the cab is tall, a chrome grille and stack, a stake bed behind.</summary>
internal sealed class Longhorn : TruckDrawing
{
    /// <summary>
    /// Serves as both wheel radius and hub height, which puts the bottom of each tyre at y = 0.
    /// </summary>
    private const float R = 0.56f;
    private static readonly Vector2 RearWheel = W(-2.3f, R);
    private static readonly Vector2 FrontWheel = W(2.6f, R);
    /// <summary>
    /// Centred 0.06 above the hub, so with ArchR the opening peaks at 1.30, leaving 0.18 over the
    /// tyre top at 1.12.
    /// </summary>
    private static readonly Vector2 FrontArch = W(2.6f, 0.62f);
    private const float ArchR = 0.68f;

    /// <summary>
    /// The bed numbers must agree with Kuzov: -3.86 less the 0.1 wall gives the drawn tail at
    /// -3.96, and 1.83 plus the 0.57 rise gives the headboard top at 2.4. Height matches the tip of
    /// the rain cap at 3.5.
    /// </summary>
    public override TruckLayout Layout { get; } = new()
    {
        Id = "Longhorn",
        Length = 8.1f,
        Height = 3.5f,
        PixelsPerUnit = 105f,
        WheelRadius = R,
        Wheels = [RearWheel, FrontWheel],
        Bed = new BedRect(-3.86f, 1.38f, -0.86f, 1.83f),
        BedWallThickness = 0.1f,
        HeadboardRise = 0.57f,
        ChassisPolygon = Hull(W(-4.0f, 0.52f), W(4.02f, 0.52f), W(4.02f, 1.38f), W(-4.0f, 1.38f)),
        CabinPolygon = Hull(W(-0.6f, 1.38f), W(3.85f, 1.38f), W(3.8f, 1.9f), W(3.55f, 2.1f), W(1.0f, 2.32f), W(0.62f, 3.0f), W(-0.48f, 3.0f), W(-0.6f, 2.86f)),
        CenterOfMass = W(0.5f, 1.0f),
    };

    /// <summary>
    /// Runs up the back, over the roof, down the nose and back along the sill. The arch spans 30 to
    /// 150 degrees because 0.62 + 0.68 * sin 30 = 0.96, exactly the sill height on both sides; a
    /// new radius or centre needs new angles, or the sill gets a step.
    /// </summary>
    private static List<Vector2> CabOutline() => Outline.Rounded(
    [
        C(-0.6f, 0.92f, 0.02f), C(-0.6f, 2.86f, 0.1f), C(-0.48f, 3.0f, 0.1f), C(0.62f, 3.0f, 0.18f), C(1.0f, 2.32f, 0.08f),
        C(3.5f, 2.1f, 0.3f), C(3.8f, 1.9f, 0.12f), C(3.82f, 0.96f, 0.04f),
        .. Outline.ArcCorners(FrontArch.X, FrontArch.Y, ArchR, 30f, 150f), C(1.0f, 0.96f, 0.03f), C(0.9f, 0.92f, 0.02f),
    ]);

    /// <summary>
    /// Same rectangle as the platform in Kuzov, used to keep the gloss in Details on it; change the
    /// two together.
    /// </summary>
    private static List<Vector2> BedOutline() => Outline.RoundRect(-3.96f, 1.2f, -0.86f, 1.44f, 0.03f);

    public override void Chassis(Pen pen)
    {
        Kit.WheelWell(pen, FrontArch, ArchR - 0.02f, 0.92f);
        Kit.Rail(pen, -3.9f, 3.7f, 0.78f, 1.0f);
        // Fills the space from the rail top at 1.0 to the underside of the platform at 1.2.
        pen.Rect(pen.V(Kit.FrameTop, 1.2f, Kit.FrameLow, 1.0f), -3.95f, 1.0f, -0.7f, 1.2f);
        Kit.LeafSpring(pen, RearWheel, 0.75f, 0.78f);
        Kit.LeafSpring(pen, FrontWheel, 0.65f, 0.78f);

        // Quarter fender behind the rear wheel, flap with a chrome weight.
        pen.Fill(Kit.Ink, Outline.Sector(RearWheel, R + 0.14f, R + 0.04f, 60f, 178f));
        // Inset by 0.015 and 2 degrees at each end, so the ink sector beneath shows as an even
        // outline.
        pen.Fill(pen.V(Kit.ChromeHi, R + 0.7f, Kit.ChromeLow, R), Outline.Sector(RearWheel, R + 0.125f, R + 0.055f, 62f, 176f));
        Kit.MudFlap(pen, -3.12f, 0.8f, 0.2f, 0.16f);
        Kit.Chrome(pen, -3.14f, 0.16f, -2.94f, 0.24f, 0.03f);

        // Exhaust stack between cab and bed: heat shield, bend and rain cap.
        pen.Rect(Kit.Ink, -0.76f, 1.1f, -0.58f, 3.4f);
        pen.Rect(pen.H(Kit.ChromeLow, -0.75f, Kit.ChromeHi, -0.64f), -0.745f, 1.1f, -0.595f, 3.39f);
        pen.Rect(Color.FromHex("#FFFFFFCC"), -0.66f, 1.12f, -0.635f, 3.37f);
        pen.RoundRect(Kit.Ink, -0.77f, 1.9f, -0.57f, 2.7f, 0.04f);
        pen.RoundRect(pen.H(Kit.ChromeMid, -0.75f, Kit.ChromeHi, -0.6f), -0.755f, 1.915f, -0.585f, 2.685f, 0.03f);
        // Staggered holes: nine rows from 1.98 to 2.62, with the second column 0.04 higher. Its
        // last hole, at 2.66, still fits under the shield's top edge at 2.685.
        for (var y = 1.98f; y < 2.65f; y += 0.08f)
        {
            pen.Circle(Kit.ChromeLow, -0.7f, y, 0.014f);
            pen.Circle(Kit.ChromeLow, -0.63f, y + 0.04f, 0.014f);
        }

        pen.Fill(Kit.Ink, Outline.Rounded(C(-0.78f, 3.38f, 0.01f), C(-0.5f, 3.5f, 0.03f), C(-0.48f, 3.44f, 0.02f), C(-0.74f, 3.34f, 0.01f)));
        pen.Fill(Kit.ChromeMid, Outline.Rounded(C(-0.76f, 3.385f, 0.01f), C(-0.51f, 3.48f, 0.02f), C(-0.5f, 3.45f, 0.02f), C(-0.74f, 3.36f, 0.01f)));
    }

    public override void Kuzov(Pen pen)
    {
        // Headboard, standing proud of the sides to guard the cab.
        var head = Outline.RoundRect(-0.86f, 1.2f, -0.74f, 2.4f, 0.03f);
        Kit.Panel(pen, head);

        // Open stake sides: the platform edge and two rails with daylight between them.
        var platform = Outline.RoundRect(-3.96f, 1.2f, -0.86f, 1.44f, 0.03f);
        Kit.Panel(pen, platform, 0.04f);
        Kit.Shade(pen, platform, 1.2f, 1.3f, 0.25f);
        // The rails leave 0.08 gaps above the platform and between each other, and the top one
        // ends at the bed's 1.83. Half-strength shading keeps such thin bars from going dark.
        foreach (var (y0, y1) in new[] { (1.52f, 1.62f), (1.7f, 1.83f) })
        {
            Kit.Panel(pen, Outline.RoundRect(-3.96f, y0, -0.86f, y1, 0.025f), 0.03f, 0.5f);
        }

        // Posts come after the rails so they cross in front of them, and rise 0.03 above the top
        // one.
        foreach (var x in new[] { -3.96f, -3.2f, -2.4f, -1.62f, -0.96f })
        {
            var post = Outline.RoundRect(x, 1.2f, x + 0.1f, 1.86f, 0.02f);
            Kit.Panel(pen, post, 0.025f);
        }
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);
        Kit.Shade(pen, cab, 0.92f, 1.2f, 0.2f);
        Kit.Crease(pen, cab, 1.68f, -0.58f, 3.75f);

        Kit.Seam(pen, W(-0.48f, 0.96f), W(-0.48f, 2.9f));
        Kit.Seam(pen, W(0.92f, 2.3f), W(0.92f, 0.98f));
        Kit.Seam(pen, W(1.06f, 2.24f), W(1.06f, 1.0f));
        // Stops 2 degrees short of the arch at each end, so the lip does not run down past the
        // sill.
        pen.Arc(Kit.G(0.55f, 0.6f), 0.035f, FrontArch, ArchR + 0.03f, 32f, 148f);

        // The bonnet's long sweep, lit along its shoulder.
        pen.Fill(Kit.G(1f, 0.95f), Outline.Band(Outline.Slice(cab, 1.1f, 3.6f), 2.02f, 2.08f));
        pen.Fill(Kit.G(0.5f, 0.3f), Outline.Band(Outline.Slice(cab, 1.1f, 3.6f), 1.98f, 2.02f));
    }

    public override void Details(Pen pen)
    {
        var cab = CabOutline();
        Kit.Gloss(pen, cab, 0.1f, 0.36f, 0.2f);
        // Gloss measures its x range at the lowest point of the outline it is given, so trimming
        // the cab to start at 1.0 also sets the height from which this streak leans.
        Kit.Gloss(pen, Outline.Band(cab, 1.0f, 2.4f), 2.4f, 2.6f, 0.14f, 50f);
        Kit.Gloss(pen, BedOutline(), -2.9f, -2.7f, 0.14f);

        // Opaque glass goes on after the cab gloss and covers the part of the streak that crosses
        // the window.
        Kit.Glass(pen, Outline.Rounded(C(-0.36f, 2.1f, 0.03f), C(-0.36f, 2.86f, 0.06f), C(0.52f, 2.88f, 0.1f), C(0.84f, 2.36f, 0.03f), C(0.84f, 2.1f, 0.03f)));
        pen.Line(Kit.Ink, 0.05f, W(0.66f, 2.96f), W(1.0f, 2.36f));
        // Shorter and thinner than the ink line under it, leaving a dark frame around the edge-on
        // windscreen.
        pen.Line(Color.FromHex("#6FA3C7"), 0.022f, W(0.68f, 2.93f), W(0.98f, 2.38f));
        Kit.Handle(pen, -0.3f, 1.95f, 0.16f);

        // Chrome air cleaner at the cowl, side vents on the bonnet.
        pen.RoundRect(Kit.Ink, 1.12f, 1.32f, 1.42f, 2.2f, 0.06f);
        pen.RoundRect(pen.H(Kit.ChromeLow, 1.13f, Kit.ChromeHi, 1.3f), 1.14f, 1.34f, 1.4f, 2.18f, 0.05f);
        pen.Rect(Kit.Ink, 1.12f, 1.5f, 1.42f, 1.54f);
        pen.Rect(Kit.Ink, 1.12f, 2.0f, 1.42f, 2.04f);
        foreach (var x in new[] { 1.9f, 2.1f, 2.3f })
        {
            Kit.Chrome(pen, x, 1.3f, x + 0.1f, 1.58f, 0.03f);
        }

        // Nose: tall grille, twin lamps, a deep chrome bumper.
        Kit.Grille(pen, 3.78f, 1.0f, 3.98f, 1.92f, 11, chrome: true);
        pen.RoundRect(Kit.Ink, 3.74f, 1.9f, 4.0f, 1.99f, 0.03f);
        pen.RoundRect(pen.V(Kit.ChromeHi, 1.98f, Kit.ChromeLow, 1.91f), 3.755f, 1.91f, 3.985f, 1.975f, 0.025f);
        Kit.Headlight(pen, W(3.62f, 1.32f), 0.09f, 0.09f);
        Kit.Headlight(pen, W(3.44f, 1.32f), 0.07f, 0.07f);
        Kit.Lamp(pen, W(3.72f, 1.12f), 0.035f, Kit.Amber);
        Kit.Chrome(pen, 3.66f, 0.55f, 4.02f, 0.96f, 0.08f);

        // Roof: visor, five marker lamps, twin air horns; mirror on a long arm.
        pen.Fill(Kit.Ink, Outline.Rounded(C(0.4f, 2.95f, 0.02f), C(0.4f, 3.06f, 0.02f), C(0.98f, 3.0f, 0.02f), C(0.96f, 2.9f, 0.02f)));
        foreach (var x in new[] { 0.48f, 0.6f, 0.72f, 0.84f })
        {
            Kit.Lamp(pen, W(x, 3.03f), 0.022f, Kit.Amber);
        }

        pen.Fill(Kit.Ink, Outline.Rounded(C(-0.3f, 3.0f, 0.01f), C(-0.3f, 3.08f, 0.01f), C(0.1f, 3.1f, 0.03f), C(0.16f, 3.14f, 0.02f), C(0.16f, 3.0f, 0.02f)));
        pen.Fill(pen.V(Kit.ChromeHi, 3.12f, Kit.ChromeLow, 3.0f), Outline.Rounded(C(-0.28f, 3.02f, 0.01f), C(-0.28f, 3.065f, 0.01f), C(0.1f, 3.085f, 0.02f), C(0.14f, 3.12f, 0.02f), C(0.14f, 3.02f, 0.02f)));
        Kit.Mirror(pen, W(0.88f, 2.3f), W(1.14f, 2.5f), 0.1f, 0.44f);

        // Chrome tank with a step, cab step, rear lamps and bumper.
        Kit.Tank(pen, -0.5f, 0.48f, 0.82f, 0.9f, chrome: true);
        Kit.Plastic(pen, -0.42f, 0.92f, 0.1f, 0.98f, 0.02f);
        Kit.Lamp(pen, W(-3.98f, 1.08f), 0.055f, Kit.Red);
        Kit.Lamp(pen, W(-3.98f, 0.9f), 0.04f, Kit.Amber);
        Kit.Chrome(pen, -4.0f, 0.56f, -3.7f, 0.74f, 0.04f);
        foreach (var x in new[] { -3.4f, -1.2f })
        {
            Kit.Lamp(pen, W(x, 1.26f), 0.025f, Kit.Amber);
        }
    }
}
