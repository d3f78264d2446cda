namespace Vorlenza.Engine.Tests.Rendering;

/// <summary>Bytes a warm frame allocates on the test's own thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes <paramref name="frame"/> allocated over <paramref name="frames"/> runs in a row, in up to
    /// three such windows, stopping at the first that allocated nothing. The runtime bills some of its own work to
    /// the thread it happens on (a method compiled again at a higher tier or entered mid-loop at one, under a loaded
    /// suite as late as any window): that lands in one window. An allocation of the frame's own, every frame or
    /// once in a while within a window, lands in all three.
    /// </summary>
    public static long Bytes(Action frame, int frames = 60)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
