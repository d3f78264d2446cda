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

    /// <summary>
    /// Rotation about the view axis in canvas space, degrees counter-clockwise: the element's own rotation plus its
    /// ancestors'. Rotation turns what is drawn about the pivot; <see cref="CanvasRect"/> stays the unrotated box
    /// around the rotated pivot, which is what hit tests and clipping use.
    /// </summary>
    public float CanvasRotation { get; private set; }

    /// <summary>Canvas position of the local origin (bottom-left corner), rotation included.</summary>
    internal Vector2 CanvasOrigin { get; private set; }

    private float _cos = 1f;
    private float _sin;

    internal readonly record struct Frame(Rect Rect, Rect CanvasRect, Vector2 Scale, Vector2 Origin, float Rotation, float Cos, float Sin)
    {
        public static Frame Root(Rect canvasRect) => new(canvasRect, canvasRect, Vector2.One, canvasRect.Min, 0f, 1f, 0f);

        /// <summary>A root laid out at <paramref name="layoutRect"/>'s size and drawn at <paramref name="scale"/> of it.</summary>
        public static Frame Scaled(Rect layoutRect, float scale)
        {
            var canvas = new Rect(layoutRect.X * scale, layoutRect.Y * scale, layoutRect.Width * scale, layoutRect.Height * scale);
            return new(layoutRect, canvas, new Vector2(scale), canvas.Min, 0f, 1f, 0f);
        }

        public Vector2 Map(Vector2 local)
        {
            var p = local * Scale;
            return Sin == 0f ? Origin + p : Origin + new Vector2(p.X * Cos - p.Y * Sin, p.X * Sin + p.Y * Cos);
        }
    }

    internal Frame AsFrame => new(Rect, CanvasRect, CanvasScale, CanvasOrigin, CanvasRotation, _cos, _sin);

    /// <summary>Computes this element's rectangles from the parent's layout.</summary>
    internal void Layout(in Frame parent)
    {
        var w = parent.Rect.Width;
        var h = parent.Rect.Height;
        var x0 = AnchorMin.X * w;
        var y0 = AnchorMin.Y * h;
        var x1 = AnchorMax.X * w;
        var y1 = AnchorMax.Y * h;
        var width = x1 - x0 + SizeDelta.X;
        var height = y1 - y0 + SizeDelta.Y;
        var pivotX = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        var pivotY = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        Rect = new Rect(0, 0, width, height);
        var scale = parent.Scale * Transform.LocalScale;
        var pivotCanvas = parent.Map(new Vector2(pivotX, pivotY));
        var toOrigin = new Vector2(-width * Pivot.X * scale.X, -height * Pivot.Y * scale.Y);
        CanvasRect = new Rect(pivotCanvas.X + toOrigin.X, pivotCanvas.Y + toOrigin.Y, width * scale.X, height * scale.Y);
        CanvasScale = scale;
        CanvasRotation = parent.Rotation + Transform.LocalRotation;
        if (CanvasRotation == 0f)
        {
            _cos = 1f;
            _sin = 0f;
            CanvasOrigin = CanvasRect.Min;
        }
        else
        {
            var a = CanvasRotation * (MathF.PI / 180f);
            _cos = MathF.Cos(a);
            _sin = MathF.Sin(a);
            CanvasOrigin = pivotCanvas + new Vector2(toOrigin.X * _cos - toOrigin.Y * _sin, toOrigin.X * _sin + toOrigin.Y * _cos);
        }
    }

    /// <summary>Maps a point in this element's local space (origin at its bottom-left corner) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var p = local * CanvasScale;
        return _sin == 0f ? CanvasOrigin + p : CanvasOrigin + new Vector2(p.X * _cos - p.Y * _sin, p.X * _sin + p.Y * _cos);
    }

    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        var d = canvas - CanvasOrigin;
        if (_sin != 0f)
        {
            d = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        }

        return new Vector2(CanvasScale.X == 0 ? 0 : d.X / CanvasScale.X, CanvasScale.Y == 0 ? 0 : d.Y / CanvasScale.Y);
    }
}
