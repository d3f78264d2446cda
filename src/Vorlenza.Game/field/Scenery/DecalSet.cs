/*
 * Decals pass through two stages: Add works out each one's transform and bounds and queues it, and
 * Seal merges the queue into an array sorted by left edge. Collect searches that array alone, so a
 * decal added after the last Seal stays undrawn until the next one.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>Pictures fixed in the world (stones, tufts, trees), sorted along x and drawn when in view.</summary>
public sealed class DecalSet
{
    private readonly List<Decal> _decals = new();
    private Decal[] _sorted = [];
    /// <summary>
    /// Largest x extent among the sealed decals; it tells Collect how far left of the view a
    /// visible one can start.
    /// </summary>
    private float _widest;

    private readonly record struct Decal(Sprite Sprite, Matrix3x2 Transform, Color Color, int Layer, int Order, float MinX, float MaxX, float MinY, float MaxY);

    public int Count => _decals.Count + _sorted.Length;

    /// <summary>Each picture used, once.</summary>
    public IEnumerable<Sprite> Sprites => _sorted.Select(d => d.Sprite).Concat(_decals.Select(d => d.Sprite)).Distinct();

    /// <summary>A picture with its pivot at <paramref name="at"/>, scaled and turned (degrees, counter-clockwise).</summary>
    public void Add(Sprite sprite, Vector2 at, string layer, int order, float scale = 1f, float rotationDeg = 0f, bool flipX = false, Color? color = null, float scaleY = float.NaN)
    {
        var sy = float.IsNaN(scaleY) ? scale : scaleY;
        // Scale comes first and translation last, so the picture is mirrored and turned about its
        // pivot; scale 2 with flipX gives factors of -2 and 2.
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
        // With a view from 10 and a widest decal of 4, one starting before 6 must end before 10,
        // so the binary search skips it.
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
            // The search bounds only left edges, so a narrow decal from 7 to 8 is dropped here.
            // Bounds exclude the world matrix, so the view limits must be in the decals' own
            // space.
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
