using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>Draws a road's ground strips and decals; one per road, on the road's "Ground" object.</summary>
public sealed class SceneryView : Component, IWorldDrawable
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
