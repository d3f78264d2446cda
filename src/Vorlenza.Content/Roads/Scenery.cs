using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Roads;

/// <summary>
/// Triangles fixed in the world, in world units, optionally textured, cut into pieces along x so a frame copies only
/// the pieces in view. Ground is drawn this way rather than as baked pictures: a 1.5 km road baked at screen
/// resolution would take hundreds of megabytes of textures, while these strips need one small tile per ground kind.
/// </summary>
internal sealed class MeshStrip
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

/// <summary>Pictures fixed in the world (stones, tufts, trees), sorted along x and drawn when in view.</summary>
internal sealed class DecalSet
{
    private readonly List<Decal> _decals = new();
    private Decal[] _sorted = [];
    private float _widest;

    private readonly record struct Decal(Sprite Sprite, Matrix3x2 Transform, Color Color, int Layer, int Order, float MinX, float MaxX, float MinY, float MaxY);

    public int Count => _decals.Count + _sorted.Length;

    /// <summary>Each picture used, once.</summary>
    public IEnumerable<Sprite> Sprites => _sorted.Select(d => d.Sprite).Concat(_decals.Select(d => d.Sprite)).Distinct();

    /// <summary>A picture with its pivot at <paramref name="at"/>, scaled and turned (degrees, counter-clockwise).</summary>
    public void Add(Sprite sprite, Vector2 at, string layer, int order, float scale = 1f, float rotationDeg = 0f, bool flipX = false, Color? color = null, float scaleY = float.NaN)
    {
        var sy = float.IsNaN(scaleY) ? scale : scaleY;
        var m = Matrix3x2.CreateScale(flipX ? -scale : scale, sy) * Matrix3x2.CreateRotation(rotationDeg * MathF.PI / 180f) * Matrix3x2.CreateTranslation(at);
        WorldQuad.Bounds(sprite, m, out var min, out var max);
        _decals.Add(new Decal(sprite, m, color ?? Color.White, SortingLayers.RankOf(layer), order, min.X, max.X, min.Y, max.Y));
    }

    public void Seal()
    {
        _sorted = [.. _sorted, .. _decals];
        _decals.Clear();
        Array.Sort(_sorted, (a, b) => a.MinX.CompareTo(b.MinX));
        _widest = 0f;
        foreach (var d in _sorted)
        {
            _widest = MathF.Max(_widest, d.MaxX - d.MinX);
        }
    }

    public void Collect(DrawList list, float viewMin, float viewMax, float viewBottom, float viewTop, in Matrix3x2 world)
    {
        int lo = 0, hi = _sorted.Length;
        var from = viewMin - _widest;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_sorted[mid].MinX < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        for (var i = lo; i < _sorted.Length && _sorted[i].MinX <= viewMax; i++)
        {
            ref readonly var d = ref _sorted[i];
            if (d.MaxX < viewMin || d.MaxY < viewBottom || d.MinY > viewTop)
            {
                continue;
            }

            ref var cmd = ref list.AddSprite(d.Layer, d.Order);
            cmd.Sprite = d.Sprite;
            cmd.Transform = world.IsIdentity ? d.Transform : d.Transform * world;
            cmd.Color = d.Color;
        }
    }
}

/// <summary>Draws a road's ground strips and decals; one per road, on the road's "Ground" object.</summary>
internal sealed class SceneryView : Component, IWorldDrawable
{
    private Sprite[]? _unbaked;

    public List<MeshStrip> Strips { get; } = new();

    public DecalSet Decals { get; } = new();

    /// <summary>The object whose sprite renderers are baked ahead with this view's pictures; none for just its own.</summary>
    public Transform? BakeRoot { get; set; }

    public void Collect(DrawList list)
    {
        BakeAhead(list);

        // The view in this object's own frame; roads are placed by translation (and perhaps scale), never turned.
        var world = Transform.WorldMatrix;
        var half = list.ViewHalfExtents;
        var c = list.CameraCenter;
        var lo = c - half;
        var hi = c + half;
        if (!world.IsIdentity && Matrix3x2.Invert(world, out var inv))
        {
            var a = Vector2.Transform(lo, inv);
            var b = Vector2.Transform(hi, inv);
            lo = Vector2.Min(a, b);
            hi = Vector2.Max(a, b);
        }

        for (var i = 0; i < Strips.Count; i++)
        {
            Strips[i].Collect(list, lo.X, hi.X, world);
        }

        Decals.Collect(list, lo.X, hi.X, lo.Y, hi.Y, world);
    }

    /// <summary>
    /// On the first frame, hands every picture of this view to the renderer once, shrunk to nothing: the window
    /// bakes each picture when first drawn, so this moves the baking to the moment the road appears (behind the
    /// loading panel) instead of the moment a snowman first comes into view mid-race.
    /// </summary>
    private void BakeAhead(DrawList list)
    {
        if (_unbaked is null)
        {
            var renderers = BakeRoot?.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? [];
            _unbaked = [.. Decals.Sprites.Concat(Strips.Select(s => s.Texture).OfType<Sprite>()).Concat(renderers.Select(r => r.Sprite).OfType<Sprite>()).Distinct()];
        }

        if (_unbaked.Length == 0)
        {
            return;
        }

        var at = Matrix3x2.CreateScale(0f) * Matrix3x2.CreateTranslation(list.CameraCenter);
        foreach (var sprite in _unbaked)
        {
            ref var cmd = ref list.AddSprite(SortingLayers.RankOf("Far"), 0);
            cmd.Sprite = sprite;
            cmd.Transform = at;
            cmd.Color = Color.White.WithAlpha(0f);
        }

        _unbaked = [];
    }
}
