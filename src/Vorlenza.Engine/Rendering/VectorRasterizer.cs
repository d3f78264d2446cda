/*
 * Bakes vector drawings into RGBA8 buffers, with the public overloads all ending in the
 * span-taking one, which borrows the calling thread's Canvas. Prepare first flattens the shapes
 * into directed edges in target pixels and drops those that cannot show. Then, band by band and
 * shape by shape in painting order, BandEdges picks the edges in reach, Scan sums their coverage
 * into _cover, and Composite blends the shape into _accum. Write turns each finished band into
 * bytes. The steps share the Canvas buffers, so a shape must be composited, which also zeroes its
 * coverage, before the next one is scanned.
 */
using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Turns a <see cref="VectorArt"/> into RGBA8 pixels. Each pixel row is cut by four sub-scanlines and every span
/// between edge crossings adds its exact horizontal coverage, so edges come out smooth at any angle. Shapes are
/// composited in premultiplied colour, which is what keeps a soft edge from picking up a dark fringe. The picture is
/// made in bands of rows, so a large one needs working memory for a band only, and it can be written straight into
/// a buffer the caller owns (a texture upload's), at any scale and offset.
/// </summary>
public static class VectorRasterizer
{
    /// <summary>Sub-scanlines per pixel row.</summary>
    public const int SubSamples = 4;

    /// <summary>Rows made at once.</summary>
    private const int BandRows = 16;

