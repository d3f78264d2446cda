using System.Diagnostics;
using System.Globalization;

namespace Vorlenza.Desktop;

/// <summary>
/// Frame times and managed allocations of the scene shown last, from its first frame to the exit (developer option).
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new(1 << 14);
    private readonly List<long> _bytes = new(1 << 14);
    private readonly Stopwatch _watch = new();
    private string _scene = "";
    private long _allocatedAtStart;

    public void Restart(string scene)
    {
        _scene = scene;
        _ms.Clear();
        _bytes.Clear();
    }

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    public void EndFrame()
    {
        // Read both before the lists are touched, so a list growing is never counted against the frame.
        var ms = _watch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _ms.Add(ms);
        _bytes.Add(bytes);
    }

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
        var bytes = _bytes.Skip(skip).ToArray();
        var meanBytes = bytes.Average();
        var sortedBytes = bytes.Order().ToArray();
        var steadyFrames = bytes.Count(b => b == 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Vorlenza: {_scene} at {width}x{height}: {frames.Length} frames, mean {mean:F2} ms, median {frames[frames.Length / 2]:F2} ms, 95th percentile {p95:F2} ms, max {frames[^1]:F2} ms, allocated {meanBytes:0.#} B/frame (median {sortedBytes[sortedBytes.Length / 2]} B, max {bytes.Max()} B, {steadyFrames} frames with none)"));
    }
}
