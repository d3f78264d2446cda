using System.Numerics;
using Raylib_cs;
using Vorlenza.Content;
using Vorlenza.Content.Dev;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Desktop;

/// <summary>The player's game: a Raylib window around the engine's runtime.</summary>
internal static class DesktopGame
{
    public const string Title = "Vorlenza";
    private const double NoticeSeconds = 12;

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vorlenza: the display could not open a window; check DISPLAY or run under xvfb-run -a ./run.sh");
            return 2;
        }

        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var audioReady = false;
        if (SoundOutputLikely())
        {
            Raylib.InitAudioDevice();
            audioReady = Raylib.IsAudioDeviceReady();
        }

        var renderer = new RaylibRenderBackend();
        renderer.LoadFonts();
        var audio = audioReady ? new RaylibAudioBackend() : null;
        try
        {
            // A screenshot run steps time by whole frames, so frame N shows the same moment on any machine.
            var capturing = options.ScreenshotPath is not null;
            var manual = capturing ? new ManualClock(DateTime.UtcNow, TimeZoneInfo.Local) : null;
            IClock clock = manual is not null ? manual : new SystemClock();
            var platform = new RaylibPlatformServices { Unlimited = options.FrameStats };
            var stats = options.FrameStats ? new FrameStats() : null;
            var runtime = new GameRuntime(clock, new RandomService(options.Seed ?? Environment.TickCount), prefs, platform, new RaylibInputBackend());
            runtime.Render.Backend = renderer;
            Log.Of(runtime).Sink = message => Console.Error.WriteLine("Vorlenza: " + message);
            using var services = Notifications.DesktopServices.Install(runtime, CrashReporter.StateDirectory());
            if (audio is not null)
            {
                AudioSystem.Install(runtime, audio);
            }

            platform.TargetFrameRate = 60;
            var noticeUntil = prefs.OpenReport.PlayerMessage is null ? 0 : NoticeSeconds;
            renderer.Notice = prefs.OpenReport.PlayerMessage;

            GameContent.Install(runtime);
            // One line per scene change: players see the game is alive, tests know when the garage is up.
            runtime.Scenes.SceneActivated += scene =>
            {
                Console.WriteLine($"Vorlenza: {scene.Name} ready");
                stats?.Restart(scene.Name);
            };
            if (options.DriveRoad is { } road)
            {
                TestDrive.Install(runtime, road);
            }

            runtime.RunLoadInitializers();
            runtime.Scenes.LoadScene(options.Scene is { } piece ? Showcase.Install(runtime, piece) : GameContent.FirstScene);

            var frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                HandleFullscreenKeys();
                manual?.Advance(1.0 / 60.0);
                runtime.Render.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (renderer.Notice is not null && clock.RealTimeSinceStartup > noticeUntil)
                {
                    renderer.Notice = null;
                }

                // Key edges are read here: the poll inside EndDrawing starts the next frame's input.
                var takePicture = Raylib.IsKeyPressed(KeyboardKey.F12);
                stats?.BeginFrame();
                Raylib.BeginDrawing();
                runtime.Frame();
                Raylib.EndDrawing();
                stats?.EndFrame();
                frame++;
                if (takePicture)
                {
                    SaveScreenshot(ScreenshotFolder.NextPath(clock.LocalNow()));
                }

                if (capturing && frame >= options.ScreenshotFrame)
                {
                    stats?.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    return SaveScreenshot(options.ScreenshotPath!);
                }
            }

            stats?.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return 0;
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

    private static void HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static int SaveScreenshot(string path)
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
