using System.Diagnostics;
using System.Globalization;

namespace Vorlenza.Desktop;

/// <summary>Frame times of the scene shown last, from its first frame to the exit (developer option).</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new(1 << 14);
    private readonly Stopwatch _watch = new();
    private string _scene = "";

    public void Restart(string scene)
    {
        _scene = scene;
        _ms.Clear();
    }

    public void BeginFrame() => _watch.Restart();

    public void EndFrame() => _ms.Add(_watch.Elapsed.TotalMilliseconds);

    public void Report(int width, int height)
    {
        // The first frames of a scene bake its textures; they are load time, not frame time.
        var skip = Math.Min(_ms.Count / 4, 60);
        var frames = _ms.Skip(skip).OrderBy(x => x).ToArray();
        if (frames.Length == 0)
        {
            return;
        }

        var mean = frames.Average();
        var p95 = frames[(int)Math.Min(frames.Length - 1, Math.Ceiling(frames.Length * 0.95) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Vorlenza: {_scene} at {width}x{height}: {frames.Length} frames, mean {mean:F2} ms, median {frames[frames.Length / 2]:F2} ms, 95th percentile {p95:F2} ms, max {frames[^1]:F2} ms"));
    }
}
