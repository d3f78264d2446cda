/*
 * Describes one tipper twice in the same metre coordinates: Layout gives its wheels, bed and
 * polygons, while Chassis, Kuzov, Cabina and Details paint its picture with a Pen. The front faces
 * positive x, y grows upwards and the tyres touch y = 0. Wheel and arch positions are shared
 * fields, but the bed and cab edges are literals repeated in both places, so moving one means
 * moving the other. Later calls paint over earlier ones; a dark outline is often a larger Kit.Ink
 * shape with a smaller coloured one on top.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>A heavy cab-over tipper: tall square cab, a ribbed steel body with a raised front wall and its ram.</summary>
internal sealed class Boulder : TruckDrawing
{
    /// <summary>
    /// Also the height of both wheel centres, so the tyres stay on y = 0 when the radius changes.
    /// </summary>
    private const float R = 0.56f;
    private static readonly Vector2 RearWheel = W(-1.6f, R);
    private static readonly Vector2 FrontWheel = W(1.95f, R);
    private static readonly Vector2 FrontArch = W(1.95f, 0.62f);
    /// <summary>
    /// Together with FrontArch this leaves 0.18 above the tyre: the arch peaks at 0.62 + 0.68 =
    /// 1.30, the tyre at 0.56 + 0.56 = 1.12.
    /// </summary>
    private const float ArchR = 0.68f;

    /// <summary>
    /// The two polygons meet at y = 1.55, which is also the bed floor. Bed top plus HeadboardRise
    /// is 2.05 + 0.45 = 2.5, the height of the front wall painted in Kuzov. BodyOutline begins one
    /// BedWallThickness behind the bed, at -2.85 - 0.1 = -2.95.
    /// </summary>
    public override TruckLayout Layout { get; } = new()
    {
        Id = "Boulder",
        Length = 6.12f,
        Height = 3.06f,
        PixelsPerUnit = 115f,
        WheelRadius = R,
        Wheels = [RearWheel, FrontWheel],
        Bed = new BedRect(-2.85f, 1.55f, 0.15f, 2.05f),
        BedWallThickness = 0.1f,
        HeadboardRise = 0.45f,
        ChassisPolygon = Hull(W(-2.98f, 0.6f), W(3.0f, 0.6f), W(3.0f, 1.55f), W(-2.98f, 1.55f)),
        CabinPolygon = Hull(W(0.8f, 1.55f), W(3.0f, 1.55f), W(2.94f, 2.85f), W(2.75f, 3.0f), W(0.92f, 3.0f), W(0.8f, 2.88f)),
        CenterOfMass = W(0.3f, 1.1f),
    };

    /// <summary>
    /// Runs up the back, over the roof and down the front, then returns along the wheel arch from
    /// front to back. The angles make the arch end on the cab's lower edge: 0.62 + 0.68 × sin 34°
    /// is about 1.0, the y of both bottom corners. A change to ArchR or FrontArch needs new angles,
    /// or the arch no longer meets that edge.
    /// </summary>
    private static List<Vector2> CabOutline() => Outline.Rounded(
    [
        C(0.8f, 1.0f, 0.03f), C(0.8f, 2.86f, 0.1f), C(0.92f, 3.0f, 0.1f), C(2.7f, 3.0f, 0.2f), C(2.88f, 2.78f, 0.1f),
        C(2.95f, 1.0f, 0.03f), .. Outline.ArcCorners(FrontArch.X, FrontArch.Y, ArchR, 34f, 146f),
    ]);

    private static List<Vector2> BodyOutline() => Outline.Rounded(
        C(-2.95f, 1.52f, 0.03f), C(-2.95f, 2.05f, 0.03f), C(0.3f, 2.05f, 0.03f), C(0.3f, 1.38f, 0.03f), C(-2.72f, 1.38f, 0.03f));

    public override void Chassis(Pen pen)
    {
        Kit.WheelWell(pen, FrontArch, ArchR - 0.02f, 0.95f);
        Kit.Rail(pen, -2.85f, 2.8f, 0.92f, 1.15f);
        pen.Rect(pen.V(Kit.FrameTop, 1.38f, Kit.FrameLow, 1.15f), -2.9f, 1.15f, 0.3f, 1.38f);
        foreach (var x in new[] { -2.3f, -1.2f, -0.2f })
        {
            pen.Rect(Kit.Ink, x - 0.04f, 1.12f, x + 0.04f, 1.38f);
        }

        Kit.LeafSpring(pen, RearWheel, 0.7f, 0.92f);
        Kit.LeafSpring(pen, FrontWheel, 0.6f, 0.92f);

        // Tipping hinge at the back and the telescopic ram behind the cab.
        pen.Circle(Kit.Ink, -2.74f, 1.28f, 0.08f);
        pen.Circle(Kit.ChromeMid, -2.74f, 1.28f, 0.05f);
        pen.RoundRect(Kit.Ink, 0.4f, 1.1f, 0.66f, 1.62f, 0.04f);
        pen.RoundRect(pen.H(Kit.FrameTop, 0.42f, Kit.FrameLow, 0.64f), 0.42f, 1.12f, 0.64f, 1.6f, 0.03f);
        // Both ram stages share the axis x = 0.53 and w is half their width, so the first spans
        // 0.44 to 0.62. Each starts where the part below it ends, at 1.6 and then 1.95.
        foreach (var (w, y0, y1) in new[] { (0.09f, 1.6f, 1.95f), (0.07f, 1.95f, 2.25f) })
        {
            pen.Rect(Kit.Ink, 0.53f - w - 0.015f, y0, 0.53f + w + 0.015f, y1);
            pen.Rect(pen.H(Kit.ChromeLow, 0.53f - w, Kit.ChromeHi, 0.53f + w * 0.2f), 0.53f - w, y0, 0.53f + w, y1);
        }

        // Rear mudguard, mud flap, underrun guard.
        pen.Fill(Kit.Ink, Outline.Sector(RearWheel, R + 0.14f, R + 0.05f, 8f, 172f));
        // Inset by 0.01 and one degree from the Ink sector, which leaves a thin dark rim on all
        // its sides.
        pen.Fill(pen.V(Kit.PlasticTop, R + 0.7f, Kit.PlasticLow, R), Outline.Sector(RearWheel, R + 0.13f, R + 0.06f, 9f, 171f));
        Kit.MudFlap(pen, -2.32f, 1.0f, 0.26f, 0.14f);
        pen.Rect(Kit.Ink, -2.78f, 0.62f, -2.7f, 1.0f);
        Kit.Chrome(pen, -3.0f, 0.56f, -2.66f, 0.72f, 0.03f);

        // Tank and tool box between the axles, the exhaust turned down under the box.
        Kit.ExhaustTip(pen, W(0.5f, 0.72f), W(0.34f, 0.56f), 0.08f);
        Kit.Tank(pen, -0.8f, 0.62f, 0.2f, 0.96f, chrome: true);
        Kit.Plastic(pen, 0.3f, 0.64f, 1.3f, 0.96f, 0.04f);
        // Gives seven lines, from 0.42 to 1.14; the next would be 1.26, too close to the box's
        // edge at 1.3.
        for (var x = 0.42f; x < 1.25f; x += 0.12f)
        {
            pen.Line(Color.FromHex("#FFFFFF20"), 0.02f, W(x, 0.7f), W(x, 0.9f));
        }
    }

    public override void Kuzov(Pen pen)
    {
        // Front wall with its canopy lip, then the ribbed side.
        var wall = Outline.Rounded(C(0.15f, 1.38f, 0.02f), C(0.15f, 2.5f, 0.03f), C(0.72f, 2.5f, 0.04f), C(0.72f, 2.42f, 0.03f), C(0.34f, 2.36f, 0.03f), C(0.34f, 1.38f, 0.02f));
        Kit.Panel(pen, wall);

        // Painted after the wall so that it covers the wall's foot up to y = 2.05 and only the
        // upper part and a narrow strip in front stay in view.
        var body = BodyOutline();
        Kit.Panel(pen, body, 0.04f);
        Kit.Shade(pen, body, 1.38f, 1.5f, 0.22f);
        pen.Fill(Kit.G(1f, 0.85f), Outline.Band(body, 1.94f, 1.97f));
        // Shares the edge y = 1.94 with the light strip above it, so the pair reads as a raised
        // ledge over the ribs.
        pen.Fill(Kit.G(0.5f, 0.45f), Outline.Band(body, 1.915f, 1.94f));
        foreach (var x in new[] { -2.3f, -1.62f, -0.94f, -0.26f })
        {
            var rib = Outline.Rounded(C(x, 1.4f, 0.01f), C(x + 0.02f, 1.92f, 0.02f), C(x + 0.12f, 1.92f, 0.02f), C(x + 0.14f, 1.4f, 0.01f));
            pen.Loop(Kit.G(0.35f, 0.8f), 0.02f, rib);
            pen.Fill(pen.H(Kit.G(1f), x, Kit.G(0.78f), x + 0.14f), rib);
        }

        // Tailgate line.
        Kit.Seam(pen, W(-2.84f, 1.44f), W(-2.84f, 2.0f));
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);
        Kit.Shade(pen, cab, 1.0f, 1.3f, 0.18f);
        Kit.Crease(pen, cab, 1.95f, 0.85f, 2.9f);
        Kit.Crease(pen, cab, 1.55f, 0.85f, 2.9f);

        Kit.Seam(pen, W(1.5f, 1.1f), W(1.5f, 2.9f));
        Kit.Seam(pen, W(2.8f, 1.3f), W(2.82f, 2.86f));
        pen.Arc(Kit.G(0.55f, 0.6f), 0.035f, FrontArch, ArchR + 0.025f, 36f, 144f);

        // Cab tilt hinge cover at the lower front.
        pen.Fill(Kit.G(0.7f, 0.5f), Outline.RoundRect(2.62f, 1.04f, 2.92f, 1.18f, 0.04f));
    }

    public override void Details(Pen pen)
    {
        // Builds the outlines again from the same methods, so that Gloss gets exactly the edges
        // painted in Cabina and Kuzov.
        var cab = CabOutline();
        Kit.Gloss(pen, cab, 1.7f, 2.05f, 0.2f);
        Kit.Gloss(pen, cab, 2.16f, 2.26f, 0.14f);
        Kit.Gloss(pen, BodyOutline(), -2.0f, -1.75f, 0.14f);

        Kit.Glass(pen, Outline.Rounded(C(1.6f, 2.06f, 0.03f), C(1.6f, 2.82f, 0.06f), C(2.64f, 2.86f, 0.1f), C(2.74f, 2.06f, 0.03f)));
        pen.Line(Kit.Ink, 0.05f, W(2.86f, 2.8f), W(2.91f, 1.98f));
        pen.Line(Color.FromHex("#6FA3C7"), 0.025f, W(2.865f, 2.78f), W(2.905f, 2.0f));

        // Air intake behind the door.
        pen.RoundRect(Kit.Ink, 0.9f, 1.62f, 1.36f, 2.66f, 0.05f);
        // Twelve slats, from 1.7 to 2.58, which keeps the last one inside the dark opening that
        // ends at 2.66.
        for (var y = 1.7f; y < 2.6f; y += 0.08f)
        {
            pen.Line(Kit.PlasticTop, 0.04f, W(0.96f, y), W(1.3f, y));
        }

        Kit.Handle(pen, 1.62f, 1.8f, 0.16f);

        // Steps behind the arch, grab handle.
        Kit.Plastic(pen, 0.98f, 0.66f, 1.36f, 0.74f, 0.02f);
        Kit.Plastic(pen, 0.98f, 0.98f, 1.36f, 1.06f, 0.02f);
        pen.Line(Kit.Ink, 0.04f, W(1.44f, 1.35f), W(1.44f, 2.0f));
        pen.Line(Kit.ChromeMid, 0.02f, W(1.44f, 1.35f), W(1.44f, 2.0f));

        // Sun visor with marker lamps, big mirror on its arm.
        pen.Fill(Kit.Ink, Outline.Rounded(C(2.5f, 2.93f, 0.02f), C(2.5f, 3.04f, 0.02f), C(3.04f, 2.98f, 0.02f), C(3.02f, 2.88f, 0.02f)));
        pen.Fill(pen.V(Kit.PlasticTop, 3.0f, Kit.PlasticLow, 2.9f), Outline.Rounded(C(2.52f, 2.945f, 0.01f), C(2.52f, 3.02f, 0.01f), C(3.02f, 2.965f, 0.01f), C(3.0f, 2.9f, 0.01f)));
        foreach (var x in new[] { 2.62f, 2.78f, 2.94f })
        {
            Kit.Lamp(pen, W(x, 3.0f), 0.025f, Kit.Amber);
        }

        Kit.Mirror(pen, W(2.86f, 2.5f), W(3.0f, 2.28f), 0.09f, 0.42f);

        // Front: lamps in the corner, grille slots, steel bumper.
        pen.RoundRect(Kit.Ink, 2.91f, 1.4f, 2.97f, 1.96f, 0.02f);
        // Six slots, the last at 1.86, inside the dark strip that ends at 1.96.
        for (var y = 1.46f; y < 1.92f; y += 0.08f)
        {
            pen.Line(Kit.PlasticTop, 0.03f, W(2.925f, y), W(2.955f, y));
        }

        Kit.Headlight(pen, W(2.86f, 1.26f), 0.08f, 0.07f);
        Kit.Lamp(pen, W(2.9f, 1.12f), 0.03f, Kit.Amber);
        Kit.Plastic(pen, 2.6f, 0.72f, 3.02f, 1.0f, 0.05f);
        pen.Rect(Color.FromHex("#FFFFFF20"), 2.64f, 0.84f, 2.98f, 0.86f);
        Kit.Lamp(pen, W(2.95f, 0.86f), 0.03f, Color.FromHex("#FFF4C8"));

        // Body: top hinge of the tailgate, latch, rear lamps on the guard, side marker.
        pen.Circle(Kit.Ink, -2.9f, 2.0f, 0.05f);
        pen.Circle(Kit.ChromeMid, -2.9f, 2.0f, 0.03f);
        Kit.Plastic(pen, -2.98f, 1.44f, -2.86f, 1.56f, 0.02f);
        Kit.TailCluster(pen, -3.0f, 0.76f, -2.8f, 0.94f);
        // This marker and the next sit in the gaps between the ribs painted in Kuzov; moving a rib
        // can put one under a lamp.
        Kit.Lamp(pen, W(-0.6f, 1.45f), 0.025f, Kit.Amber);
        Kit.Lamp(pen, W(-2.0f, 1.45f), 0.025f, Kit.Amber);
    }
}
