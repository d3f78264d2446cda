using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, around the sprite's pivot, on a sorting layer.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, ISpriteHolder
{
    private string _sortingLayerName = SortingLayers.Default;
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // A picture swapped in while shown (a new paint) is baked before the frame that draws it.
            if (value is not null && !ReferenceEquals(value, _sprite) && IsActiveAndEnabled)
            {
                Runtime.GetService<RenderSystem>()?.Prepare(value);
            }

            _sprite = value;
        }
    }

    Sprite? ISpriteHolder.HeldSprite => _sprite;

    bool ISpriteHolder.OnCanvas => false;

    /// <summary>Tint multiplied into the sprite; its alpha fades the whole sprite.</summary>
    public Color Color { get; set; } = Color.White;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.Default;
            SortingLayerRank = SortingLayers.RankOf(_sortingLayerName);
        }
    }

    public int SortingLayerRank { get; private set; } = SortingLayers.DefaultRank;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    private Dictionary<string, string>? _shaderTags;

    /// <summary>Tags of the renderer's shader (a replacement camera picks renderers by them); none by default.</summary>
    public IReadOnlyDictionary<string, string>? ShaderTags => _shaderTags;

    public void SetShaderTag(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        (_shaderTags ??= new Dictionary<string, string>(StringComparer.Ordinal))[key] = value;
    }

    /// <summary>The sprite's box in world space as an axis-aligned rectangle (min, max); zero when there is no sprite.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }

            WorldQuad.Bounds(Sprite, Transform.WorldMatrix, out var min, out var max);
            return (min, max);
        }
    }

    public void Collect(DrawList list)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }

        var m = Transform.WorldMatrix;
        WorldQuad.Bounds(sprite, m, out var min, out var max);
        if (!list.IsInView(min, max))
        {
            return;
        }

        ref var cmd = ref list.AddSprite(SortingLayerRank, SortingOrder);
        cmd.Sprite = sprite;
        cmd.Transform = m;
        cmd.Color = Color;
        cmd.FlipX = FlipX;
        cmd.FlipY = FlipY;
        cmd.ShaderTags = _shaderTags;
    }

}

/// <summary>The corners of a sprite's box placed by a world matrix (sprite units are world units, pivot at 0).</summary>
public static class WorldQuad
{
    /// <summary>Local corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public static void LocalCorners(Sprite sprite, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        bl = new Vector2(x0, y0);
        br = new Vector2(x1, y0);
        tr = new Vector2(x1, y1);
        tl = new Vector2(x0, y1);
    }

    public static void Bounds(Sprite sprite, Matrix3x2 m, out Vector2 min, out Vector2 max)
    {
        LocalCorners(sprite, out var bl, out var br, out var tr, out var tl);
        var a = Vector2.Transform(bl, m);
        var b = Vector2.Transform(br, m);
        var c = Vector2.Transform(tr, m);
        var d = Vector2.Transform(tl, m);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }
}
