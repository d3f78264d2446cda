using System.Numerics;

namespace Vorlenza.Engine.UI;

/// <summary>An axis-aligned rectangle: x, y of the bottom-left corner, width, height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(XMin, o.XMin);
        var y0 = MathF.Max(YMin, o.YMin);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// The object's transform scale scales the element about its pivot, children included.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in the parent's space, as of the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The rectangle in canvas units, scale applied, as of the last layout.</summary>
    public Rect CanvasRect { get; private set; }

    /// <summary>Total scale from the canvas down to this element, as of the last layout.</summary>
    public Vector2 CanvasScale { get; private set; } = Vector2.One;

    /// <summary>Fills the parent.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors at one point of the parent with a fixed size; pivot at the same point by default.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Computes this element's rectangles from the parent's canvas rectangle and scale.</summary>
    internal void Layout(Rect parentRect, Rect parentCanvasRect, Vector2 parentScale)
    {
        var w = parentRect.Width;
        var h = parentRect.Height;
        var x0 = AnchorMin.X * w;
        var y0 = AnchorMin.Y * h;
        var x1 = AnchorMax.X * w;
        var y1 = AnchorMax.Y * h;
        var width = x1 - x0 + SizeDelta.X;
        var height = y1 - y0 + SizeDelta.Y;
        var pivotX = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        var pivotY = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        var local = new Rect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        Rect = new Rect(0, 0, width, height);
        var s = Transform.LocalScale;
        var scale = parentScale * s;
        var pivotCanvas = new Vector2(parentCanvasRect.X + pivotX * parentScale.X, parentCanvasRect.Y + pivotY * parentScale.Y);
        CanvasRect = new Rect(
            pivotCanvas.X - width * Pivot.X * scale.X,
            pivotCanvas.Y - height * Pivot.Y * scale.Y,
            width * scale.X,
            height * scale.Y);
        CanvasScale = scale;
        _ = local;
    }

    /// <summary>Maps a point in this element's local space (origin at its bottom-left corner) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => new(CanvasRect.X + local.X * CanvasScale.X, CanvasRect.Y + local.Y * CanvasScale.Y);

    public Vector2 CanvasToLocal(Vector2 canvas) => new(
        CanvasScale.X == 0 ? 0 : (canvas.X - CanvasRect.X) / CanvasScale.X,
        CanvasScale.Y == 0 ? 0 : (canvas.Y - CanvasRect.Y) / CanvasScale.Y);
}
