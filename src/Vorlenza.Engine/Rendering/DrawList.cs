using System.Numerics;

namespace Vorlenza.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A <see cref="SpriteCommand"/>: a sprite quad in the world.</summary>
    Sprite,

    /// <summary>A <see cref="MeshCommand"/>: triangles from the vertex buffer, optionally textured with a sprite.</summary>
    Mesh,

    /// <summary>A <see cref="TextCommand"/>: a line of text (or a wrapped block) inside a rectangle.</summary>
    Text,

    /// <summary>A <see cref="ClipCommand"/>: clipping to a rectangle starts; it ends at the matching <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    ClipEnd,
}

public enum DrawSpace : byte
{
    World,
    Screen,
}

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A vertex of an interface graphic: position in canvas units (y up), texture coordinate, colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UIVertex(Vector2 position, Color32 color, Vector2 uv = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>
/// A sprite quad in the world: the sprite's box in world units (its size over pixels per unit) with the pivot at the
/// origin, mapped by <see cref="Transform"/>.
/// </summary>
public struct SpriteCommand
{
    public Matrix3x2 Transform;
    public Sprite? Sprite;
    public Color Color;
    public bool FlipX;
    public bool FlipY;

    /// <summary>The tags of the renderer's shader, for replacement passes.</summary>
    public IReadOnlyDictionary<string, string>? ShaderTags;
}

/// <summary>Triangles of the frame's vertex buffer, in world units or canvas units by the item's space.</summary>
public struct MeshCommand
{
    public int VertexStart;
    public int VertexCount;

    /// <summary>The texture the vertices' coordinates refer to; none for flat colour.</summary>
    public Sprite? Sprite;
}

/// <summary>A line of text (or a wrapped block) inside a box, in canvas units.</summary>
public struct TextCommand
{
    /// <summary>The box: x, y of the bottom-left corner, width, height.</summary>
    public Vector4 Rect;
    public string? Text;

    /// <summary>
    /// A number the label drawing it keeps (0 for none), so a backend can keep one layout per label and refill it
    /// when the label's text changes, instead of one per text.
    /// </summary>
    public int Label;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Bold;
    public Color Color;

    /// <summary>
    /// When set, the label's colour varies over its box (a gradient on a title). The four colours are the final
    /// colours at the box's corners, canvas alpha included; a glyph takes the colour interpolated bilinearly at its
    /// position in the box. <see cref="Color"/> still holds the plain colour for a backend that ignores them.
    /// </summary>
    public bool HasCornerColors;
    public Color CornerBL;
    public Color CornerBR;
    public Color CornerTR;
    public Color CornerTL;
}

/// <summary>The start of clipping to a box in canvas units (x, y of the bottom-left corner, width, height).</summary>
public struct ClipCommand
{
    public Vector4 Rect;
}

/// <summary>
/// One entry of the frame's drawing order: which kind of command, which of that kind's commands, in which space, and
/// (for world commands) the sorting layer rank and order it was added with.
/// </summary>
public readonly record struct DrawItem(DrawKind Kind, DrawSpace Space, int Index, int Layer, int Order);

/// <summary>A camera drawing the frame's world sprites into an off-screen image with a replacement shader.</summary>
public struct OffscreenPass
{
    public RenderTexture Texture;
    public Shader Shader;
    public string Tag;
    public Vector2 Center;
    public float OrthoSize;
    public float Aspect;
    public Color Background;

    /// <summary>Whether a world sprite is drawn in this pass.</summary>
    public readonly bool Takes(in SpriteCommand c) =>
        c.ShaderTags is { } tags && tags.TryGetValue(Tag, out var value) && Shader.Draws(Tag, value);
}

/// <summary>
/// The frame's draw commands, one array per kind, and the order to draw them in: world commands first by layer and
/// order, then screen commands in submission order. Rebuilt every frame without allocating once warm.
/// </summary>
public sealed class DrawList
{
    private const int LayerBits = 16;
    private const int OrderBits = 20;
    private const int SequenceBits = 24;

    private readonly List<OffscreenPass> _passes = new(2);
    private readonly Commands<SpriteCommand> _sprites = new(256);
    private readonly Commands<MeshCommand> _meshes = new(64);
    private readonly Commands<TextCommand> _texts = new(64);
    private readonly Commands<ClipCommand> _clips = new(8);
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _count;
    private int _vertexCount;

    /// <summary>Off-screen cameras of this frame, drawn after the window's image.</summary>
    public IReadOnlyList<OffscreenPass> OffscreenPasses => _passes;

    /// <summary>Global shader floats by property id, as set this frame.</summary>
    public IReadOnlyDictionary<int, float>? GlobalFloats { get; set; }

    /// <summary>Commands of every kind this frame.</summary>
    public int Count => _count;

    /// <summary>The drawing order: after <see cref="Sort"/>, back to front.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    public ReadOnlySpan<SpriteCommand> Sprites => _sprites.Span;

    public ReadOnlySpan<MeshCommand> Meshes => _meshes.Span;

    public ReadOnlySpan<TextCommand> Texts => _texts.Span;

    public ReadOnlySpan<ClipCommand> Clips => _clips.Span;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public Color ClearColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>The camera's view: world centre and half the view's height in world units.</summary>
    public Vector2 CameraCenter { get; set; }

    public float CameraOrthoSize { get; set; } = 5f;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale { get; set; } = 1f;

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 ViewHalfExtents => new(CameraOrthoSize * (ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 1f), CameraOrthoSize);

    public void AddOffscreenPass(in OffscreenPass pass) => _passes.Add(pass);

    public void Clear()
    {
        _passes.Clear();
        _sprites.Clear();
        _meshes.Clear();
        _texts.Clear();
        _clips.Clear();
        _count = 0;
        _vertexCount = 0;
    }

    /// <summary>A world sprite on a sorting layer (its rank) at an order in the layer; white and unplaced until set.</summary>
    public ref SpriteCommand AddSprite(int layer, int order)
    {
        ref var c = ref _sprites.Add(out var index);
        c = default;
        c.Transform = Matrix3x2.Identity;
        c.Color = Color.White;
        AddItem(DrawKind.Sprite, DrawSpace.World, index, layer, order);
        return ref c;
    }

    /// <summary>A mesh over vertices from <see cref="AddVertices"/>; layer and order sort world meshes only.</summary>
    public ref MeshCommand AddMesh(DrawSpace space, int layer = 0, int order = 0)
    {
        ref var c = ref _meshes.Add(out var index);
        c = default;
        AddItem(DrawKind.Mesh, space, index, layer, order);
        return ref c;
    }

    /// <summary>A text on the screen, drawn in submission order.</summary>
    public ref TextCommand AddText()
    {
        ref var c = ref _texts.Add(out var index);
        c = default;
        c.Color = Color.White;
        AddItem(DrawKind.Text, DrawSpace.Screen, index, 0, 0);
        return ref c;
    }

    /// <summary>Clips the screen commands that follow to a box, until <see cref="EndClip"/>.</summary>
    public void BeginClip(Vector4 rect)
    {
        _clips.Add(out var index).Rect = rect;
        AddItem(DrawKind.ClipBegin, DrawSpace.Screen, index, 0, 0);
    }

    public void EndClip() => AddItem(DrawKind.ClipEnd, DrawSpace.Screen, -1, 0, 0);

    /// <summary>Reserves vertices for a mesh command; returns the start index.</summary>
    public Span<UIVertex> AddVertices(int count, out int start)
    {
        if (_vertexCount + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        }

        start = _vertexCount;
        _vertexCount += count;
        return _vertices.AsSpan(start, count);
    }

    /// <summary>
    /// Puts the items in drawing order by their one 64-bit key each (screen after world; for world commands layer,
    /// then order; then submission), made when they were added. Orders beyond ±2^19 and layers beyond ±2^15 share
    /// the end of their range.
    /// </summary>
    public void Sort() => Array.Sort(_keys, _items, 0, _count);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = ScreenSize.Y / (2f * CameraOrthoSize);
        var d = (world - CameraCenter) * ppu;
        return new Vector2(ScreenSize.X / 2f + d.X, ScreenSize.Y / 2f - d.Y);
    }

    /// <summary>Whether a world rectangle touches the camera's view.</summary>
    public bool IsInView(Vector2 min, Vector2 max)
    {
        var half = ViewHalfExtents;
        return max.X >= CameraCenter.X - half.X && min.X <= CameraCenter.X + half.X
            && max.Y >= CameraCenter.Y - half.Y && min.Y <= CameraCenter.Y + half.Y;
    }

    /// <summary>Window pixels (top-left origin) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = ScreenSize.Y / (2f * CameraOrthoSize);
        return CameraCenter + new Vector2(screen.X - ScreenSize.X / 2f, ScreenSize.Y / 2f - screen.Y) / ppu;
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * CanvasScale, ScreenSize.Y - canvas.Y * CanvasScale);

    private static long SortKey(DrawSpace space, int layer, int order, int sequence)
    {
        long key;
        if (space == DrawSpace.World)
        {
            const int layerHalf = 1 << (LayerBits - 1);
            const int orderHalf = 1 << (OrderBits - 1);
            key = (long)(Math.Clamp(layer, -layerHalf, layerHalf - 1) + layerHalf) << (OrderBits + SequenceBits);
            key |= (long)(Math.Clamp(order, -orderHalf, orderHalf - 1) + orderHalf) << SequenceBits;
        }
        else
        {
            key = 1L << 62;
        }

        return key | ((uint)sequence & ((1u << SequenceBits) - 1));
    }

    private void AddItem(DrawKind kind, DrawSpace space, int index, int layer, int order)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
        }

        _items[_count] = new DrawItem(kind, space, index, layer, order);
        _keys[_count] = SortKey(space, layer, order, _count);
        _count++;
    }

    /// <summary>One kind's commands: a growing array reused frame after frame.</summary>
    private sealed class Commands<T>(int capacity)
        where T : struct
    {
        private T[] _array = new T[capacity];
        private int _count;

        public ReadOnlySpan<T> Span => _array.AsSpan(0, _count);

        public ref T Add(out int index)
        {
            if (_count == _array.Length)
            {
                Array.Resize(ref _array, _array.Length * 2);
            }

            index = _count++;
            return ref _array[index];
        }

        public void Clear() => _count = 0;
    }
}

/// <summary>Draws a frame's list. The headless backend draws nothing.</summary>
public interface IRenderBackend
{
    void Draw(DrawList list);

    /// <summary>Width and height of a line of text at a font size, in the same units as the size.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold = false);

    /// <summary>
    /// A sprite that will be drawn soon, at about this many screen pixels per sprite pixel (zero when not known):
    /// a backend that bakes pictures does it now, ahead of the frame that first draws it.
    /// </summary>
    void Prepare(Sprite sprite, Vector2 drawnScale)
    {
    }
}

/// <summary>Draws nothing; measures text with a fixed average advance so layout still works in tests.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }

    public void Draw(DrawList list) => FramesDrawn++;

    public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
        new((text?.Length ?? 0) * fontSize * 0.55f, fontSize);
}
