using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
        try
        {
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
            SoundLibraryMessages.Silence();
            Raylib.InitAudioDevice();
            audioReady = Raylib.IsAudioDeviceReady();
            if (!audioReady)
            {
                Console.Error.WriteLine("Vorlenza: no sound output could be opened; playing without sound");
            }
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
            using var services = Notifications.DesktopServices.Install(runtime, CrashReporter.StateDirectory() ?? Path.Combine(Path.GetTempPath(), "vorlenza"));
            if (audio is not null)
            {
                AudioSystem.Install(runtime, audio);
            }

            platform.TargetFrameRate = 60;
            renderer.ShowNotice(recoveryNotice, NoticeSeconds);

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
                renderer.ExpireNotice(clock.RealTimeSinceStartup);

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
                    TakePicture(renderer, clock, captureFolder);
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

    /// <summary>F12: a picture into the pictures folder; a failure is a line and a short notice, never a quit.</summary>
    private static void TakePicture(RaylibRenderBackend renderer, IClock clock, string? captureFolder)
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
    private static unsafe int SaveScreenshot(string path)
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
