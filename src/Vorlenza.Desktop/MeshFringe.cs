using System.Numerics;
using System.Runtime.InteropServices;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Desktop;

/// <summary>
/// The outline of a flat-coloured mesh: the sides of its quads and triangles that no other one shares. The window
/// has no multisampling, so the renderer lays a one-pixel fringe fading to nothing across each outline side: a
/// hill's or a soil's edge against the sky comes out smooth, as a sprite's does from its picture.
/// </summary>
internal sealed class MeshFringe
{
    private readonly Dictionary<(Vector2, Vector2), int> _sides = new(512);
    private readonly List<Side> _list = new(512);

    /// <summary>A side from a to b, its colours at both ends, and a point inside its own polygon.</summary>
    public readonly record struct Side(Vector2 A, Vector2 B, Color32 ColorA, Color32 ColorB, Vector2 Inside);

    /// <summary>The outline sides of the mesh (positions as the mesh has them), valid until the next call.</summary>
    public ReadOnlySpan<Side> Outline(ReadOnlySpan<UIVertex> verts)
    {
        _sides.Clear();
        _list.Clear();
        var i = 0;
        while (i + 2 < verts.Length)
        {
            var quad = i + 5 < verts.Length && Same(verts[i + 3], verts[i]) && Same(verts[i + 4], verts[i + 2]);
            if (quad)
            {
                var inside = (verts[i].Position + verts[i + 1].Position + verts[i + 2].Position + verts[i + 5].Position) / 4f;
                Add(verts[i], verts[i + 1], inside);
                Add(verts[i + 1], verts[i + 2], inside);
                Add(verts[i + 2], verts[i + 5], inside);
                Add(verts[i + 5], verts[i], inside);
                i += 6;
            }
            else
            {
                var inside = (verts[i].Position + verts[i + 1].Position + verts[i + 2].Position) / 3f;
                Add(verts[i], verts[i + 1], inside);
                Add(verts[i + 1], verts[i + 2], inside);
                Add(verts[i + 2], verts[i], inside);
                i += 3;
            }
        }

        // Keep the sides seen once, in their order; a shared side is inside the mesh.
        var kept = 0;
        var all = CollectionsMarshal.AsSpan(_list);
        for (var k = 0; k < all.Length; k++)
        {
            if (_sides[Key(all[k].A, all[k].B)] == 1)
            {
                all[kept++] = all[k];
            }
        }

        return all[..kept];
    }

    private void Add(in UIVertex a, in UIVertex b, Vector2 inside)
    {
        if (a.Position == b.Position)
        {
            return;
        }

        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_sides, Key(a.Position, b.Position), out _);
        count++;
        _list.Add(new Side(a.Position, b.Position, a.Color, b.Color, inside));
    }

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b) =>
        a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);

    private static bool Same(in UIVertex a, in UIVertex b) => a.Position == b.Position && a.Uv == b.Uv && a.Color == b.Color;
}
