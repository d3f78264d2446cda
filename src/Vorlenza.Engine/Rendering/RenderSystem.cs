using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>A component that puts world-space commands into the frame's draw list; drawn exactly while shown.</summary>
public interface IWorldDrawable
{
    void Collect(DrawList list);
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
    private readonly List<IWorldDrawable> _world = new(256);
    private readonly List<IScreenLayer> _layers = new(8);

    /// <summary>A renderer for the runtime; the host registers it with the engine's systems.</summary>
    internal RenderSystem(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddComponentObserver(this);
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
        }
    }

    public void RemoveWorld(IWorldDrawable d) => _world.Remove(d);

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
