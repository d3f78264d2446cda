using Raylib_cs;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Desktop;

/// <summary>
/// The window's display switches. Fullscreen is the borderless kind, which covers the screen at its own resolution
/// and switches at once; vsync is the swap interval of the window's context.
/// </summary>
internal sealed class RaylibDisplayOptions : IDisplayOptions
{
    private bool _vsync;

    public event Action? Changed;

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                Changed?.Invoke();
            }
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync)
            {
                return;
            }

            _vsync = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            Changed?.Invoke();
        }
    }
}
