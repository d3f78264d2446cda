using System.Numerics;
using Raylib_cs;
using Vorlenza.Content;
using Vorlenza.Content.Dev;
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Desktop;

/// <summary>The player's game: a Raylib window around the engine's runtime.</summary>
internal static class DesktopGame
{
    public const string Title = "Vorlenza";

    public static int Run(DesktopOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Vorlenza: no display found; set DISPLAY or run under xvfb-run -a ./run.sh");
            return 2;
        }

        SqlitePrefsStore? prefs = null;
        try
        {
            var path = ProfilePath.ResolveForCurrentUser(options.ProfilePath is null ? null : Path.GetFullPath(options.ProfilePath));
            if (options.ScreenshotPath is not null)
            {
                options = options with { ScreenshotPath = Path.GetFullPath(options.ScreenshotPath) };
            }

            // The window library saves its own F12 capture into the working folder; keep that out of the player's.
            WorkInStateFolder();
            prefs = SqlitePrefsStore.Open(path);
            if (prefs.OpenReport.PlayerMessage is { } message)
            {
                Console.Error.WriteLine("Vorlenza: " + message);
            }

            return RunWindow(options, prefs);
        }
#pragma warning disable CA1031 // The last line of defence: whatever went wrong, the player gets a log, not a stack dump.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            var log = CrashReporter.Write(ex);
            Console.Error.WriteLine(log is null
                ? $"Vorlenza stopped because of an error: {ex.Message}"
                : $"Vorlenza stopped because of an error. The details are in {log}");
            return 1;
        }
        finally
        {
            prefs?.Dispose();
        }
    }

    private static void WorkInStateFolder()
    {
        try
        {
            var dir = CrashReporter.StateDirectory();
            Directory.CreateDirectory(dir);
            Directory.SetCurrentDirectory(dir);
        }
        catch (IOException)
        {
            // Not being able to move is harmless: only stray captures would land where the game was started.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int RunWindow(DesktopOptions options, SqlitePrefsStore prefs)
    {
        if (!OpenWindow(options))
        {
            Console.Error.WriteLine("Vorlenza: the display could not open a window; check DISPLAY or run under xvfb-run -a ./run.sh");
            return 2;
        }

        var audioReady = OpenAudioDevice();
        var renderer = new RaylibRenderBackend();
        renderer.LoadFonts();
        var audio = audioReady ? new RaylibAudioBackend() : null;
        try
        {
            using var loop = new WindowLoop(options, prefs, renderer, audio);
            return loop.Run();
        }
        finally
        {
            // Fonts and sounds belong to the window's context: release them before it closes.
            renderer.Dispose();
            audio?.Dispose();
            if (audioReady)
            {
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    private static bool OpenAudioDevice()
    {
        if (!SoundOutputLikely())
        {
            return false;
        }

        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// A sound server or a sound card is there. Without either the audio library only fails noisily, so the game
    /// stays silent instead.
    /// </summary>
    private static bool SoundOutputLikely()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || Directory.Exists(Path.Combine(runtimeDir, "pipewire-0"))
                || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }

        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }

    internal static void HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    internal static int SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Read after EndDrawing: the front buffer then holds the finished frame.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"Vorlenza: could not write the screenshot to {full}");
                return 1;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}

/// <summary>
/// The game running in the open window: its runtime and outside services, and one frame after another until the
/// window closes. Disposing it writes what the services still hold.
/// </summary>
internal sealed class WindowLoop : IDisposable
{
    private const double NoticeSeconds = 12;

    private readonly DesktopOptions _options;
    private readonly RaylibRenderBackend _renderer;
    private readonly ManualClock? _manual;
    private readonly IClock _clock;
    private readonly FrameStats? _stats;
    private readonly GameRuntime _runtime;
    private readonly Notifications.DesktopServices _services;
    private readonly double _noticeUntil;
    private int _frame;

    public WindowLoop(DesktopOptions options, SqlitePrefsStore prefs, RaylibRenderBackend renderer, RaylibAudioBackend? audio)
    {
        _options = options;
        _renderer = renderer;

        // A screenshot run steps time by whole frames, so frame N shows the same moment on any machine.
        _manual = options.ScreenshotPath is not null ? new ManualClock(DateTime.UtcNow, TimeZoneInfo.Local) : null;
        _clock = _manual is not null ? _manual : new SystemClock();
        var platform = new RaylibPlatformServices { Unlimited = options.FrameStats };
        _stats = options.FrameStats ? new FrameStats() : null;
        _runtime = new GameRuntime(_clock, new RandomService(options.Seed ?? Environment.TickCount), prefs, platform, new RaylibInputBackend());
        EngineSystems.Register(_runtime, renderer, audio);
        Log.Of(_runtime).Sink = message => Console.Error.WriteLine("Vorlenza: " + message);
        _services = Notifications.DesktopServices.Install(_runtime, CrashReporter.StateDirectory());
        platform.TargetFrameRate = 60;
        _noticeUntil = prefs.OpenReport.PlayerMessage is null ? 0 : NoticeSeconds;
        renderer.Notice = prefs.OpenReport.PlayerMessage;
    }

    private bool Capturing => _options.ScreenshotPath is not null;

    public void Dispose() => _services.Dispose();

    public int Run()
    {
        InstallContent();
        while (!Raylib.WindowShouldClose())
        {
            BeforeFrame();

            // Key edges are read here: the poll inside EndDrawing starts the next frame's input.
            var takePicture = Raylib.IsKeyPressed(KeyboardKey.F12);
            DrawFrame();
            if (takePicture)
            {
                DesktopGame.SaveScreenshot(ScreenshotFolder.NextPath(_clock.LocalNow()));
            }

            if (Capturing && _frame >= _options.ScreenshotFrame)
            {
                ReportStats();
                return DesktopGame.SaveScreenshot(_options.ScreenshotPath!);
            }
        }

        ReportStats();
        Vorlenza.Game.Core.Game.ApplicationQuitting(_runtime);
        return 0;
    }

    private void InstallContent()
    {
        GameContent.Install(_runtime);

        // One line per scene change: players see the game is alive, tests know when the garage is up.
        _runtime.Scenes.SceneActivated += scene =>
        {
            Console.WriteLine($"Vorlenza: {scene.Name} ready");
            _stats?.Restart(scene.Name);
        };
        if (_options.DriveRoad is { } road)
        {
            TestDrive.Install(_runtime, road);
        }

        if (_options.RaceLevel is { } level)
        {
            QuickRace.Install(_runtime, level);
        }

        _runtime.RunLoadInitializers();
        _runtime.Scenes.LoadScene(_options.Scene is { } piece ? Showcase.Install(_runtime, piece) : GameContent.FirstScene);
    }

    /// <summary>What the window changes before the engine's frame: fullscreen, time of a capture run, size, the notice.</summary>
    private void BeforeFrame()
    {
        DesktopGame.HandleFullscreenKeys();
        _manual?.Advance(1.0 / 60.0);
        _runtime.Render.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_renderer.Notice is not null && _clock.RealTimeSinceStartup > _noticeUntil)
        {
            _renderer.Notice = null;
        }
    }

    /// <summary>The engine's frame inside the window's drawing: the render stage draws through the backend.</summary>
    private void DrawFrame()
    {
        _stats?.BeginFrame();
        Raylib.BeginDrawing();
        _runtime.Frame();
        Raylib.EndDrawing();
        _stats?.EndFrame();
        _frame++;
    }

    private void ReportStats() => _stats?.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}

/// <summary>Desktop services whose frame-rate target drives the window's frame limiter.</summary>
internal sealed class RaylibPlatformServices : DesktopPlatformServices
{
    private int _target = 60;

    /// <summary>No frame limiter whatever the game asks for: frame times then show the real cost.</summary>
    public bool Unlimited { get; init; }

    public override int TargetFrameRate
    {
        get => _target;
        set
        {
            _target = value;
            Raylib.SetTargetFPS(value > 0 && !Unlimited ? value : 0);
        }
    }
}
