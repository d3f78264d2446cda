using System.Numerics;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Rendering;

/// <summary>A component that puts world-space commands into the frame's draw list.</summary>
public interface IWorldDrawable
{
    void Collect(DrawList list);
}

/// <summary>Builds the frame's one sorted draw list and hands it to the backend.</summary>
public sealed class RenderSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<IWorldDrawable> _world = new(256);
    private readonly List<Canvas> _canvases = new(8);

    internal RenderSystem(GameRuntime runtime) => _runtime = runtime;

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

    public IReadOnlyList<Canvas> Canvases => _canvases;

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

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
            SortCanvases();
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void SortCanvases()
    {
        // Insertion sort: few canvases, and List.Sort with a lambda would allocate.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    /// <summary>Lays out every canvas without drawing, so rectangles are current for hit tests.</summary>
    public void Layout()
    {
        var size = CanvasSize;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Layout(size);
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
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Collect(list, size);
        }

        list.Sort();
        list.GlobalFloats = _globalFloats;
        AddOffscreenPasses(list);
    }

    private void AddOffscreenPasses(DrawList list)
    {
        var cameras = _runtime.GetService<CameraRegistry>()?.All;
        if (cameras is null)
        {
            return;
        }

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

    internal void RenderFrame()
    {
        BuildList();
        Backend.Draw(List);
    }

    internal GameRuntime Runtime => _runtime;
}
