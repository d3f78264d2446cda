using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>An old-school farm truck: round-topped cab, long bonnet, sweeping fenders, a slatted wooden stake bed.</summary>
internal sealed class Meadow : TruckDrawing
{
    private const float R = 0.46f;
    private static readonly Vector2 RearWheel = W(-1.6f, R);
    private static readonly Vector2 FrontWheel = W(1.8f, R);
    private static readonly Vector2 FrontArch = W(1.8f, 0.5f);
    private const float ArchR = 0.55f;

    public override TruckLayout Layout { get; } = new()
    {
        Id = "Meadow",
        Length = 6.04f,
        Height = 2.34f,
        PixelsPerUnit = 120f,
        WheelRadius = R,
        Wheels = [RearWheel, FrontWheel],
        Bed = new BedRect(-2.78f, 1.1f, 0.12f, 1.51f),
        BedWallThickness = 0.08f,
        HeadboardRise = 0.38f,
        ChassisPolygon = Hull(W(-2.9f, 0.66f), W(2.95f, 0.66f), W(2.95f, 1.1f), W(-2.9f, 1.1f)),
        CabinPolygon = Hull(W(0.3f, 1.1f), W(2.92f, 1.1f), W(2.84f, 1.5f), W(2.66f, 1.7f), W(1.26f, 2.32f), W(0.46f, 2.32f), W(0.3f, 2.16f)),
        CenterOfMass = W(0.4f, 0.9f),
    };

    private static List<Vector2> CabOutline() => Outline.Rounded(
        C(0.3f, 0.86f, 0.02f), C(0.3f, 2.14f, 0.2f), C(0.5f, 2.32f, 0.16f), C(1.22f, 2.32f, 0.3f),
        C(1.5f, 1.82f, 0.08f), C(2.62f, 1.72f, 0.2f), C(2.82f, 1.48f, 0.16f), C(2.84f, 0.98f, 0.04f), C(1.1f, 0.98f, 0.02f), C(1.0f, 0.86f, 0.02f));

    /// <summary>The front wing: rising from the running board, over the wheel, down to a rounded tip.</summary>
    private static List<Vector2> FenderOutline()
    {
        var top = Outline.From(0.98f, 0.9f)
            .C(1.12f, 0.98f, 1.16f, 1.22f, 1.34f, 1.3f)
            .C(1.6f, 1.42f, 2.3f, 1.44f, 2.6f, 1.26f)
            .C(2.82f, 1.14f, 2.95f, 0.98f, 2.96f, 0.84f)
            .L(2.86f, 0.8f)
            .End();
        var arch = Outline.ArcPoints(FrontArch, ArchR, 6f, 174f);
        top.AddRange(arch);
        top.Add(new Vector2(1.0f, 0.82f));
        return top;
    }

    private static readonly float[] Slats = [1.0f, 1.18f, 1.36f];
    private const float SlatH = 0.15f;

    public override void Chassis(Pen pen)
    {
        Kit.WheelWell(pen, FrontArch, ArchR - 0.02f, 0.7f);
        Kit.Rail(pen, -2.7f, 2.75f, 0.72f, 0.88f);
        Kit.LeafSpring(pen, RearWheel, 0.62f, 0.72f);
        Kit.LeafSpring(pen, FrontWheel, 0.55f, 0.72f);

        // Bearers under the bed floor and a plank floor edge showing between the slats.
        pen.Rect(pen.V(Color.FromHex("#6B4A2E"), 1.1f, Color.FromHex("#4A3220"), 0.98f), -2.86f, 0.98f, 0.2f, 1.1f);
        foreach (var x in new[] { -2.5f, -1.9f, -1.3f, -0.7f, -0.1f })
        {
            pen.Rect(Kit.Ink, x - 0.04f, 0.86f, x + 0.04f, 0.98f);
        }

        // Round rear mudguard over the back wheel.
        pen.Fill(Kit.Ink, Outline.Sector(RearWheel, R + 0.16f, R + 0.05f, 6f, 174f));
        pen.Fill(pen.V(Kit.PlasticTop, R + 0.6f, Kit.PlasticLow, R), Outline.Sector(RearWheel, R + 0.15f, R + 0.06f, 7.5f, 172.5f));

        Kit.Tank(pen, -0.6f, 0.5f, 0.2f, 0.76f, chrome: false);
        Kit.ExhaustTip(pen, W(-0.55f, 0.62f), W(-0.8f, 0.5f), 0.07f);
    }

