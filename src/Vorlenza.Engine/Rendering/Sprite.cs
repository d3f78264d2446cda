using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// A picture: a vector drawing in a box of Width × Height pixels (origin top-left, y down, as artists draw), baked
/// once by the backend into a texture. Pivot is a fraction of the box from its bottom-left corner.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;

    public Sprite(string name, int width, int height, VectorArt art, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Art = art;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public VectorArt Art { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
