using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Roads;

/// <summary>
/// The barrier that closes each end of a road: a striped board on two posts with a warning lamp, concrete blocks at
/// its foot and a stack of old tyres beside it (pivot at the foot, the road side to the right).
/// </summary>
internal static class BarrierArt
{
    private const float Ppu = 80f;

    private static readonly Color Red = Color.FromHex("#D7263D");
    private static readonly Color White = Color.FromHex("#F4F1EA");
    private static readonly Color Concrete = Color.FromHex("#B9BDC2");
    private static readonly Color ConcreteDark = Color.FromHex("#7D8289");
    private static readonly Color Tyre = Color.FromHex("#25282C");

    public static Sprite Barrier => SpriteCache.Get("marker/road-end", () =>
    {
        var s = Pen.InBox(-2.2f, -0.5f, 2.0f, 3.6f, Ppu);

        // Tyres stacked on the far side.
        for (var i = 0; i < 3; i++)
        {
            var y = 0.2f + (i * 0.42f);
            s.Fill(Tyre, Outline.RoundRect(-2.1f, y - 0.2f, -1.1f, y + 0.2f, 0.18f));
            s.Fill(Color.FromHex("#3A3E44"), Outline.RoundRect(-1.95f, y - 0.1f, -1.25f, y + 0.1f, 0.08f));
        }

        // Posts.
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            s.Rect(s.H(Color.FromHex("#9AA3AE"), x - 0.09f, Color.FromHex("#59616B"), x + 0.09f), x - 0.09f, -0.5f, x + 0.09f, 2.9f);
        }

        // The board: red and white stripes slanting down towards the road.
        const float X0 = -1.3f, X1 = 1.3f, Y0 = 1.65f, Y1 = 2.55f;
        s.Fill(Color.FromHex("#1B1E22"), Outline.RoundRect(X0 - 0.06f, Y0 - 0.06f, X1 + 0.06f, Y1 + 0.06f, 0.08f));
        s.Rect(White, X0, Y0, X1, Y1);
        for (var x = X0 - 1f; x < X1; x += 0.5f)
        {
            var stripe = Outline.Band(new List<Vector2> { new(x, Y1), new(x + 0.25f, Y1), new(x + 1.15f, Y0), new(x + 0.9f, Y0) }, Y0, Y1);
            var clipped = Outline.Slice(stripe, X0, X1);
            if (clipped.Count >= 3)
            {
                s.Fill(Red, clipped);
            }
        }

        // The lamp on top.
        s.Rect(Color.FromHex("#2D3238"), -0.08f, 2.55f, 0.08f, 2.95f);
        s.Circle(Color.FromHex("#F28C28"), 0f, 3.12f, 0.2f);
        s.Circle(Color.FromHex("#FFD23F"), -0.05f, 3.17f, 0.08f);

        // Concrete blocks at the foot.
        foreach (var (x0, x1) in new[] { (-1.45f, -0.05f), (0.05f, 1.45f) })
        {
            s.Fill(s.V(Concrete, 0.6f, ConcreteDark, -0.5f), new List<Vector2> { new(x0, -0.5f), new(x1, -0.5f), new(x1 - 0.15f, 0.6f), new(x0 + 0.15f, 0.6f) });
            s.Rect(Red.WithAlpha(0.85f), x0 + 0.2f, 0.2f, x1 - 0.2f, 0.34f);
        }

        return s.Bake("road-end", Vector2.Zero);
    });
}
