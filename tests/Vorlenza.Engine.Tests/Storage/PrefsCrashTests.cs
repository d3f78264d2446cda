using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

/// <summary>
/// Kills a writing process at random moments: every write it was told had returned must be on disk,
/// the database must be sound, and what is there must be a prefix of what was written.
/// </summary>
public sealed class PrefsCrashTests
{
    private const string WriterName = "Vorlenza.PrefsCrashWriter";

    [Fact]
    public async Task Killing_a_writer_loses_no_returned_write_and_leaves_no_gap()
    {
        var writer = FindWriter();
        using var folder = new TempFolder();

        for (var round = 0; round < 20; round++)
        {
            var path = folder.PathOf($"round{round}", "profile.db");
            var delay = Random.Shared.Next(100, 401);
            var printed = await RunAndKill(writer, path, delay);
            var context = $"round {round}, killed {delay} ms after the first write, last printed {printed}";

            // The writer stores k{i} = i and then "last" = i, and prints i once both have returned.
            var counters = new SortedDictionary<int, long>();
            long? last = null;
            using (var raw = ProfileDb.Connect(path))
            {
                Assert.True("ok" == (string?)ProfileDb.Scalar(raw, "PRAGMA integrity_check"), context);
                using var rows = raw.CreateCommand();
                rows.CommandText = "SELECT key, kind, value FROM prefs";
                using var reader = rows.ExecuteReader();
                while (reader.Read())
                {
                    var key = reader.GetString(0);
                    Assert.True(reader.GetInt64(1) == 1, $"{context}: {key} is not an int");
                    if (key == "last")
                    {
                        last = reader.GetInt64(2);
                    }
                    else
                    {
                        Assert.True(key.StartsWith('k'), $"{context}: stray key {key}");
                        counters.Add(int.Parse(key[1..], CultureInfo.InvariantCulture), reader.GetInt64(2));
                    }
                }
            }

            var top = counters.Count - 1;
            Assert.True(counters.Keys.SequenceEqual(Enumerable.Range(0, counters.Count)), $"{context}: gap in the counters");
            Assert.True(counters.All(pair => pair.Value == pair.Key), $"{context}: a counter holds a wrong value");
            Assert.True(last >= printed, $"{context}: last is {last}, a returned write was lost");
            Assert.True(last == top || last == top - 1, $"{context}: last is {last} but counters reach {top}");

            using var store = SqlitePrefsStore.Open(path);
            Assert.False(store.OpenReport.Recovered, context);
            Assert.Equal(last, store.GetInt("last", -1));
        }
    }

    /// <summary>Starts the writer, kills it <paramref name="delayMs"/> after its first report and returns the last number it printed in full.</summary>
    private static async Task<int> RunAndKill(string writer, string path, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost(), [writer, path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = new StringBuilder();
        var firstLine = new TaskCompletionSource();
        var pump = Task.Run(async () =>
        {
            var buffer = new char[4096];
            int read;
            while ((read = await process.StandardOutput.ReadAsync(buffer)) > 0)
            {
                output.Append(buffer, 0, read);

                if (Array.IndexOf(buffer, '\n', 0, read) >= 0)
                {
                    firstLine.TrySetResult();
                }
            }

            firstLine.TrySetResult();
        });

        try
        {
            await firstLine.Task.WaitAsync(TimeSpan.FromSeconds(20));
            await Task.Delay(delayMs);
            if (process.HasExited)
            {
                Assert.Fail($"the writer stopped by itself: {await errors}");
            }
        }
        finally
        {
            process.Kill(); // SIGKILL: no chance to finish a write or close the database
            process.WaitForExit();
        }

        await pump;

        // Only whole lines count; a number cut short by the kill was never fully reported.
        var text = output.ToString();
        var lines = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(i, int.Parse(lines[i], CultureInfo.InvariantCulture));
        }

        return lines.Length - 1;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";

    /// <summary>
    /// The writer's build output: beside this assembly when everything shares one output folder,
    /// else in its own project's bin folder with the same configuration and framework as ours.
    /// </summary>
    private static string FindWriter()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var candidates = new List<string> { Path.Combine(here.FullName, WriterName + ".dll") };
        if (here.Parent?.Parent?.Parent?.Parent is { } testsFolder)
        {
            candidates.Add(Path.Combine(
                testsFolder.FullName, WriterName, "bin", here.Parent.Name, here.Name, WriterName + ".dll"));
        }

        // The build copies the writer's launcher files beside us but not its dll, so look for both.
        return candidates.FirstOrDefault(c => File.Exists(c) && File.Exists(Path.ChangeExtension(c, ".runtimeconfig.json")))
            ?? throw new FileNotFoundException(
                $"{WriterName} is not built; looked in: {string.Join(", ", candidates)}");
    }
}
