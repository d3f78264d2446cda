using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vorlenza.Desktop;

/// <summary>
/// Frame times, their breakdown and managed allocations of the scene shown last, from its first frame to the exit
/// (developer option). A frame is split into the game's update (every stage but drawing), building the draw list,
/// submitting it to the graphics library, and the swap, where a software renderer does most of its rasterising;
/// the renderer adds its draw calls, texture binds and pixels filled.
/// </summary>
internal sealed class FrameStats
{
    private const int Phases = 5;
    private const int Counters = 3;

    private readonly List<Sample> _frames = new(1 << 14);
    private string _scene = "";
    private long _allocatedAtStart;
    private long _frameStart;
    private long _renderStart;
    private long _renderEnd;
    private long _submitStart;
    private long _swapStart;

    // Allocated-byte readings where the phases meet, to say which phase allocated.
    private long _bytesRender;
    private long _bytesSubmit;
    private long _bytesRenderEnd;
    private long _bytesSwap;

    /// <summary>What the renderer counts while it submits a frame.</summary>
    public DrawCounters Draws;

    /// <summary>Bytes of texture memory the renderer holds now, for the report.</summary>
    public Func<long>? Textures { get; set; }

    public Func<string>? TextureDetail { get; set; }

    private enum Phase
    {
        Frame,
        Update,
        Build,
        Submit,
        Swap,
    }

    public void Restart(string scene)
    {
        _scene = scene;
        _frames.Clear();
    }

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Draws = default;
        _renderStart = _renderEnd = _submitStart = 0;
        _bytesRender = _bytesSubmit = _bytesRenderEnd = _bytesSwap = _allocatedAtStart;
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The engine's render stage begins (draw list build, then submission) and ends.</summary>
    public void RenderBegan()
    {
        _bytesRender = GC.GetAllocatedBytesForCurrentThread();
        _renderStart = Stopwatch.GetTimestamp();
    }

