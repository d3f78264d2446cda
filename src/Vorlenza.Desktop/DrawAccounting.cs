using System.Numerics;
using Raylib_cs;

namespace Vorlenza.Desktop;

/// <summary>
/// Counts what a frame asks of the graphics library, as its batcher splits it: a draw call for each run of
/// primitives that share texture, primitive kind and state, a texture bind when a run takes another texture than the
/// run before, and the screen area of each primitive inside the clip. Only used with frame stats on.
/// </summary>
internal sealed class DrawAccounting
{
    private uint _texture = uint.MaxValue;
    private DrawMode _mode;
    private bool _open;
    private Vector4 _clip;

    public DrawCounters Counters;

    /// <summary>A new frame on a target of this size: nothing bound, nothing open.</summary>
    public void Begin(float width, float height)
    {
        Counters = default;
        _texture = uint.MaxValue;
        _open = false;
        _clip = new Vector4(0, 0, width, height);
    }

    /// <summary>Drawing moves to another target of this size (an off-screen image).</summary>
    public void Target(float width, float height)
    {
        Flush();
        _clip = new Vector4(0, 0, width, height);
    }

    /// <summary>The batch is drawn out (a blend, clip, shader or target change): the next primitive opens a draw.</summary>
    public void Flush() => _open = false;

    /// <summary>Clip to a rectangle in window pixels (x, y from the top-left, width, height).</summary>
    public void Clip(Vector4 rect)
    {
        Flush();
        _clip = rect;
    }

    /// <summary>A primitive of a kind with a texture: opens a draw call when either differs from the open one.</summary>
    public void Primitive(uint texture, DrawMode mode)
    {
        if (_open && texture == _texture && mode == _mode)
        {
            return;
        }

        Counters.DrawCalls++;
        if (texture != _texture)
        {
            Counters.TextureBinds++;
        }

        _texture = texture;
        _mode = mode;
        _open = true;
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> poly = stackalloc Vector2[4] { a, b, c, d };
        Counters.PixelsFilled += (long)ClippedArea(poly, _clip);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Span<Vector2> poly = stackalloc Vector2[3] { a, b, c };
        Counters.PixelsFilled += (long)ClippedArea(poly, _clip);
    }

    /// <summary>An axis-aligned box in window pixels.</summary>
    public void Box(float x, float y, float w, float h) =>
        Quad(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h));

    /// <summary>Area of a convex polygon inside an axis-aligned rectangle (x, y, width, height).</summary>
    internal static float ClippedArea(ReadOnlySpan<Vector2> polygon, Vector4 clip)
    {
        Span<Vector2> a = stackalloc Vector2[16];
        Span<Vector2> b = stackalloc Vector2[16];
        polygon.CopyTo(a);
        var n = polygon.Length;
        n = ClipEdge(a, n, b, 0, clip.X, keepAbove: true);
        n = ClipEdge(b, n, a, 0, clip.X + clip.Z, keepAbove: false);
        n = ClipEdge(a, n, b, 1, clip.Y, keepAbove: true);
        n = ClipEdge(b, n, a, 1, clip.Y + clip.W, keepAbove: false);
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }

        return MathF.Abs(area) / 2f;
    }

    private static int ClipEdge(ReadOnlySpan<Vector2> input, int n, Span<Vector2> output, int axis, float bound, bool keepAbove)
    {
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % n];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pin = keepAbove ? pv >= bound : pv <= bound;
            var qin = keepAbove ? qv >= bound : qv <= bound;
            if (pin)
            {
                output[m++] = p;
            }

            if (pin != qin && m < output.Length)
            {
                var t = (bound - pv) / (qv - pv);
                output[m++] = p + (q - p) * t;
            }
        }

        return m;
    }
}
