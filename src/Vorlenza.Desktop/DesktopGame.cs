using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private const double PictureNoticeSeconds = 4;

    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"Vorlenza: no display found ({noDisplay}); set DISPLAY or run under xvfb-run -a ./run.sh");
            return ExitCodes.CannotStart;
        }

        ResilientPrefsStore? prefs = null;
        string? captureFolder = null;
        string? sceneProfile = null;
        try
        {
            // A piece looked at alone plays on a throwaway profile: clicking about in it must not touch the player's.
            if (options.Scene is not null && options.ProfilePath is null)
            {
                sceneProfile = Path.Combine(Path.GetTempPath(), $"vorlenza-scene-{Environment.ProcessId}.db");
                options = options with { ProfilePath = sceneProfile };
            }

            // Every path is made absolute now, before the working folder changes.
            var location = ProfilePath.ResolveForCurrentUser(options.ProfilePath);
            if (location is null)
            {
                Console.Error.WriteLine("Vorlenza: no home folder to keep the profile in; set HOME or XDG_DATA_HOME, or give --profile PATH");
                return ExitCodes.CannotStart;
            }

            if (options.ScreenshotPath is not null)
            {
                options = options with { ScreenshotPath = Path.GetFullPath(options.ScreenshotPath) };
            }

            var medium = new SqlitePrefsMedium(location.Path, refuseNonProfiles: location.NamedByPlayer);
            try
            {
                prefs = ResilientPrefsStore.Open(medium);
            }
            catch (NotAProfileException e)
            {
                Console.Error.WriteLine($"Vorlenza: {e.Message}; it was left as it is. Give another file with --profile PATH");
                return ExitCodes.CannotStart;
            }

            var recovery = medium.FirstOpenReport?.PlayerMessage;
            if (recovery is not null)
            {
                Console.Error.WriteLine("Vorlenza: " + recovery);
            }

            if (prefs.NotSavingReason is not null)
            {
                ReportSaving(prefs, location.Path);
            }

            prefs.SavingChanged += () => ReportSaving(prefs, location.Path);

            // The window library saves its own F12 and Ctrl+F12 captures into the working folder: give it one of its
            // own, emptied after each picture and removed at exit.
            captureFolder = WorkInCaptureFolder();
            return RunWindow(options, prefs, recovery, captureFolder);
        }
