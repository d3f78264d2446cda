using System.Numerics;

namespace Vorlenza.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>
    /// A sprite quad placed by a world matrix: the sprite's box in world units (its size over pixels per unit) with
    /// the pivot at the origin, mapped by <see cref="DrawCommand.Transform"/>.
    /// </summary>
    Sprite,

    /// <summary>Triangles from the vertex buffer, optionally textured with a sprite.</summary>
    Mesh,

    /// <summary>A line of text (or a wrapped block) inside a rectangle.</summary>
    Text,

    /// <summary>Starts clipping to a rectangle; ends at the matching <see cref="ClipEnd"/>.</summary>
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
/// One thing to draw. World commands are in world units (y up) and go through the camera; screen commands are
/// in canvas units (y up, origin at the canvas' bottom-left corner) and go through the canvas scale.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public bool FlipX;
    public bool FlipY;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Bold;

    /// <summary>Sorting: layer rank, then order in layer, then submission order.</summary>
    public int Layer;
    public int Order;
    internal int Sequence;

    public Matrix3x2 Transform;
    public Sprite? Sprite;
    public Color Color;

    /// <summary>World sprites: the tags of the renderer's shader, for replacement passes.</summary>
    public IReadOnlyDictionary<string, string>? ShaderTags;

    /// <summary>Text: its box (x, y of the bottom-left corner, width, height). Clip: the clip box.</summary>
    public Vector4 Rect;
    public string? Text;
    public float FontSize;
    public int VertexStart;
    public int VertexCount;

    /// <summary>
    /// Text only: when set, the label's colour varies over its box (a gradient on a title). The four colours are the
    /// final colours at the box's corners, canvas alpha included; a glyph takes the colour interpolated bilinearly at
    /// its position in the box. <see cref="Color"/> still holds the plain colour for a backend that ignores them.
    /// </summary>
    public bool HasCornerColors;
    public Color CornerBL;
    public Color CornerBR;
    public Color CornerTR;
    public Color CornerTL;
}

/// <summary>A camera drawing the frame's world commands into an off-screen image with a replacement shader.</summary>
public struct OffscreenPass
{
    public RenderTexture Texture;
    public Shader Shader;
    public string Tag;
    public Vector2 Center;
    public float OrthoSize;
    public float Aspect;
    public Color Background;

    /// <summary>Whether a world command is drawn in this pass.</summary>
    public readonly bool Takes(in DrawCommand c) =>
        c.Space == DrawSpace.World && c.Kind == DrawKind.Sprite && c.ShaderTags is { } tags
        && tags.TryGetValue(Tag, out var value) && Shader.Draws(Tag, value);
}

/// <summary>The frame's sorted draw commands, rebuilt every frame without allocating once warm.</summary>
public sealed class DrawList
{
    private readonly List<OffscreenPass> _passes = new(2);

    /// <summary>Off-screen cameras of this frame, drawn after the window's image.</summary>
    public IReadOnlyList<OffscreenPass> OffscreenPasses => _passes;

    /// <summary>Global shader floats by property id, as set this frame.</summary>
    public IReadOnlyDictionary<int, float>? GlobalFloats { get; set; }

    public void AddOffscreenPass(in OffscreenPass pass) => _passes.Add(pass);

    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawCommand[] _scratch = new DrawCommand[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _count;
    private int _vertexCount;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public Color ClearColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>The camera's view: world centre and half the view's height in world units.</summary>
    public Vector2 CameraCenter { get; set; }

    public float CameraOrthoSize { get; set; } = 5f;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale { get; set; } = 1f;

    public void Clear()
    {
        _passes.Clear();
        _count = 0;
        _vertexCount = 0;
    }

    public ref DrawCommand Add(DrawKind kind, DrawSpace space)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[_count];
        c = default;
        c.Kind = kind;
        c.Space = space;
        c.Color = Color.White;
        c.Transform = Matrix3x2.Identity;
        c.Sequence = _count;
        _count++;
        return ref c;
    }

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
    /// World commands first by layer and order, then screen commands in submission order. Each command gets one
    /// 64-bit key (space, layer, order, submission), and the keys are sorted with their indices: sorting the big
    /// commands themselves through a comparison allocates every frame. Orders beyond ±2^19 and layers beyond ±2^15
    /// share the end of their range.
    /// </summary>
    public void Sort()
    {
        var n = _count;
        if (_keys.Length < n)
        {
            _keys = new long[_commands.Length];
            _order = new int[_commands.Length];
        }

        if (_scratch.Length < _commands.Length)
        {
            _scratch = new DrawCommand[_commands.Length];
        }

        for (var i = 0; i < n; i++)
        {
            ref var c = ref _commands[i];
            long key = c.Space == DrawSpace.World ? 0L : 1L << 62;
            if (c.Space == DrawSpace.World)
            {
                key |= (long)(Math.Clamp(c.Layer, -(1 << 15), (1 << 15) - 1) + (1 << 15)) << 44;
                key |= (long)(Math.Clamp(c.Order, -(1 << 19), (1 << 19) - 1) + (1 << 19)) << 24;
            }

            key |= (uint)c.Sequence & 0xFF_FFFF;
            _keys[i] = key;
            _order[i] = i;
        }

        Array.Sort(_keys, _order, 0, n);
        for (var i = 0; i < n; i++)
        {
            _scratch[i] = _commands[_order[i]];
        }

        (_commands, _scratch) = (_scratch, _commands);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = ScreenSize.Y / (2f * CameraOrthoSize);
        var d = (world - CameraCenter) * ppu;
        return new Vector2(ScreenSize.X / 2f + d.X, ScreenSize.Y / 2f - d.Y);
    }

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 ViewHalfExtents => new(CameraOrthoSize * (ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 1f), CameraOrthoSize);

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
}

/// <summary>Draws a frame's list. The headless backend draws nothing.</summary>
public interface IRenderBackend
{
    void Draw(DrawList list);

    /// <summary>Width and height of a line of text at a font size, in the same units as the size.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold = false);
}

/// <summary>Draws nothing; measures text with a fixed average advance so layout still works in tests.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }

    public void Draw(DrawList list) => FramesDrawn++;

    public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
        new((text?.Length ?? 0) * fontSize * 0.55f, fontSize);
}
