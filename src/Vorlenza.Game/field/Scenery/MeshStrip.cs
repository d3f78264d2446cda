using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>
/// Triangles fixed in the world, in world units, optionally textured, cut into pieces along x so a frame copies only
/// the pieces in view. Ground is drawn this way rather than as baked pictures: a 1.5 km road baked at screen
/// resolution would take hundreds of megabytes of textures, while these strips need one small tile per ground kind.
/// </summary>
public sealed class MeshStrip
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<Piece> _pieces = new();
    private UIVertex[] _array = [];
    private float _widest;
    private int _pieceStart = -1;
    private float _pieceMin;
    private float _pieceMax;

    public MeshStrip(string layer, int order, Sprite? texture = null)
    {
        LayerRank = SortingLayers.RankOf(layer);
        Order = order;
        Texture = texture;
    }

    private readonly record struct Piece(float MinX, float MaxX, int Start, int Count);

    public Sprite? Texture { get; }

    public int LayerRank { get; }

    public int Order { get; }

    public int VertexCount => _vertices.Count + _array.Length;

    public bool IsEmpty => VertexCount == 0;

    /// <summary>A triangle with its own colours and texture coordinates (texture y runs down from the top).</summary>
    public void Triangle(Vector2 a, Color ca, Vector2 ua, Vector2 b, Color cb, Vector2 ub, Vector2 c, Color cc, Vector2 uc)
    {
        OpenPiece();
        _vertices.Add(new UIVertex(a, ca, ua));
        _vertices.Add(new UIVertex(b, cb, ub));
        _vertices.Add(new UIVertex(c, cc, uc));
        Grow(a.X);
        Grow(b.X);
        Grow(c.X);
    }

    /// <summary>A quad as two triangles: top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Vector2 tl, Color ctl, Vector2 tr, Color ctr, Vector2 br, Color cbr, Vector2 bl, Color cbl,
        Vector2 utl = default, Vector2 utr = default, Vector2 ubr = default, Vector2 ubl = default)
    {
        Triangle(tl, ctl, utl, tr, ctr, utr, br, cbr, ubr);
        Triangle(tl, ctl, utl, br, cbr, ubr, bl, cbl, ubl);
    }

    /// <summary>Closes the triangles added since the last call into one piece for culling.</summary>
    public void EndPiece()
    {
        if (_pieceStart < 0)
        {
            return;
        }

        _pieces.Add(new Piece(_pieceMin, _pieceMax, _pieceStart, _vertices.Count - _pieceStart));
        _widest = MathF.Max(_widest, _pieceMax - _pieceMin);
        _pieceStart = -1;
    }

    /// <summary>Sorts the pieces by x and packs the vertices; call once when everything is added.</summary>
    public void Seal()
    {
        EndPiece();
        if (_vertices.Count == 0)
        {
            return;
        }

        var order = _pieces.OrderBy(p => p.MinX).ToList();
        var packed = new UIVertex[_vertices.Count];
        var at = 0;
        _pieces.Clear();
        foreach (var p in order)
        {
            _vertices.CopyTo(p.Start, packed, at, p.Count);
            _pieces.Add(p with { Start = at });
            at += p.Count;
        }

        _array = packed;
        _vertices.Clear();
    }

    public void Collect(DrawList list, float viewMin, float viewMax, in Matrix3x2 world)
    {
        if (_array.Length == 0 || _pieces.Count == 0)
        {
            return;
        }

        // First piece that could reach the view, then every piece until they start past it.
        int lo = 0, hi = _pieces.Count;
        var from = viewMin - _widest;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_pieces[mid].MinX < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var first = -1;
        var last = -1;
        for (var i = lo; i < _pieces.Count && _pieces[i].MinX <= viewMax; i++)
        {
            if (_pieces[i].MaxX < viewMin)
            {
                continue;
            }

            if (first < 0)
            {
                first = i;
            }

            last = i;
        }

        if (first < 0)
        {
            return;
        }

        // Pieces in between that lie outside are few and cheap; one copy keeps it a single draw.
        var start = _pieces[first].Start;
        var count = _pieces[last].Start + _pieces[last].Count - start;
        var dst = list.AddVertices(count, out var dstStart);
        _array.AsSpan(start, count).CopyTo(dst);
        if (!world.IsIdentity)
        {
            for (var i = 0; i < dst.Length; i++)
            {
                dst[i].Position = Vector2.Transform(dst[i].Position, world);
            }
        }

        ref var cmd = ref list.AddMesh(DrawSpace.World, LayerRank, Order);
        cmd.VertexStart = dstStart;
        cmd.VertexCount = count;
        cmd.Sprite = Texture;
    }

    private void OpenPiece()
    {
        if (_pieceStart >= 0)
        {
            return;
        }

        _pieceStart = _vertices.Count;
        _pieceMin = float.MaxValue;
        _pieceMax = float.MinValue;
    }

    private void Grow(float x)
    {
        _pieceMin = MathF.Min(_pieceMin, x);
        _pieceMax = MathF.Max(_pieceMax, x);
    }
}
