using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// An orthographic view centred on its object. The main camera of a runtime (the first shown camera marked
/// <see cref="IsMain"/>) hands its centre, size and background to the renderer each frame.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.49f, 0.78f, 0.89f);

    /// <summary>Whether this camera may become the runtime's main camera; set before it is shown.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of the calling thread's runtime, if one is shown.</summary>
    public static Camera? Main => GameRuntime.CurrentOrNull is { } rt ? MainOf(rt) : null;

    public static Camera? MainOf(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<RenderSystem>()?.Cameras.Main;
    }

    private float _aspect;

    /// <summary>Width over height of the view: the window's, unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect > 0f)
            {
                return _aspect;
            }

            var s = Runtime.Render.ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>Draws into this image instead of the window; such a camera is never the main one.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public Shader? ReplacementShader { get; private set; }

    public string? ReplacementTag { get; private set; }

    /// <summary>Draws only renderers the shader takes for their value of the tag key, all with that shader.</summary>
    public void SetReplacementShader(Shader shader, string replacementTag)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? string.Empty;
    }

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = null;
    }

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Window pixels (top-left origin) to world units, with this camera's current placement.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var size = Runtime.Render.ScreenSize;
        var ppu = size.Y / (2f * OrthographicSize);
        return Center + new Vector2(screen.X - size.X / 2f, size.Y / 2f - screen.Y) / ppu;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var size = Runtime.Render.ScreenSize;
        var ppu = size.Y / (2f * OrthographicSize);
        var d = (world - Center) * ppu;
        return new Vector2(size.X / 2f + d.X, size.Y / 2f - d.Y);
    }

    /// <summary>Hands this camera's view to the renderer when it is the main camera.</summary>
    public void Apply()
    {
        if (MainOf(Runtime) != this)
        {
            return;
        }


        var render = Runtime.Render;
        render.CameraCenter = Center;
        render.CameraOrthoSize = MathF.Max(OrthographicSize, 1e-3f);
        render.ClearColor = BackgroundColor;
    }

    protected override void OnShown()
    {
        Runtime.Render.Cameras.Add(this);
        Apply();
    }

    protected override void OnHidden() => Runtime.Render.Cameras.Remove(this);

    protected override void OnLateUpdate() => Apply();
}

/// <summary>The shown cameras of one runtime; the first shown main camera that draws to the window leads.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new(2);

    public Camera? Main
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].IsMain && _cameras[i].TargetTexture is null)
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    public IReadOnlyList<Camera> All => _cameras;
}
