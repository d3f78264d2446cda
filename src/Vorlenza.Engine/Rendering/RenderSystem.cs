using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>A component that puts world-space commands into the frame's draw list; drawn exactly while shown.</summary>
public interface IWorldDrawable
{
    void Collect(DrawList list);
}

/// <summary>
/// A component that shows a sprite, so the renderer can have it baked when its scene loads, before anything shows
/// it; <see cref="OnCanvas"/> when it is drawn on an interface canvas (at the canvas' scale) rather than in the world.
/// </summary>
public interface ISpriteHolder
{
    Sprite? HeldSprite { get; }

    bool OnCanvas { get; }
}

/// <summary>A layer drawn over the world in canvas units (an interface canvas), in order of <see cref="SortOrder"/>.</summary>
public interface IScreenLayer
{
    /// <summary>Layers draw in this order, higher on top.</summary>
    int SortOrder { get; }

    /// <summary>Lays the layer out for a canvas of this size without drawing.</summary>
    void Layout(Vector2 canvasSize);

    /// <summary>Lays the layer out and puts its commands into the list.</summary>
    void Collect(DrawList list, Vector2 canvasSize);
}

/// <summary>
/// Builds the frame's one sorted draw list and hands it to the backend, as the frame's render stage. It tracks the
/// world drawables as they are shown and hidden, and draws the screen layers over them.
/// </summary>
public sealed class RenderSystem : IFrameSystem, IComponentObserver
{
    /// <summary>A survey's draw list that grew past this many vertices is let go rather than kept.</summary>
    private const int SurveyKeepVertices = 1 << 14;

    private readonly List<IWorldDrawable> _world = new(256);
    private readonly List<IWorldDrawable> _unsurveyed = new(64);
    private readonly List<IScreenLayer> _layers = new(8);
    private DrawList? _survey;

    /// <summary>A renderer for the runtime; the host registers it with the engine's systems.</summary>
    internal RenderSystem(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddComponentObserver(this);
        runtime.Scenes.SceneActivated += PrepareScene;
    }

    public IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();

    public DrawList List { get; } = new();

    /// <summary>Window size in pixels; the host sets it each frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Set by the camera each frame.</summary>
    public Vector2 CameraCenter { get; set; }

    public float CameraOrthoSize { get; set; } = 5f;

    public Color ClearColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>
    /// Pixels per canvas unit: the geometric mean of the width and height ratios, so the canvas keeps the reference
    /// size on average and stretches to the window's aspect; anchored elements follow the edges.
    /// </summary>
    public float CanvasScale => MathF.Sqrt(ScreenSize.X / ReferenceResolution.X * (ScreenSize.Y / ReferenceResolution.Y));

    /// <summary>The canvas' size in its own units.</summary>
    public Vector2 CanvasSize => ScreenSize / CanvasScale;

    /// <summary>The shown screen layers, lowest first.</summary>
    public IReadOnlyList<IScreenLayer> ScreenLayers => _layers;

    /// <summary>The shown cameras.</summary>
    public CameraRegistry Cameras { get; } = new();

    private readonly Dictionary<int, float> _globalFloats = new();

    public void SetGlobalFloat(int id, float value) => _globalFloats[id] = value;

    public float GetGlobalFloat(int id) => _globalFloats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>Converts a window pixel position (top-left origin) to canvas units (bottom-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / CanvasScale, (ScreenSize.Y - screen.Y) / CanvasScale);

    public void AddWorld(IWorldDrawable d)
    {
        if (!_world.Contains(d))
        {
            _world.Add(d);
            _unsurveyed.Add(d);
        }
    }

    public void RemoveWorld(IWorldDrawable d)
    {
        _world.Remove(d);
        _unsurveyed.Remove(d);
    }

    /// <summary>Has the backend bake a sprite ahead of its first draw (drawn scale: screen pixels per sprite pixel, zero when not known).</summary>
    public void Prepare(Sprite? sprite, Vector2 drawnScale = default)
    {
        if (sprite is not null)
        {
            Backend.Prepare(sprite, drawnScale);
        }
    }

    /// <summary>Screen pixels per world unit with the current camera.</summary>
    public float WorldPixelsPerUnit => ScreenSize.Y / (2f * MathF.Max(CameraOrthoSize, 1e-3f));