    public void RenderEnded()
    {
        _renderEnd = Stopwatch.GetTimestamp();
        _bytesRenderEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The backend takes the built list; submission lasts until the render stage ends.</summary>
    public void SubmitBegan()
    {
        _submitStart = Stopwatch.GetTimestamp();
        _bytesSubmit = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The game's frame is done; the window's swap (and its rasterising) starts.</summary>
    public void SwapBegan()
    {
        _swapStart = Stopwatch.GetTimestamp();
        _bytesSwap = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        // Read everything before the list is touched, so a list growing is never counted against the frame.
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var rendered = _renderEnd >= _submitStart && _submitStart >= _renderStart && _renderStart > 0;
        var render = rendered ? _renderEnd - _renderStart : 0;
        var sample = new Sample
        {
            Bytes = bytes,
            DrawCalls = Draws.DrawCalls,
            TextureBinds = Draws.TextureBinds,
            Pixels = Draws.PixelsFilled,
            Waits = Draws.Waits,
        };
        if (rendered)
        {
            sample.BuildBytes = _bytesSubmit - _bytesRender;
            sample.SubmitBytes = _bytesRenderEnd - _bytesSubmit;
        }

        sample.SwapBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesSwap;
        sample.Ticks[(int)Phase.Frame] = end - _frameStart;
        sample.Ticks[(int)Phase.Update] = Math.Max(0, _swapStart - _frameStart - render);
        sample.Ticks[(int)Phase.Build] = rendered ? _submitStart - _renderStart : 0;
        sample.Ticks[(int)Phase.Submit] = rendered ? _renderEnd - _submitStart : 0;
        sample.Ticks[(int)Phase.Swap] = end - _swapStart;
        _frames.Add(sample);
    }

    public void Report(int width, int height)
    {
        // The first frames of a scene settle its caches; they are load time, not frame time.
        var skip = Math.Min(_frames.Count / 4, 60);
        var n = _frames.Count - skip;
        if (n <= 0)
        {
            return;
        }

        var ms = new double[Phases][];
        for (var p = 0; p < Phases; p++)
        {
            ms[p] = new double[n];
        }

        var counters = new double[Counters][];
        for (var c = 0; c < Counters; c++)
        {
            counters[c] = new double[n];
        }

        var bytes = new long[n];
        for (var i = 0; i < n; i++)
        {
            var s = _frames[skip + i];
            for (var p = 0; p < Phases; p++)
            {
                ms[p][i] = s.Ticks[p] * 1000.0 / Stopwatch.Frequency;
            }

            counters[0][i] = s.DrawCalls;
            counters[1][i] = s.TextureBinds;
            counters[2][i] = s.Pixels;
            bytes[i] = s.Bytes;
        }

        var frame = Summary.Of(ms[(int)Phase.Frame]);
        var sortedBytes = bytes.Order().ToArray();
        var steadyFrames = bytes.Count(b => b == 0);
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"Vorlenza: {_scene} at {width}x{height}: {n} frames, mean {frame.Mean:F2} ms, median {frame.Median:F2} ms, 95th percentile {frame.P95:F2} ms, max {frame.Max:F2} ms, allocated {bytes.Average():0.#} B/frame (median {sortedBytes[n / 2]} B, max {sortedBytes[^1]} B, {steadyFrames} frames with none)");
        text.AppendLine();
        text.Append(inv, $"  {"ms per frame",-14}{"mean",8}{"median",8}{"p95",8}{"max",8}").AppendLine();
        string[] names = ["frame", "update", "build", "submit", "swap"];
        for (var p = 0; p < Phases; p++)
        {
            var s = Summary.Of(ms[p]);
            text.Append(inv, $"  {names[p],-14}{s.Mean,8:F2}{s.Median,8:F2}{s.P95,8:F2}{s.Max,8:F2}").AppendLine();
        }

        var calls = Summary.Of(counters[0]);
        var binds = Summary.Of(counters[1]);
        var pixels = Summary.Of(counters[2]);
        var screen = Math.Max(1.0, (double)width * height);
        text.Append(inv, $"  draw calls {calls.Median:0} (max {calls.Max:0}), texture binds {binds.Median:0} (max {binds.Max:0}), pixels filled {pixels.Median / 1e6:F2} M = {pixels.Median / screen:F2} × the window (max {pixels.Max / screen:F2} ×)");
        text.AppendLine();
        var waited = 0;
        var worst = 0;
        for (var i = 0; i < n; i++)
        {
            var s = _frames[skip + i];
            waited += s.Waits > 0 ? 1 : 0;
            if (s.Ticks[(int)Phase.Frame] > _frames[skip + worst].Ticks[(int)Phase.Frame])
            {
                worst = i;
            }
        }

        var w = _frames[skip + worst];
        text.Append(inv, $"  longest frame #{skip + worst}: update {Ms(w, Phase.Update):F1}, build {Ms(w, Phase.Build):F1}, submit {Ms(w, Phase.Submit):F1}, swap {Ms(w, Phase.Swap):F1} ms, {w.Waits} pictures baked or waited for; {waited} frames waited for a picture");
        text.AppendLine();
        if (Textures is { } textures)
        {
            text.Append(inv, $"  textures {textures() / 1048576.0:F1} MB: {TextureDetail?.Invoke()}").AppendLine();
        }

        if (sortedBytes[^1] > 0)
        {
            long build = 0, submit = 0, swap = 0;
            for (var i = 0; i < n; i++)
            {
                var s = _frames[skip + i];
                build += s.BuildBytes;
                submit += s.SubmitBytes;
                swap += s.SwapBytes;
            }

            var update = bytes.Sum() - build - submit - swap;
            text.Append(inv, $"  allocated, B/frame: update {update / (double)n:0.#}, build {build / (double)n:0.#}, submit {submit / (double)n:0.#}, swap {swap / (double)n:0.#}").AppendLine();
        }

        var gc = GC.GetGCMemoryInfo();
        text.Append(inv, $"  peak resident memory {PeakResidentMegabytes():F0} MB; managed heap {gc.HeapSizeBytes / 1048576.0:F0} MB, {gc.TotalCommittedBytes / 1048576.0:F0} MB committed");
        Console.WriteLine(text.ToString());
    }

    private static double Ms(in Sample s, Phase p) => s.Ticks[(int)p] * 1000.0 / Stopwatch.Frequency;

    /// <summary>The process's high-water mark of resident memory, in MB (0 where the system does not say).</summary>
    internal static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return kb / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private struct Sample
    {
        public PhaseTicks Ticks;
        public long Bytes;
        public int DrawCalls;
        public int TextureBinds;
        public long Pixels;
        public int Waits;
        public long BuildBytes;
        public long SubmitBytes;
        public long SwapBytes;
    }

    [System.Runtime.CompilerServices.InlineArray(Phases)]
    private struct PhaseTicks
    {
        private long _first;
    }

    private readonly record struct Summary(double Mean, double Median, double P95, double Max)
    {
        public static Summary Of(double[] values)
        {
            var sorted = values.Order().ToArray();
            var p95 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)];
            return new Summary(values.Average(), sorted[sorted.Length / 2], p95, sorted[^1]);
        }
    }
}

/// <summary>
/// What one frame asked of the graphics library: draw calls (a run of primitives with one texture, primitive kind
/// and state; a new one starts whenever any of them changes or the batch is flushed), texture binds (a draw call
/// with another texture than the one before) and pixels filled (the area of every primitive on the screen or the
/// off-screen target, after clipping).
/// </summary>
internal struct DrawCounters
{
    public int DrawCalls;
    public int TextureBinds;
    public long PixelsFilled;

    /// <summary>Pictures the frame had to bake, or wait for, before it could draw them.</summary>
    public int Waits;
}
