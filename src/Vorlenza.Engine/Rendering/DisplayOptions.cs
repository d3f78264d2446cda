namespace Vorlenza.Engine.Rendering;

/// <summary>The window's display switches the game's settings change: fullscreen and waiting for the refresh.</summary>
public interface IDisplayOptions
{
    bool Fullscreen { get; set; }

    /// <summary>Each frame waits for the display's refresh (no tearing; caps the frame rate at the display's).</summary>
    bool VSync { get; set; }

    /// <summary>Raised when a switch changed, including from outside the game's settings (a fullscreen key).</summary>
    event Action? Changed;
}

/// <summary>Switches with no window behind them: what the game set is what it reads back.</summary>
public sealed class HeadlessDisplayOptions : IDisplayOptions
{
    private bool _fullscreen;
    private bool _vsync = true;

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen != value)
            {
                _fullscreen = value;
                Changed?.Invoke();
            }
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (_vsync != value)
            {
                _vsync = value;
                Changed?.Invoke();
            }
        }
    }

    public event Action? Changed;
}

public static class DisplayOptionsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The window's display switches; a runtime without a window gets ones that only remember.</summary>
        public IDisplayOptions Display
        {
            get
            {
                var display = runtime.GetService<IDisplayOptions>();
                if (display is null)
                {
                    display = new HeadlessDisplayOptions();
                    runtime.SetService(display);
                }

                return display;
            }
        }
    }
}
