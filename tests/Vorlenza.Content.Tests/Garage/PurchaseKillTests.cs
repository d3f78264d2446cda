using System.Diagnostics;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Content.Tests.Garage;

/// <summary>
/// The game killed with SIGKILL at each profile write of a truck purchase, in a process of its own on a real
/// profile database: whatever the disk kept must be a sound profile, and never the silver spent without the truck.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    private const string RunnerName = "Vorlenza.PurchaseCrashRunner";

    // Ownership with its first paint (three writes), the silver, the stored current truck.
    private const int PurchaseWrites = 5;

    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-purchase-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_purchase_killed_between_any_two_writes_never_leaves_the_silver_spent_without_the_truck()
    {
        var runner = FindRunner();
        var runs = Enumerable.Range(1, PurchaseWrites + 1).Select(k => Run(runner, k)).ToArray();
        foreach (var (k, exitCode, output, path) in await Task.WhenAll(runs))
        {
            var killed = k <= PurchaseWrites;
            Assert.True(output.Contains("buying", StringComparison.Ordinal), $"write {k}: the purchase never started:\n{output}");
            Assert.True(killed ? exitCode != 0 && !output.Contains("bought", StringComparison.Ordinal) : exitCode == 0, $"write {k}: exit {exitCode}\n{output}");

            using var store = SqlitePrefsStore.Open(path);
            Assert.False(store.OpenReport.Recovered, $"write {k}: the profile had to be moved aside");
            var money = store.GetInt("money", -1);
            var owned = store.HasKey("Hopper");
            Assert.True(money is 3000 or 500, $"write {k}: {money} silver");
            Assert.True(money == 3000 || owned, $"write {k}: silver spent, truck not owned");
            if (!killed)
            {
                Assert.Equal((500, true, "Hopper"), (money, owned, store.GetString("currentCar")));
            }
        }
    }

    private async Task<(int K, int ExitCode, string Output, string Path)> Run(string runner, int k)
    {
        var path = Path.Combine(_dir, $"kill{k}", "profile.db");
        using (var seed = SqlitePrefsStore.Open(path))
        {
            seed.SetInt("money", 3000);
            seed.SetInt("curPlayerLevel", 6);
            seed.SetInt("Gazel", 1);
        }

        var start = new ProcessStartInfo("dotnet", [runner, path, k.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (k, process.ExitCode, await output + await errors, path);
    }

    /// <summary>The runner's build output, in its own project's bin folder with our configuration and framework.</summary>
    private static string FindRunner()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = here.Parent!.Parent!.Parent!.Parent!;
        var dll = Path.Combine(tests.FullName, RunnerName, "bin", here.Parent.Name, here.Name, RunnerName + ".dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"{RunnerName} is not built.", dll);
    }
}
