using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// The player's display settings between the profile and the window: fullscreen, waiting for the refresh, the
/// interface's size and the frame-rate cap. Each change is applied at once and stored.
/// </summary>
public static class DisplayPreferences
{
    /// <summary>The interface scale moves in steps of this many percent.</summary>
    public const int ScaleStep = 10;

    /// <summary>
    /// Puts the stored settings on the window before the first frame. A start asked to be fullscreen (the command
    /// line) stays so for this run without changing the stored choice.
    /// </summary>
    public static void ApplyStored(GameRuntime runtime, bool forceFullscreen = false, bool applyVSync = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var user = User.Instance;
        var display = runtime.Display;
        display.Fullscreen = forceFullscreen || user.IsFullscreen;
        if (applyVSync)
        {
            display.VSync = user.IsVSync;
        }

        runtime.Render.UiScale = user.InterfaceScale / 100f;
    }

    /// <summary>The frame rate the engine should aim at: none (0) when unlimited, else the stored 30 or 60.</summary>
    public static int FrameRateTarget(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return user.IsFrameRateUnlimited ? 0 : user.TargetFps;
    }

    public static void SetFullscreen(GameRuntime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Display.Fullscreen = on;
        User.Instance.IsFullscreen = on;
    }

    /// <summary>The fullscreen key: the other way round from now, remembered for the next start.</summary>
    public static void ToggleFullscreen(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SetFullscreen(runtime, !runtime.Display.Fullscreen);
    }

    public static void SetVSync(GameRuntime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Display.VSync = on;
        User.Instance.IsVSync = on;
    }

    /// <summary>Sets the interface size in percent, kept to 90–150 in whole steps; returns what was applied.</summary>
    public static int SetInterfaceScale(GameRuntime runtime, int percent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var stepped = (int)MathF.Round(percent / (float)ScaleStep) * ScaleStep;
        var applied = Math.Clamp(stepped, User.MinInterfaceScale, User.MaxInterfaceScale);
        runtime.Render.UiScale = applied / 100f;
        if (User.Instance.InterfaceScale != applied)
        {
            User.Instance.InterfaceScale = applied;
        }

        return applied;
    }
}
