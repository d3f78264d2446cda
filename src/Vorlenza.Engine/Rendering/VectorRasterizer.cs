using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Turns a <see cref="VectorArt"/> into RGBA8 pixels. Each pixel row is cut by four sub-scanlines and every span
/// between edge crossings adds its exact horizontal coverage, so edges come out smooth at any angle. Shapes are
/// composited in premultiplied colour, which is what keeps a soft edge from picking up a dark fringe.
/// </summary>
public static class VectorRasterizer
{
    /// <summary>Sub-scanlines per pixel row.</summary>
    public const int SubSamples = 4;

    /// <summary>Bakes a sprite at its own pixel size; premultiplied output.</summary>
    public static byte[] Rasterize(Sprite sprite, bool premultiplied = true)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Rasterize(sprite.Art, sprite.Width, sprite.Height, premultiplied);
    }

    /// <summary>
    /// Pixels, row by row from the top, four bytes each (R, G, B, A). Premultiplied output has colour already scaled
    /// by alpha (draw it with a premultiplied blend); straight output divides it back out.
    /// </summary>
    public static byte[] Rasterize(VectorArt art, int width, int height, bool premultiplied = true, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var pixels = new byte[width * height * 4];
        new Canvas(width, height, scale).Paint(art, pixels, premultiplied);
        return pixels;
    }

    private struct Edge
    {
        public float X0, Y0, X1, Y1;
        public int Dir;
    }

    private struct Crossing
    {
        public float X;
        public int Dir;
    }

    private sealed class Canvas
    {
        private readonly int _w;
        private readonly int _h;
        private readonly float _scale;
        private readonly float[] _accum;
        private readonly float[] _cover;
        private readonly List<Edge> _edges = new(256);
        private Crossing[] _crossings = new Crossing[64];

        public Canvas(int w, int h, float scale)
        {
            _w = w;
            _h = h;
            _scale = scale;
            _accum = new float[w * h * 4];
            _cover = new float[w * h];
        }

        public void Paint(VectorArt art, byte[] output, bool premultiplied)
        {
            var shapes = art.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                Fill(shapes[i]);
            }

            for (var p = 0; p < _w * _h; p++)
            {
                var a = _accum[p * 4 + 3];
                var k = premultiplied ? 1f : (a > 1e-6f ? 1f / a : 0f);
                output[p * 4] = ToByte(_accum[p * 4] * k);
                output[p * 4 + 1] = ToByte(_accum[p * 4 + 1] * k);
                output[p * 4 + 2] = ToByte(_accum[p * 4 + 2] * k);
                output[p * 4 + 3] = ToByte(a);
            }
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        private void Fill(VectorShape shape)
        {
            _edges.Clear();
            switch (shape)
            {
                case PathShape path:
                    for (var c = 0; c < path.Contours.Count; c++)
                    {
                        AddContour(path.Contours[c]);
                    }

                    break;
                case CircleShape circle:
                    AddCircle(circle.Center, circle.Radius);
                    break;
            }

            if (_edges.Count == 0)
            {
                return;
            }

            var minY = float.MaxValue;
            var maxY = float.MinValue;
            var minX = float.MaxValue;
            var maxX = float.MinValue;
            for (var i = 0; i < _edges.Count; i++)
            {
                var e = _edges[i];
                minY = MathF.Min(minY, MathF.Min(e.Y0, e.Y1));
                maxY = MathF.Max(maxY, MathF.Max(e.Y0, e.Y1));
                minX = MathF.Min(minX, MathF.Min(e.X0, e.X1));
                maxX = MathF.Max(maxX, MathF.Max(e.X0, e.X1));
            }

            var row0 = Math.Max(0, (int)MathF.Floor(minY));
            var row1 = Math.Min(_h - 1, (int)MathF.Ceiling(maxY));
            var col0 = Math.Max(0, (int)MathF.Floor(minX));
            var col1 = Math.Min(_w - 1, (int)MathF.Ceiling(maxX));
            if (row0 > row1 || col0 > col1)
            {
                return;
            }

            for (var row = row0; row <= row1; row++)
            {
                for (var s = 0; s < SubSamples; s++)
                {
                    Scan(row, row + (s + 0.5f) / SubSamples);
                }
            }

            Composite(shape.Paint, row0, row1, col0, col1);
        }

        private void AddContour(IReadOnlyList<Vector2> pts)
        {
            if (pts.Count < 3)
            {
                return;
            }

            for (var i = 0; i < pts.Count; i++)
            {
                AddEdge(pts[i] * _scale, pts[(i + 1) % pts.Count] * _scale);
            }
        }

        private void AddCircle(Vector2 center, float radius)
        {
            var c = center * _scale;
            var r = radius * _scale;
            if (!(r > 0))
            {
                return;
            }

            // Fine enough that the polygon stays well under a tenth of a pixel from the true circle.
            var n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * r / 2f), 16, 1024);
            var prev = c + new Vector2(r, 0);
            for (var i = 1; i <= n; i++)
            {
                var a = i * MathF.Tau / n;
                var p = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                AddEdge(prev, p);
                prev = p;
            }
        }

        private void AddEdge(Vector2 a, Vector2 b)
        {
            if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y))
            {
                return;
            }

            _edges.Add(new Edge { X0 = a.X, Y0 = a.Y, X1 = b.X, Y1 = b.Y, Dir = b.Y > a.Y ? 1 : -1 });
        }

        private void Scan(int row, float y)
        {
            var n = 0;
            for (var i = 0; i < _edges.Count; i++)
            {
                var e = _edges[i];
                var lo = MathF.Min(e.Y0, e.Y1);
                var hi = MathF.Max(e.Y0, e.Y1);
                if (y < lo || y >= hi)
                {
                    continue;
                }

                if (n == _crossings.Length)
                {
                    Array.Resize(ref _crossings, n * 2);
                }

                _crossings[n++] = new Crossing { X = e.X0 + (y - e.Y0) * (e.X1 - e.X0) / (e.Y1 - e.Y0), Dir = e.Dir };
            }

            if (n < 2)
            {
                return;
            }

            // Few crossings per line: insertion sort.
            for (var i = 1; i < n; i++)
            {
                var c = _crossings[i];
                var j = i - 1;
                while (j >= 0 && _crossings[j].X > c.X)
                {
                    _crossings[j + 1] = _crossings[j];
                    j--;
                }

                _crossings[j + 1] = c;
            }

            var winding = 0;
            var baseIndex = row * _w;
            for (var i = 0; i < n - 1; i++)
            {
                winding += _crossings[i].Dir;
                if (winding != 0)
                {
                    AddSpan(baseIndex, _crossings[i].X, _crossings[i + 1].X);
                }
            }
        }

        private void AddSpan(int baseIndex, float x0, float x1)
        {
            const float W = 1f / SubSamples;
            x0 = MathF.Max(x0, 0);
            x1 = MathF.Min(x1, _w);
            if (x1 <= x0)
            {
                return;
            }

            var i0 = (int)x0;
            var i1 = (int)x1;
            if (i0 == i1)
            {
                _cover[baseIndex + i0] += (x1 - x0) * W;
                return;
            }

            _cover[baseIndex + i0] += (i0 + 1 - x0) * W;
            for (var i = i0 + 1; i < i1; i++)
            {
                _cover[baseIndex + i] += W;
            }

            if (i1 < _w)
            {
                _cover[baseIndex + i1] += (x1 - i1) * W;
            }
        }

        private void Composite(Paint paint, int row0, int row1, int col0, int col1)
        {
            var c1 = Premultiply(paint.Color);
            var c2 = paint.Color2 is { } second ? Premultiply(second) : c1;
            var from = paint.From * _scale;
            var to = paint.To * _scale;
            var axis = to - from;
            var axisLen2 = axis.LengthSquared();
            var radius = axis.Length();
            for (var row = row0; row <= row1; row++)
            {
                for (var col = col0; col <= col1; col++)
                {
                    var idx = row * _w + col;
                    var cov = _cover[idx];
                    if (cov <= 0f)
                    {
                        continue;
                    }

                    _cover[idx] = 0f;
                    cov = MathF.Min(cov, 1f);
                    var src = c1;
                    if (paint.IsGradient)
                    {
                        var p = new Vector2(col + 0.5f, row + 0.5f);
                        float t;
                        if (paint.IsRadial)
                        {
                            t = radius > 1e-6f ? Vector2.Distance(p, from) / radius : 1f;
                        }
                        else
                        {
                            t = axisLen2 > 1e-9f ? Vector2.Dot(p - from, axis) / axisLen2 : 0f;
                        }

                        src = Vector4.Lerp(c1, c2, Math.Clamp(t, 0f, 1f));
                    }

                    src *= cov;
                    var o = idx * 4;
                    var keep = 1f - src.W;
                    _accum[o] = src.X + _accum[o] * keep;
                    _accum[o + 1] = src.Y + _accum[o + 1] * keep;
                    _accum[o + 2] = src.Z + _accum[o + 2] * keep;
                    _accum[o + 3] = src.W + _accum[o + 3] * keep;
                }
            }
        }

        private static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    }
}