#pragma warning disable CA1031 // The last line of defence: whatever went wrong, the player gets a log, not a stack dump.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            var log = CrashReporter.Write(ex);
            Console.Error.WriteLine(log is null
                ? $"Vorlenza stopped because of an error: {ex.Message}"
                : $"Vorlenza stopped because of an error. The details are in {log}");
            return ExitCodes.Failed;
        }
        finally
        {
            CloseProfile(prefs);
            RemoveCaptureFolder(captureFolder);
            if (sceneProfile is not null)
            {
                foreach (var file in new[] { sceneProfile, sceneProfile + "-wal", sceneProfile + "-shm", sceneProfile + "-journal" })
                {
                    File.Delete(file);
                }
            }
        }
    }

    /// <summary>One line when saving stops (and why) or resumes.</summary>
    private static void ReportSaving(ResilientPrefsStore prefs, string path)
    {
        if (prefs.NotSavingReason is not { } reason)
        {
            Console.Error.WriteLine($"Vorlenza: progress is being saved again to {path}");
            return;
        }

        Console.Error.WriteLine(prefs.WillResume
            ? $"Vorlenza: progress is not being saved ({reason}): {path}; the game keeps it and keeps trying"
            : $"Vorlenza: progress is not being saved ({reason}): {path}; the stored profile could not be read, so it is left as it is");
    }

    /// <summary>A last try to store what the disk refused, and a word if some of it is lost with the process.</summary>
    private static void CloseProfile(ResilientPrefsStore? prefs)
    {
        if (prefs is null)
        {
            return;
        }

        if (!prefs.TryResume(now: true) && prefs.KeptCount > 0)
        {
            Console.Error.WriteLine($"Vorlenza: this session's progress could not be saved ({prefs.NotSavingReason}); the profile holds what was saved before");
        }

        prefs.Dispose();
    }

    /// <summary>
    /// A folder of the game's own for the window library's captures: in the state folder (emptied now, so a capture
    /// left by a killed game goes too), else a new temporary one. Null when neither can be made.
    /// </summary>
    private static string? WorkInCaptureFolder()
    {
        foreach (var make in (ReadOnlySpan<Func<string?>>)[InStateFolder, () => Directory.CreateTempSubdirectory("vorlenza-").FullName])
        {
            try
            {
                if (make() is { } dir)
                {
                    DropLibraryCaptures(dir);
                    Directory.SetCurrentDirectory(dir);
                    return dir;
                }
            }
            catch (IOException)
            {
                // Not being able to move is harmless: only stray captures would land where the game was started.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return null;

        static string? InStateFolder() =>
            CrashReporter.StateDirectory() is { } state ? Directory.CreateDirectory(Path.Combine(state, "window-captures")).FullName : null;
    }

    private static void RemoveCaptureFolder(string? folder)
    {
        if (folder is null)
        {
            return;
        }

        try
        {
            Directory.SetCurrentDirectory(Path.GetTempPath());
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Empties the window library's capture folder: only the game's own picture is kept.</summary>
    private static void DropLibraryCaptures(string? folder)
    {
        if (folder is null)
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                File.Delete(file);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int RunWindow(DesktopOptions options, ResilientPrefsStore prefs, string? recoveryNotice, string? captureFolder)
    {
        if (!OpenWindow(options))
        {
            Console.Error.WriteLine("Vorlenza: the display could not open a window; check DISPLAY or run under xvfb-run -a ./run.sh");
            return ExitCodes.CannotStart;
        }

        var audioReady = OpenAudioDevice();
        var renderer = new RaylibRenderBackend(capture: options.ScreenshotPath is not null);
        renderer.LoadFonts();
        var audio = audioReady ? new RaylibAudioBackend() : null;
        try
        {
            using var loop = new WindowLoop(options, prefs, renderer, audio, recoveryNotice, captureFolder);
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
        // No multisampling: on a software renderer it doubles the cost of every pixel, and the pictures' transparent
        // rings already fade the edges of their quads.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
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

        SoundLibraryMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return true;
        }

        Console.Error.WriteLine("Vorlenza: no sound output could be opened; playing without sound");
        return false;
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

    /// <summary>F12: a picture into the pictures folder; a failure is a line and a short notice, never a quit.</summary>
    internal static void TakePicture(RaylibRenderBackend renderer, IClock clock, string? captureFolder)
    {
        DropLibraryCaptures(captureFolder);
        var path = ScreenshotFolder.NextPath(clock.LocalNow());
        if (path is null)
        {
            Console.Error.WriteLine("Vorlenza: no pictures folder is known (set HOME or XDG_PICTURES_DIR); no picture taken");
            renderer.ShowNotice("No picture taken: there is no pictures folder.", clock.RealTimeSinceStartup + PictureNoticeSeconds);
            return;
        }

        if (SaveScreenshot(path) != ExitCodes.Ok)
        {
            renderer.ShowNotice($"The picture could not be saved to {Path.GetDirectoryName(path)}.", clock.RealTimeSinceStartup + PictureNoticeSeconds);
        }
    }

    /// <summary>
    /// The finished frame as a PNG at <paramref name="path"/>. Encoded in memory and written beside it under a
    /// temporary name, so a full disk or a refused folder leaves no empty or partial picture and is never reported as
    /// written.
    /// </summary>
    internal static unsafe int SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        byte[] png;

        // Read after EndDrawing: the front buffer then holds the finished frame.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(".png\0"u8)), &size);
            if (data is null || size <= 0)
            {
                Console.Error.WriteLine($"Vorlenza: could not encode the screenshot for {full}");
                return ExitCodes.Failed;
            }

            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var temporary = full + ".part";
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            Console.Error.WriteLine($"Vorlenza: could not write the screenshot to {full}: {e.Message}");
            return ExitCodes.Failed;
        }

        Console.WriteLine($"Screenshot written to {full}");
        return ExitCodes.Ok;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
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
    private readonly string? _captureFolder;
    private readonly RaylibRenderBackend _renderer;
    private readonly ManualClock? _manual;
    private readonly IClock _clock;
    private readonly FrameStats? _stats;
    private readonly GameRuntime _runtime;
    private readonly Notifications.DesktopServices _services;
    private readonly PosixSignalRegistration[] _stopSignals;
    private volatile bool _stopRequested;
    private int _frame;

    /// <summary>How long the process ran before the window's clock was made (zero where the system does not say).</summary>
    private static TimeSpan SinceProcessStart()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            var since = DateTime.Now - self.StartTime;
            return since > TimeSpan.Zero && since < TimeSpan.FromMinutes(1) ? since : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }

    public WindowLoop(DesktopOptions options, IPrefsStore prefs, RaylibRenderBackend renderer, RaylibAudioBackend? audio, string? recoveryNotice, string? captureFolder)
    {
        _options = options;
        _renderer = renderer;
        _captureFolder = captureFolder;

        // A screenshot run steps time by whole frames, so frame N shows the same moment on any machine.
        _manual = options.ScreenshotPath is not null ? new ManualClock(DateTime.UtcNow, TimeZoneInfo.Local) : null;
        _clock = _manual is not null ? _manual : new SystemClock(SinceProcessStart());
        var platform = new RaylibPlatformServices { Unlimited = options.FrameStats };
        _stats = options.FrameStats ? new FrameStats() : null;
        _runtime = new GameRuntime(_clock, new RandomService(options.Seed ?? Environment.TickCount), prefs, platform, new RaylibInputBackend());
        EngineSystems.Register(_runtime, renderer, audio);
        if (_stats is not null)
        {
            renderer.Stats = _stats;
            _stats.Textures = () => renderer.TextureBytes;
            _stats.TextureDetail = renderer.DescribeTextures;
            _runtime.ReplaceSystem(_runtime.Render, new TimedRenderStage(_runtime.Render, _stats));
        }
        Log.Of(_runtime).Sink = message => Console.Error.WriteLine("Vorlenza: " + message);
        _services = Notifications.DesktopServices.Install(_runtime, CrashReporter.StateDirectory() ?? Path.Combine(Path.GetTempPath(), "vorlenza"));
        platform.TargetFrameRate = 60;
        renderer.ShowNotice(recoveryNotice, NoticeSeconds);

        // A desktop asking the game to end (logout, kill, Ctrl+C) ends the loop as the window's close button does,
        // so an open results window still pays and the profile is closed cleanly. A second signal ends it outright.
        _stopSignals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = !_stopRequested;
                _stopRequested = true;
            }))
            .ToArray();
    }

    private bool Capturing => _options.ScreenshotPath is not null;

    public void Dispose()
    {
        foreach (var registration in _stopSignals)
        {
            registration.Dispose();
        }

        _services.Dispose();
    }

    public int Run()
    {
        InstallContent();
        while (!Raylib.WindowShouldClose() && !_stopRequested)
        {
            BeforeFrame();

            // Key edges are read here: the poll inside EndDrawing starts the next frame's input.
            var takePicture = Raylib.IsKeyPressed(KeyboardKey.F12);
            DrawFrame();
            if (takePicture)
            {
                DesktopGame.TakePicture(_renderer, _clock, _captureFolder);
            }

            if (Capturing && _frame >= _options.ScreenshotFrame)
            {
                ReportStats();
                return DesktopGame.SaveScreenshot(_options.ScreenshotPath!);
            }

            if (_stats is not null && _frame >= _options.StopAfterFrame)
            {
                break;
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
        _renderer.ExpireNotice(_clock.RealTimeSinceStartup);
    }

    /// <summary>The engine's frame inside the window's drawing: the render stage draws through the backend.</summary>
    private void DrawFrame()
    {
        _stats?.BeginFrame();
        Raylib.BeginDrawing();
        _runtime.Frame();
        _stats?.SwapBegan();
        Raylib.EndDrawing();
        _stats?.EndFrame();
        _frame++;
    }

    private void ReportStats() => _stats?.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}

/// <summary>The engine's render stage with its start and end noted for the frame stats.</summary>
internal sealed class TimedRenderStage(IFrameSystem render, FrameStats stats) : IFrameSystem
{
    public void Advance(float dt)
    {
        stats.RenderBegan();
        render.Advance(dt);
        stats.RenderEnded();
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
