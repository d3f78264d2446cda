using System.Diagnostics;
using Vorlenza.Engine.Storage;

// Writes an ever-growing counter into a profile until it is killed, printing each number only after
// its writes have returned. The storage tests kill it at random moments and inspect what survived.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vorlenza.PrefsCrashWriter <profile.db>");
    return 2;
}

using var store = SqlitePrefsStore.Open(args[0]);
var stdout = Console.Out;

// Stops on its own in case the test that started it is gone and can no longer kill it.
var lifetime = Stopwatch.StartNew();
for (var i = 0; lifetime.Elapsed < TimeSpan.FromSeconds(30); i++)
{
    store.SetInt($"k{i}", i);
    store.SetInt("last", i);
    stdout.WriteLine(i);
}

return 0;
