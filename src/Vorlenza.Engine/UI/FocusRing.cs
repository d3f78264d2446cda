using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>
/// The ring around the element a gamepad (or the keyboard) has focused: a bright rounded outline over a dark halo, a
/// little outside the element's rect, so it shows on light and dark buttons alike. Put it on a canvas drawn over the
/// others, stretched over it; it follows its target wherever that is laid out.
/// </summary>
public sealed class FocusRing : Graphic
{
    private const int CornerSegments = 8;

    /// <summary>The element ringed; none draws nothing.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Space between the element's edge and the middle of the ring, in canvas units.</summary>
    public float Padding { get; set; } = 12f;

    public float Thickness { get; set; } = 8f;

    /// <summary>The ring's corners on a boxy element; a long pill gets round ends instead.</summary>
    public float CornerRadius { get; set; } = 34f;

    public Color Halo { get; set; } = new(0.04f, 0.07f, 0.15f, 0.7f);

    public FocusRing()
    {
        RaycastTarget = false;
        Color = Color.White;
    }

    protected override void BuildMesh(MeshData mesh, Rect rect)
    {
        var target = Target;
        if (target == null || !target.IsActiveAndEnabled)
        {
            return;
        }

        var own = RectTransform;
        var r = target.CanvasRect;
        var min = own.CanvasToLocal(new Vector2(r.X, r.Y)) - new Vector2(Padding);
        var max = own.CanvasToLocal(new Vector2(r.X + r.Width, r.Y + r.Height)) + new Vector2(Padding);
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        // Pills (twice as long as high or more) get round ends and round buttons a circle; other shapes the corners.
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        var round = w >= 2f * h || MathF.Abs(w - h) <= 0.1f * MathF.Max(w, h);
        var radius = round ? MathF.Min(w, h) / 2f : MathF.Min(CornerRadius + Padding, MathF.Min(w, h) / 2f);
        Outline(mesh, min, max, radius, Thickness * 2.2f, Color32.FromColor(Halo));
        Outline(mesh, min, max, radius, Thickness, Color32.FromColor(Color));
    }

    /// <summary>A rounded-rectangle band of the given width centred on the rectangle's edge.</summary>
    private static void Outline(MeshData mesh, Vector2 min, Vector2 max, float radius, float width, Color32 color)
    {
        var half = width / 2f;
        var outerR = radius + half;
        var innerR = MathF.Max(0f, radius - half);
        Span<Vector2> centres =
        [
            new(max.X - radius, max.Y - radius),
            new(min.X + radius, max.Y - radius),
            new(min.X + radius, min.Y + radius),
            new(max.X - radius, min.Y + radius),
        ];
        var count = 4 * (CornerSegments + 1);
        Vector2 prevOuter = default, prevInner = default, firstOuter = default, firstInner = default;
        for (var i = 0; i < count; i++)
        {
            var corner = i / (CornerSegments + 1);
            var step = i % (CornerSegments + 1);
            var angle = (corner * 90f + step * 90f / CornerSegments) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var outer = centres[corner] + dir * outerR;
            var inner = centres[corner] + dir * innerR;
            if (i == 0)
            {
                firstOuter = outer;
                firstInner = inner;
            }
            else
            {
                Quad(mesh, prevOuter, outer, inner, prevInner, color);
            }

            prevOuter = outer;
            prevInner = inner;
        }

        Quad(mesh, prevOuter, firstOuter, firstInner, prevInner, color);
    }

    private static void Quad(MeshData mesh, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 color)
    {
        mesh.Add(new UIVertex(a, color));
        mesh.Add(new UIVertex(b, color));
        mesh.Add(new UIVertex(c, color));
        mesh.Add(new UIVertex(a, color));
        mesh.Add(new UIVertex(c, color));
        mesh.Add(new UIVertex(d, color));
    }
}
