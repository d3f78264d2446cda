/*
 * Sets out a pickup's measurements in Layout and paints it in four methods, in metres, with the
 * front towards positive x. Bed and cab are separate outlines with a narrow gap between them, each
 * cut by its own wheel arch, and Details reuses both for gloss. The two halves have to look like
 * one body, so creases, shades and arch trims use matching numbers in Kuzov and Cabina.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>A lively pickup: long bonnet, single cab with a light bar, a short deep bed inside the body.</summary>
internal sealed class Hopper : TruckDrawing
{
    private const float R = 0.4f;
    private static readonly Vector2 RearWheel = W(-1.5f, R);
    private static readonly Vector2 FrontWheel = W(1.55f, R);
    /// <summary>
    /// Serves both arches, whose centres are 0.04 above the wheels: they peak at 0.44 + 0.5 = 0.94,
    /// which is 0.14 over the tyres.
    /// </summary>
    private const float ArchR = 0.5f;
    private static readonly Vector2 RearArch = W(-1.5f, 0.44f);
    private static readonly Vector2 FrontArch = W(1.55f, 0.44f);

    /// <summary>
    /// HeadboardRise is 0 because Kuzov paints no wall above the bed sides. The bed spans 0.9 to
    /// 1.32, and 1.32 is also the top edge of BedOutline. Height is just over the light bar, which
    /// ends at 2.1.
    /// </summary>
    public override TruckLayout Layout { get; } = new()
    {
        Id = "Hopper",
        Length = 5.3f,
        Height = 2.12f,
        PixelsPerUnit = 120f,
        WheelRadius = R,
        Wheels = [RearWheel, FrontWheel],
        Bed = new BedRect(-2.38f, 0.9f, -0.5f, 1.32f),
        BedWallThickness = 0.06f,
        HeadboardRise = 0f,
        ChassisPolygon = Hull(W(-2.55f, 0.42f), W(2.55f, 0.42f), W(2.55f, 0.9f), W(-2.55f, 0.9f)),
        CabinPolygon = Hull(W(-0.42f, 0.9f), W(2.55f, 0.9f), W(2.52f, 1.2f), W(2.38f, 1.3f), W(0.6f, 1.94f), W(-0.36f, 1.94f)),
        CenterOfMass = W(0.35f, 0.72f),
    };

    /// <summary>
    /// The arch is cut into the lower edge from front to back. At 14° and 166° it is at 0.44 + 0.5
    /// × sin 14°, about 0.56, the y of the bottom corners.
    /// </summary>
    private static List<Vector2> BedOutline() => Outline.Rounded(
    [
        C(-2.46f, 0.56f, 0.04f), C(-2.5f, 1.32f, 0.05f), C(-0.42f, 1.32f, 0.03f), C(-0.42f, 0.56f, 0.03f),
        .. Outline.ArcCorners(RearArch.X, RearArch.Y, ArchR, 14f, 166f),
    ]);

    /// <summary>
    /// The two arch angles differ because the lower edge is not level: at the front it is 0.62,
    /// which needs 21° (0.44 + 0.5 × sin 21°), and at the back 0.56, which needs 166°.
    /// </summary>
    private static List<Vector2> CabOutline() => Outline.Rounded(
    [
        C(-0.36f, 0.56f, 0.03f), C(-0.36f, 1.8f, 0.12f), C(-0.28f, 1.94f, 0.1f), C(0.6f, 1.94f, 0.22f),
        C(1.12f, 1.4f, 0.12f), C(2.36f, 1.3f, 0.16f), C(2.52f, 1.06f, 0.12f), C(2.5f, 0.62f, 0.05f),
        .. Outline.ArcCorners(FrontArch.X, FrontArch.Y, ArchR, 21f, 166f),
    ]);

    public override void Chassis(Pen pen)
    {
        Kit.WheelWell(pen, RearArch, ArchR - 0.01f, 0.5f);
        Kit.WheelWell(pen, FrontArch, ArchR - 0.01f, 0.5f);
        Kit.Rail(pen, -2.35f, 2.3f, 0.44f, 0.58f);
        Kit.Tank(pen, -0.9f, 0.32f, -0.1f, 0.52f, chrome: false);
        Kit.ExhaustTip(pen, W(-1.95f, 0.4f), W(-2.42f, 0.38f), 0.07f);

        // Tow hitch under the rear bumper.
        pen.Rect(Kit.Ink, -2.6f, 0.42f, -2.4f, 0.52f);
        pen.Rect(pen.V(Kit.FrameTop, 0.51f, Kit.FrameLow, 0.43f), -2.59f, 0.43f, -2.4f, 0.51f);
        pen.Circle(Kit.Ink, -2.6f, 0.56f, 0.055f);
        pen.Circle(pen.V(Kit.ChromeHi, 0.6f, Kit.ChromeLow, 0.52f), -2.6f, 0.56f, 0.042f);
    }

    public override void Kuzov(Pen pen)
    {
        var bed = BedOutline();
        Kit.Panel(pen, bed);
        // The crease height and the shade range below are the same in Cabina, so the lines run on
        // from bed to cab; change them in both.
        Kit.Crease(pen, bed, 1.06f);
        Kit.Shade(pen, bed, 0.56f, 0.72f, 0.16f);

        // Tailgate edge and a fuel filler door.
        Kit.Seam(pen, W(-2.38f, 0.62f), W(-2.4f, 1.28f));
        pen.Circle(Kit.G(0.45f, 0.7f), -0.78f, 1.17f, 0.08f);
        // Smaller than the dark disc under it, which leaves a ring 0.014 wide as the edge of the
        // filler door.
        pen.Circle(Kit.G(0.95f), -0.78f, 1.17f, 0.066f);
        pen.Arc(Kit.G(0.6f, 0.6f), 0.03f, RearArch, ArchR + 0.03f, 16f, 164f);
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);
        Kit.Crease(pen, cab, 1.06f);
        Kit.Shade(pen, cab, 0.56f, 0.72f, 0.16f);

        Kit.Seam(pen, W(-0.24f, 0.6f), W(-0.24f, 1.84f));
        Kit.Seam(pen, W(1.0f, 1.45f), W(1.02f, 0.9f), W(0.98f, 0.62f));
        // Follows the bonnet's top edge about 0.05 below it, so it must be moved if that slope in
        // CabOutline changes.
        Kit.Seam(pen, W(1.16f, 1.36f), W(2.3f, 1.25f));
        Kit.Seam(pen, W(2.05f, 1.27f), W(2.04f, 0.95f));
        pen.Arc(Kit.G(0.6f, 0.6f), 0.03f, FrontArch, ArchR + 0.03f, 22f, 164f);
    }

    public override void Details(Pen pen)
    {
        var cab = CabOutline();
        var bed = BedOutline();
        Kit.Gloss(pen, cab, 1.4f, 1.65f, 0.2f, 55f);
        Kit.Gloss(pen, cab, 0.1f, 0.25f, 0.16f);
        Kit.Gloss(pen, bed, -1.9f, -1.6f, 0.16f);

        Kit.Glass(pen, Outline.Rounded(C(-0.17f, 1.42f, 0.03f), C(-0.17f, 1.8f, 0.06f), C(0.54f, 1.83f, 0.08f), C(0.92f, 1.45f, 0.03f)));
        pen.Line(Kit.Ink, 0.05f, W(0.68f, 1.85f), W(1.1f, 1.42f));
        pen.Line(Color.FromHex("#6FA3C7"), 0.022f, W(0.7f, 1.83f), W(1.08f, 1.44f));

        Kit.Handle(pen, -0.1f, 1.3f, 0.14f);
        Kit.Mirror(pen, W(0.9f, 1.48f), W(1.02f, 1.56f), 0.08f, 0.18f);

        // Black arch flares, bed rail cap, side step.
        pen.Arc(Kit.Ink, 0.1f, RearArch, ArchR + 0.04f, 12f, 168f);
        // The dark arc beneath runs from radius 0.49 to 0.59 and so covers the cut edge at 0.5.
        // This one is narrower and a degree shorter at each end, which leaves a dark rim of 0.02.
        pen.Arc(Kit.PlasticTop, 0.06f, RearArch, ArchR + 0.04f, 13f, 167f);
        pen.Arc(Kit.Ink, 0.1f, FrontArch, ArchR + 0.04f, 18f, 168f);
        pen.Arc(Kit.PlasticTop, 0.06f, FrontArch, ArchR + 0.04f, 19f, 167f);
        // As long as the top of BedOutline and laid across it, from 1.28 to 1.35, to hide the
        // panel's upper edge.
        Kit.Plastic(pen, -2.5f, 1.28f, -0.42f, 1.35f, 0.025f);
        Kit.Plastic(pen, -0.36f, 0.46f, 0.98f, 0.54f, 0.03f);

        // Light bar on the roof.
        foreach (var x in new[] { -0.14f, 0.36f })
        {
            // The feet start at 1.9, inside the roof that ends at 1.94, and the bar painted next
            // covers their tops.
            pen.Line(Kit.Ink, 0.05f, W(x, 1.9f), W(x, 2.02f));
        }

        Kit.Plastic(pen, -0.26f, 2.0f, 0.5f, 2.1f, 0.03f);
        // Four lamps 0.18 apart, at y = 2.05, halfway up the bar; a radius of 0.033 keeps them
        // within its height of 0.1.
        foreach (var x in new[] { -0.14f, 0.04f, 0.22f, 0.4f })
        {
            Kit.Lamp(pen, W(x, 2.05f), 0.033f, Color.FromHex("#FFF3C4"));
        }

        // Front: lamp, chrome grille edge, bumper with a tow hook; rear: tall lamp and bumper.
        Kit.Headlight(pen, W(2.4f, 1.14f), 0.09f, 0.065f);
        Kit.Lamp(pen, W(2.44f, 0.98f), 0.028f, Kit.Amber);
        Kit.Grille(pen, 2.46f, 0.72f, 2.54f, 1.06f, 5, chrome: true);
        Kit.Chrome(pen, 2.24f, 0.5f, 2.6f, 0.7f, 0.06f);
        Kit.Chrome(pen, -2.64f, 0.5f, -2.3f, 0.68f, 0.05f);
        Kit.TailCluster(pen, -2.53f, 0.9f, -2.44f, 1.26f);
        Kit.Lamp(pen, W(2.1f, 0.78f), 0.022f, Kit.Amber);
        Kit.Lamp(pen, W(-2.3f, 0.78f), 0.022f, Kit.Red);
    }
}
