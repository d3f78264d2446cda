using System.Numerics;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>One truck's layout and the four drawings of it, all in the truck's frame (metres, y up, ground at 0).</summary>
internal abstract class TruckDrawing
{
    public abstract TruckLayout Layout { get; }

    /// <summary>Frame, wheel wells, tank, springs, exhaust: behind everything.</summary>
    public abstract void Chassis(Pen pen);

    /// <summary>The painted body and bed.</summary>
    public abstract void Kuzov(Pen pen);

    /// <summary>The painted cabin (and bonnet).</summary>
    public abstract void Cabina(Pen pen);

    /// <summary>Unpainted parts over the paint: glass, lamps, bumpers, chrome, mirrors, gloss.</summary>
    public abstract void Details(Pen pen);

    protected static Vector2 W(float x, float y) => new(x, y);

    protected static Vector3 C(float x, float y, float r = 0f) => new(x, y, r);

    /// <summary>The convex hull of some points, counter-clockwise: a collider outline that cannot be concave by mistake.</summary>
    protected static Vector2[] Hull(params Vector2[] points)
    {
        var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (pts.Length < 3)
        {
            return pts;
        }

        var hull = new Vector2[pts.Length * 2];
        var k = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = k;
            for (var i = 0; i < pts.Length; i++)
            {
                var p = pass == 0 ? pts[i] : pts[pts.Length - 1 - i];
                while (k >= start + 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0)
                {
                    k--;
                }

                hull[k++] = p;
            }

            k--;
        }

        return hull[..k];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
