/*
 * Sends exactly two arguments, --render-audio and a folder, to AudioRender; other argument lists,
 * including that switch alone, go to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Vorlenza.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/Vorlenza.Bench -- --filter '*'</summary>
    public static void Main(string[] args)
    {
        if (args is ["--render-audio", var folder])
        {
            AudioRender.Run(folder);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