    /// <summary>
    /// Has every interface picture a loaded scene holds baked, shown or not, so a window opening later (the results
    /// at the finish line) does not bake its pictures then. World sprites are baked as they are shown, with the camera
    /// they will be seen by.
    /// </summary>
    private void PrepareScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            PrepareTree(roots[i].Transform);
        }
    }

    private void PrepareTree(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISpriteHolder { OnCanvas: true, HeldSprite: { } sprite })
            {
                Prepare(sprite, new Vector2(CanvasScale));
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            PrepareTree(t.GetChild(i));
        }
    }

    /// <summary>Screen pixels per sprite pixel of a world sprite placed by a matrix, per axis.</summary>
    private Vector2 WorldScale(Sprite sprite, in Matrix3x2 m)
    {
        var k = WorldPixelsPerUnit / sprite.PixelsPerUnit;
        return new Vector2(new Vector2(m.M11, m.M12).Length() * k, new Vector2(m.M21, m.M22).Length() * k);
    }

    /// <summary>
    /// The drawables shown since the last frame draw once into a list that sees the whole world, and every sprite
    /// they would draw anywhere is baked now: a road's props far down the road are ready before the truck gets there.
    /// </summary>
    private void Survey()
    {
        var probe = _survey ??= new DrawList();
        probe.Clear();
        probe.ScreenSize = ScreenSize;
        probe.CanvasScale = CanvasScale;
        probe.CameraCenter = CameraCenter;
        probe.CameraOrthoSize = 1e7f;
        for (var i = 0; i < _unsurveyed.Count; i++)
        {
            _unsurveyed[i].Collect(probe);
        }

        _unsurveyed.Clear();
        var sprites = probe.Sprites;
        for (var i = 0; i < sprites.Length; i++)
        {
            if (sprites[i].Sprite is { } sprite)
            {
                Prepare(sprite, WorldScale(sprite, sprites[i].Transform));
            }
        }

        var meshes = probe.Meshes;
        var vertices = probe.Vertices;
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].Sprite is { } sprite && meshes[i].VertexCount >= 3)
            {
                var v = vertices.Slice(meshes[i].VertexStart, 3);
                Prepare(sprite, MeshScale(sprite, v[0], v[1], v[2], WorldPixelsPerUnit));
            }
        }

        if (probe.Vertices.Length > SurveyKeepVertices)
        {
            _survey = null;
        }
        else
        {
            probe.Clear();
        }
    }

    /// <summary>
    /// Screen pixels per sprite pixel along each texture axis of a textured triangle, from how its positions change
    /// with its texture coordinates; zero when the triangle is degenerate.
    /// </summary>
    public static Vector2 MeshScale(Sprite sprite, in UIVertex a, in UIVertex b, in UIVertex c, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var du1 = (b.Uv - a.Uv) * new Vector2(sprite.Width, sprite.Height);
        var du2 = (c.Uv - a.Uv) * new Vector2(sprite.Width, sprite.Height);
        var dp1 = (b.Position - a.Position) * pixelsPerUnit;
        var dp2 = (c.Position - a.Position) * pixelsPerUnit;
        var det = du1.X * du2.Y - du2.X * du1.Y;
        if (MathF.Abs(det) < 1e-6f)
        {
            return Vector2.Zero;
        }

        // Columns of d(position)/d(texel): how far one texel along u, and along v, moves on the screen.
        var alongU = (dp1 * du2.Y - dp2 * du1.Y) / det;
        var alongV = (dp2 * du1.X - dp1 * du2.X) / det;
        return new Vector2(alongU.Length(), alongV.Length());
    }

    public void AddScreenLayer(IScreenLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
            SortScreenLayers();
        }
    }

    public void RemoveScreenLayer(IScreenLayer layer) => _layers.Remove(layer);

    /// <summary>Puts the layers back in order after one's sort order changed; equal orders keep the order they came in.</summary>
    public void SortScreenLayers()
    {
        // Insertion sort: few layers, and List.Sort with a lambda would allocate.
        for (var i = 1; i < _layers.Count; i++)
        {
            var c = _layers[i];
            var j = i - 1;
            while (j >= 0 && _layers[j].SortOrder > c.SortOrder)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }

            _layers[j + 1] = c;
        }
    }

    /// <summary>Lays out every screen layer without drawing, so rectangles are current for hit tests.</summary>
    public void Layout()
    {
        var size = CanvasSize;
        for (var i = 0; i < _layers.Count; i++)
        {
            _layers[i].Layout(size);
        }
    }

    void IComponentObserver.ComponentShown(Component component)
    {
        if (component is IWorldDrawable d)
        {
            AddWorld(d);
        }
    }

    void IComponentObserver.ComponentHidden(Component component)
    {
        if (component is IWorldDrawable d)
        {
            RemoveWorld(d);
        }
    }

    public void BuildList()
    {
        if (_unsurveyed.Count > 0)
        {
            Survey();
        }

        var list = List;
        list.Clear();
        list.ScreenSize = ScreenSize;
        list.CanvasScale = CanvasScale;
        list.CameraCenter = CameraCenter;
        list.CameraOrthoSize = CameraOrthoSize;
        list.ClearColor = ClearColor;
        for (var i = 0; i < _world.Count; i++)
        {
            _world[i].Collect(list);
        }

        var size = CanvasSize;
        for (var i = 0; i < _layers.Count; i++)
        {
            _layers[i].Collect(list, size);
        }

        list.Sort();
        list.GlobalFloats = _globalFloats;
        AddOffscreenPasses(list);
    }

    private void AddOffscreenPasses(DrawList list)
    {
        var cameras = Cameras.All;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture is { } texture && c.ReplacementShader is { } shader && c.IsActiveAndEnabled)
            {
                list.AddOffscreenPass(new OffscreenPass
                {
                    Texture = texture,
                    Shader = shader,
                    Tag = c.ReplacementTag ?? string.Empty,
                    Center = c.Center,
                    OrthoSize = MathF.Max(c.OrthographicSize, 1e-3f),
                    Aspect = c.Aspect,
                    Background = c.BackgroundColor,
                });
            }
        }
    }

    /// <summary>The frame's render stage: builds the list and draws it.</summary>
    public void Advance(float dt)
    {
        BuildList();
        Backend.Draw(List);
    }

    public override string ToString() => "render";
}

/// <summary>The renderer of a runtime, as a property of the runtime.</summary>
public static class RenderRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's renderer, registered by the host.</summary>
        public RenderSystem Render => runtime.Require<RenderSystem>();
    }
}