    /// <summary>
    /// Has no initializer because one on a thread-static field would run for a single thread only;
    /// each thread makes its canvas on first use instead.
    /// </summary>
    [ThreadStatic]
    private static Canvas? _canvas;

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
        // The art is not fitted to width and height, only scaled: at scale 1, a 100-pixel-wide
        // drawing in a 50-pixel-wide picture is cropped on the right.
        Rasterize(art, pixels, width, height, new Vector2(scale), Vector2.Zero, premultiplied);
        return pixels;
    }

    /// <summary>
    /// Paints the art into <paramref name="pixels"/> (width × height RGBA8, rows from the top, tightly packed), the
    /// art's point p landing at p × <paramref name="scale"/> + <paramref name="offset"/>. Every pixel is written.
    /// </summary>
    public static void Rasterize(VectorArt art, Span<byte> pixels, int width, int height, Vector2 scale, Vector2 offset, bool premultiplied = true)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // A longer buffer is accepted, and the bytes past the picture are left as they were.
        if (pixels.Length < width * height * 4)
        {
            throw new ArgumentException("The buffer is smaller than the picture.", nameof(pixels));
        }

        var canvas = _canvas ??= new Canvas();
        canvas.Paint(art, pixels, width, height, scale, offset, premultiplied);
    }

    /// <summary>
    /// One side of a contour, never horizontal. X0, Y0 to X1, Y1 keep the drawing direction, Lo and
    /// Hi are its vertical extent, and Dir is 1 when it runs down the picture (y growing) and -1
    /// when it runs up.
    /// </summary>
    private struct Edge
    {
        public float X0, Y0, X1, Y1;
        public float Lo, Hi;
        public int Dir;
    }

    private struct Crossing
    {
        public float X;
        public int Dir;
    }

    /// <summary>A shape ready to paint: its edges in target pixels, the rows and columns it can touch, its paint.</summary>
    private struct Prepared
    {
        /// <summary>
        /// The shape owns one unbroken run of _edges, starting here.
        /// </summary>
        public int EdgeStart;
        public int EdgeCount;
        /// <summary>
        /// Both ends are inclusive and already clipped to the picture, so loops over them need no
        /// further bounds check.
        /// </summary>
        public int Row0, Row1, Col0, Col1;
        /// <summary>
        /// Premultiplied, like everything that is later blended.
        /// </summary>
        public Vector4 C1, C2;
        public Vector2 From, Axis;
        public float AxisLen2, Radius;
        public bool Gradient, Radial;
    }

    /// <summary>Per-thread working memory, kept between pictures so baking many allocates little.</summary>
    private sealed class Canvas
    {
        private Edge[] _edges = new Edge[256];
        private int _edgeCount;
        private Prepared[] _shapes = new Prepared[16];
        /// <summary>
        /// Indexes into _edges, refilled by BandEdges for each shape in each band.
        /// </summary>
        private int[] _band = new int[256];
        private Crossing[] _crossings = new Crossing[64];
        /// <summary>
        /// Premultiplied RGBA of the current band, four floats per pixel; shapes blend into it in
        /// order.
        /// </summary>
        private float[] _accum = [];
        /// <summary>
        /// Coverage of the shape being scanned, one float per pixel of the band. It must be all
        /// zero whenever a new shape starts.
        /// </summary>
        private float[] _cover = [];
        private int _w;
        private int _bandTop;

        public void Paint(VectorArt art, Span<byte> output, int w, int h, Vector2 scale, Vector2 offset, bool premultiplied)
        {
            _w = w;
            var shapes = art.Shapes;
            var count = Prepare(shapes, w, h, scale, offset);
            var bandPixels = w * BandRows;
            // Both buffers grow together, so checking one is enough. _cover is not cleared here: a
            // new array is zero, and Composite has zeroed what earlier shapes left.
            if (_cover.Length < bandPixels)
            {
                _cover = new float[bandPixels];
                _accum = new float[bandPixels * 4];
            }

            // A picture 40 rows high is made as rows 0-15, 16-31 and 32-39; the last band uses
            // only part of the buffers.
            for (var band0 = 0; band0 < h; band0 += BandRows)
            {
                var band1 = Math.Min(h, band0 + BandRows);
                var used = (band1 - band0) * w;
                // Starts the band fully transparent, which is also what pixels no shape covers end
                // up as.
                Array.Clear(_accum, 0, used * 4);
                _bandTop = band0;
                for (var s = 0; s < count; s++)
                {
                    ref readonly var shape = ref _shapes[s];
                    var r0 = Math.Max(shape.Row0, band0);
                    var r1 = Math.Min(shape.Row1, band1 - 1);
                    if (r0 > r1)
                    {
                        continue;
                    }

                    // BandEdges takes an exclusive end, while r1 is the last row itself, hence the
                    // + 1.
                    var n = BandEdges(shape, r0, r1 + 1);
                    for (var row = r0; row <= r1; row++)
                    {
                        for (var k = 0; k < SubSamples; k++)
                        {
                            // Samples lie at the middle of each quarter row: row 5 is cut at
                            // 5.125, 5.375, 5.625 and 5.875. The row index is relative to the
                            // band, but y is in the whole picture, as the edges are.
                            Scan(n, row - band0, row + (k + 0.5f) / SubSamples);
                        }
                    }

                    Composite(shape, r0 - band0, r1 - band0);
                }

                Write(output, band0, band1, premultiplied);
            }
        }

        private int Prepare(IReadOnlyList<VectorShape> shapes, int w, int h, Vector2 scale, Vector2 offset)
        {
            _edgeCount = 0;
            var count = 0;
            for (var i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                var start = _edgeCount;
                switch (shape)
                {
                    case PathShape path:
                        for (var c = 0; c < path.Contours.Count; c++)
                        {
                            AddContour(path.Contours[c], scale, offset);
                        }

                        break;
                    case CircleShape circle:
                        AddCircle(circle.Center * scale + offset, circle.Radius * scale);
                        break;
                }

                // Nothing to fill, for example a path of fewer than three points or a circle with
                // no radius.
                if (_edgeCount == start)
                {
                    continue;
                }

                var minY = float.MaxValue;
                var maxY = float.MinValue;
                var minX = float.MaxValue;
                var maxX = float.MinValue;
                for (var e = start; e < _edgeCount; e++)
                {
                    ref readonly var edge = ref _edges[e];
                    minY = MathF.Min(minY, edge.Lo);
                    maxY = MathF.Max(maxY, edge.Hi);
                    minX = MathF.Min(minX, MathF.Min(edge.X0, edge.X1));
                    maxX = MathF.Max(maxX, MathF.Max(edge.X0, edge.X1));
                }

                // Rounding outwards may take in an empty row or column, but makes sure that every
                // pixel Scan can touch is inside the box Composite reads and resets.
                var row0 = Math.Max(0, (int)MathF.Floor(minY));
                var row1 = Math.Min(h - 1, (int)MathF.Ceiling(maxY));
                var col0 = Math.Max(0, (int)MathF.Floor(minX));
                var col1 = Math.Min(w - 1, (int)MathF.Ceiling(maxX));
                if (row0 > row1 || col0 > col1)
                {
                    // The shape lies outside the picture, so its edges are given back and the next
                    // shape overwrites them.
                    _edgeCount = start;
                    continue;
                }

                if (count == _shapes.Length)
                {
                    Array.Resize(ref _shapes, count * 2);
                }

                var paint = shape.Paint;
                var from = paint.From * scale + offset;
                // The offset cancels out, leaving To - From scaled: a direction and length in
                // target pixels.
                var axis = paint.To * scale + offset - from;
                _shapes[count++] = new Prepared
                {
                    EdgeStart = start,
                    EdgeCount = _edgeCount - start,
                    Row0 = row0,
                    Row1 = row1,
                    Col0 = col0,
                    Col1 = col1,
                    C1 = Premultiply(paint.Color),
                    C2 = paint.Color2 is { } second ? Premultiply(second) : Premultiply(paint.Color),
                    From = from,
                    Axis = axis,
                    AxisLen2 = axis.LengthSquared(),
                    Radius = axis.Length(),
                    Gradient = paint.IsGradient,
                    Radial = paint.IsRadial,
                };
            }

            return count;
        }

        /// <summary>
        /// Closes the contour by joining the last point to the first, so callers need not repeat
        /// the first point.
        /// </summary>
        private void AddContour(IReadOnlyList<Vector2> pts, Vector2 scale, Vector2 offset)
        {
            if (pts.Count < 3)
            {
                return;
            }

            for (var i = 0; i < pts.Count; i++)
            {
                AddEdge(pts[i] * scale + offset, pts[(i + 1) % pts.Count] * scale + offset);
            }
        }

        /// <summary>
        /// The radius comes per axis, so an uneven scale turns the circle into an ellipse.
        /// </summary>
        private void AddCircle(Vector2 c, Vector2 r)
        {
            // Written as a negated comparison so that NaN is refused along with zero and negative
            // radii.
            if (!(r.X > 0) || !(r.Y > 0))
            {
                return;
            }

            // Fine enough that the polygon stays well under a tenth of a pixel from the true circle.
            var n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * MathF.Max(r.X, r.Y) / 2f), 16, 1024);
            // Sides are about 2 pixels long: a radius of 10 gives 31.4, rounded up to 32 sides.
            var prev = c + new Vector2(r.X, 0);
            for (var i = 1; i <= n; i++)
            {
                var a = i * MathF.Tau / n;
                var p = c + new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y);
                AddEdge(prev, p);
                prev = p;
            }
        }

        private void AddEdge(Vector2 a, Vector2 b)
        {
            // A horizontal edge bounds no span and would make Scan divide by zero. The sum is a
            // single test for all four coordinates, since one NaN or infinity makes it non-finite.
            if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y))
            {
                return;
            }

            if (_edgeCount == _edges.Length)
            {
                Array.Resize(ref _edges, _edgeCount * 2);
            }

            _edges[_edgeCount++] = new Edge
            {
                X0 = a.X, Y0 = a.Y, X1 = b.X, Y1 = b.Y,
                Lo = MathF.Min(a.Y, b.Y),
                Hi = MathF.Max(a.Y, b.Y),
                Dir = b.Y > a.Y ? 1 : -1,
            };
        }

        /// <summary>The shape's edges that reach rows [row0, row1), in their order; returns how many.</summary>
        private int BandEdges(in Prepared shape, int row0, int row1)
        {
            if (_band.Length < shape.EdgeCount)
            {
                // Replaced rather than resized, as the old contents are about to be overwritten.
                _band = new int[Math.Max(shape.EdgeCount, _band.Length * 2)];
            }

            var n = 0;
            var end = shape.EdgeStart + shape.EdgeCount;
            for (var e = shape.EdgeStart; e < end; e++)
            {
                ref readonly var edge = ref _edges[e];
                // A coarse filter only; Scan still tests each edge against the exact sample line.
                if (edge.Hi >= row0 && edge.Lo < row1)
                {
                    _band[n++] = e;
                }
            }

            return n;
        }

        /// <summary>
        /// Finds where the line at y crosses the first bandEdges entries of _band, sorts the
        /// crossings left to right, and adds the stretches with non-zero winding to the coverage of
        /// bandRow.
        /// </summary>
        private void Scan(int bandEdges, int bandRow, float y)
        {
            var n = 0;
            for (var i = 0; i < bandEdges; i++)
            {
                ref readonly var e = ref _edges[_band[i]];
                // The top end counts and the bottom end does not, so a line through the vertex
                // joining edges 2-5 and 5-9 at y = 5 meets only the second and the winding stays
                // balanced.
                if (y < e.Lo || y >= e.Hi)
                {
                    continue;
                }

                if (n == _crossings.Length)
                {
                    Array.Resize(ref _crossings, n * 2);
                }

                // Interpolates along the edge: from (0, 0) to (10, 20), y = 5 gives x = 2.5.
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
                // Crossings at the same x may stand in either order, because the span between them
                // has no width and AddSpan drops it.
                while (j >= 0 && _crossings[j].X > c.X)
                {
                    _crossings[j + 1] = _crossings[j];
                    j--;
                }

                _crossings[j + 1] = c;
            }

            // Non-zero rule: crossings at 2, 4, 6, 8 with directions 1, -1, 1, -1 fill 2-4 and
            // 6-8, leaving a hole. With 1, 1, -1, -1 the winding runs 1, 2, 1 and 2-8 is filled
            // once, however deep the overlap.
            var winding = 0;
            var baseIndex = bandRow * _w;
            for (var i = 0; i < n - 1; i++)
            {
                winding += _crossings[i].Dir;
                if (winding != 0)
                {
                    AddSpan(baseIndex, _crossings[i].X, _crossings[i + 1].X);
                }
            }
        }

        /// <summary>
        /// Spreads one sub-scanline's span over the pixels it crosses, each full pixel getting a
        /// quarter. From 2.25 to 5.5, pixel 2 gets 0.1875, pixels 3 and 4 get 0.25 each, and pixel
        /// 5 gets 0.125.
        /// </summary>
        private void AddSpan(int baseIndex, float x0, float x1)
        {
            const float W = 1f / SubSamples;
            // Clipped to the picture's width, so the indexes below stay within the row.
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

            // A span reaching the right border has i1 equal to _w, which would be the first pixel
            // of the next row.
            if (i1 < _w)
            {
                _cover[baseIndex + i1] += (x1 - i1) * W;
            }
        }

        /// <summary>
        /// Blends the scanned shape over what the band already holds, within the shape's own
        /// columns.
        /// </summary>
        private void Composite(in Prepared shape, int bandRow0, int bandRow1)
        {
            var c1 = shape.C1;
            var c2 = shape.C2;
            for (var row = bandRow0; row <= bandRow1; row++)
            {
                // Gradients are placed in the picture's own rows, not the band's.
                var y = _bandTop + row + 0.5f;
                for (var col = shape.Col0; col <= shape.Col1; col++)
                {
                    var idx = row * _w + col;
                    var cov = _cover[idx];
                    if (cov <= 0f)
                    {
                        continue;
                    }

                    // Reset as it is read, leaving the buffer clean for the next shape without
                    // clearing the whole band.
                    _cover[idx] = 0f;
                    // Four quarters may add up to slightly over 1 through rounding, which would
                    // make the kept share below negative for an opaque colour.
                    cov = MathF.Min(cov, 1f);
                    var src = c1;
                    if (shape.Gradient)
                    {
                        var p = new Vector2(col + 0.5f, y);
                        float t;
                        if (shape.Radial)
                        {
                            // With no radius every pixel counts as beyond the rim and takes the
                            // second colour.
                            t = shape.Radius > 1e-6f ? Vector2.Distance(p, shape.From) / shape.Radius : 1f;
                        }
                        else
                        {
                            // Projects the pixel centre on the axis: with From at 0 and an axis of
                            // (100, 0), x = 25.5 gives 2550 / 10000 = 0.255. An axis without
                            // length gives the first colour.
                            t = shape.AxisLen2 > 1e-9f ? Vector2.Dot(p - shape.From, shape.Axis) / shape.AxisLen2 : 0f;
                        }

                        // Clamping extends the end colours past both ends of the gradient.
                        src = Vector4.Lerp(c1, c2, Math.Clamp(t, 0f, 1f));
                    }

                    // Scales alpha together with colour, so the source stays premultiplied.
                    src *= cov;
                    var o = idx * 4;
                    // Source-over: opaque red at half coverage on opaque white gives red 0.5 + 0.5
                    // = 1, green 0 + 0.5 = 0.5 and alpha 1.
                    var keep = 1f - src.W;
                    _accum[o] = src.X + _accum[o] * keep;
                    _accum[o + 1] = src.Y + _accum[o + 1] * keep;
                    _accum[o + 2] = src.Z + _accum[o + 2] * keep;
                    _accum[o + 3] = src.W + _accum[o + 3] * keep;
                }
            }
        }

        private void Write(Span<byte> output, int band0, int band1, bool premultiplied)
        {
            var pixels = (band1 - band0) * _w;
            // The accumulator starts at the band's first row but the output at the picture's, so
            // only the output is offset.
            var dst = output.Slice(band0 * _w * 4, pixels * 4);
            for (var p = 0; p < pixels; p++)
            {
                var a = _accum[p * 4 + 3];
                // Straight output undoes the alpha: 0.25 at alpha 0.5 becomes 0.5. Near-zero alpha
                // gives black instead of a division by zero.
                var k = premultiplied ? 1f : (a > 1e-6f ? 1f / a : 0f);
                dst[p * 4] = ToByte(_accum[p * 4] * k);
                dst[p * 4 + 1] = ToByte(_accum[p * 4 + 1] * k);
                dst[p * 4 + 2] = ToByte(_accum[p * 4 + 2] * k);
                dst[p * 4 + 3] = ToByte(a);
            }
        }

        /// <summary>
        /// Clamped before the cast, since a value just outside 0-255 would otherwise wrap around.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        private static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    }
}