    public override void Kuzov(Pen pen)
    {
        // Headboard with a window guard behind the cab.
        var head = Outline.RoundRect(0.12f, 0.98f, 0.22f, 1.94f, 0.03f);
        Kit.Panel(pen, head);
        pen.Fill(Kit.G(0.6f, 0.5f), Outline.RoundRect(0.14f, 1.66f, 0.2f, 1.9f, 0.02f));

        // Three planks each side with daylight between them, as on a real stake bed.
        foreach (var y in Slats)
        {
            var plank = Outline.RoundRect(-2.86f, y, 0.12f, y + SlatH, 0.025f);
            Kit.Panel(pen, plank, 0.03f, 0.6f);
            for (var k = 0; k < 5; k++)
            {
                var gx = -2.7f + k * 0.61f + (y * 7f % 0.3f);
                pen.Line(Kit.G(0.55f, 0.35f), 0.012f, W(gx, y + 0.05f), W(gx + 0.38f, y + 0.06f), W(gx + 0.52f, y + 0.09f));
            }
        }

        // Stakes: corner posts and two in between, a bit proud of the top plank.
        foreach (var x in new[] { -2.86f, -1.9f, -0.86f, 0.04f })
        {
            var post = Outline.RoundRect(x, 0.96f, x + 0.09f, 1.6f, 0.02f);
            Kit.Panel(pen, post, 0.025f);
            pen.Rect(Kit.G(0.5f, 0.35f), x + 0.065f, 0.98f, x + 0.09f, 1.58f);
        }
    }

    public override void Cabina(Pen pen)
    {
        var cab = CabOutline();
        Kit.Panel(pen, cab);
        Kit.Shade(pen, cab, 0.86f, 1.05f, 0.2f);

        // Bonnet side: hinge line and louvres.
        Kit.Seam(pen, W(1.55f, 1.74f), W(2.66f, 1.64f));
        for (var i = 0; i < 5; i++)
        {
            var x = 1.72f + i * 0.14f;
            pen.Line(Kit.G(0.45f, 0.8f), 0.035f, W(x, 1.66f), W(x + 0.04f, 1.47f));
            pen.Line(Kit.G(1f, 0.9f), 0.015f, W(x + 0.025f, 1.66f), W(x + 0.065f, 1.47f));
        }

        Kit.Seam(pen, W(0.42f, 0.9f), W(0.42f, 2.14f));
        Kit.Seam(pen, W(1.44f, 1.8f), W(1.42f, 0.92f));

        var fender = FenderOutline();
        Kit.Panel(pen, fender, 0.035f, 0.6f);
        pen.Fill(Kit.G(1f, 0.8f), Outline.Band(Outline.Shrink(fender, 0.06f, 0f), 1.3f, 1.4f));
    }

    public override void Details(Pen pen)
    {
        var cab = CabOutline();
        Kit.Gloss(pen, cab, 0.62f, 0.82f, 0.2f);
        Kit.Gloss(pen, cab, 1.9f, 2.1f, 0.16f, 55f);
        Kit.Gloss(pen, FenderOutline(), 2.0f, 2.15f, 0.2f, 50f);

        Kit.Glass(pen, Outline.Rounded(C(0.5f, 1.74f, 0.03f), C(0.5f, 2.12f, 0.1f), C(1.15f, 2.17f, 0.1f), C(1.38f, 1.78f, 0.03f)));
        pen.Line(Kit.Ink, 0.05f, W(1.31f, 2.2f), W(1.48f, 1.84f));
        Kit.Handle(pen, 0.56f, 1.6f, 0.12f);
        Kit.Mirror(pen, W(1.4f, 1.84f), W(1.56f, 2.04f), 0.1f, 0.1f);

        // Running board between the wings, step plate ribs.
        Kit.Plastic(pen, 0.22f, 0.8f, 1.06f, 0.9f, 0.03f);

        // Tall chrome grille, a round lamp on the wing, the horn, a bumper bar.
        Kit.Grille(pen, 2.76f, 1.0f, 2.9f, 1.62f, 9, chrome: true);
        pen.Line(Kit.Ink, 0.05f, W(2.5f, 1.3f), W(2.52f, 1.48f));
        Kit.Headlight(pen, W(2.56f, 1.56f), 0.12f, 0.12f);
        pen.Circle(Kit.Ink, 2.3f, 1.36f, 0.05f);
        pen.Circle(Kit.ChromeMid, 2.3f, 1.36f, 0.035f);
        Kit.Chrome(pen, 2.78f, 0.66f, 3.0f, 0.82f, 0.05f);
        Kit.Lamp(pen, W(2.86f, 0.94f), 0.03f, Kit.Amber);

        // Rope hooks on the stakes, round tail lamp on a bracket.
        foreach (var x in new[] { -2.42f, -1.4f, -0.4f })
        {
            pen.Line(Kit.Ink, 0.03f, W(x, 1.0f), W(x, 0.95f), W(x + 0.06f, 0.95f));
        }

        pen.Line(Kit.Ink, 0.04f, W(-2.7f, 0.9f), W(-2.86f, 0.86f));
        Kit.Lamp(pen, W(-2.88f, 0.86f), 0.06f, Kit.Red);
        Kit.Chrome(pen, -2.96f, 0.64f, -2.7f, 0.76f, 0.04f);
    }
}
