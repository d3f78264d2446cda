using System.Diagnostics;
using System.Text;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>Starts the real game executable, as a player would, with a profile of its own.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Pictures the window helpers took on their own, which a test's own count of pictures leaves out.</summary>
    public int HelperPictures { get; set; }

    public static bool DisplayAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The built game next to this test build (same configuration).</summary>
    public static string GameDll()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vorlenza.sln")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            throw new InvalidOperationException("The repository root was not found above " + here);
        }

        var config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var dll = Path.Combine(dir.FullName, "src", "Vorlenza.Desktop", "bin", config, "net10.0", "Vorlenza.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("Build the desktop project first.", dll);
        }

        return dll;
    }

    public static GameProcess Start(string workDir, params string[] args) => Start(workDir, new Dictionary<string, string>(), args);

    public static GameProcess Start(string workDir, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(workDir, environment, [], args);

    /// <summary>Starts the game with these environment variables set and those in <paramref name="unset"/> removed.</summary>
    public static GameProcess Start(string workDir, IReadOnlyDictionary<string, string> environment, IReadOnlyCollection<string> unset, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // Everything the game writes stays in the test's folder.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(workDir, "state");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(workDir, "data");
        foreach (var (k, v) in environment)
        {
            psi.Environment[k] = v;
        }

        foreach (var k in unset)
        {
            psi.Environment.Remove(k);
        }

        return new GameProcess(Process.Start(psi)!);
    }

    // With a timeout the wait can return before the last output has been read; the plain wait after it drains it.
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until the game has written a line containing the text, or it exits, or time runs out.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout) => WaitForOutputCount(text, 1, timeout);

    public bool WaitForOutputCount(string text, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (CountOf(Output, text) >= count)
            {
                return true;
            }

            if (_process.HasExited)
            {
                Thread.Sleep(200); // let the last lines arrive
                return CountOf(Output, text) >= count;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    private static int CountOf(string haystack, string needle)
    {
        var n = 0;
        for (var i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
