using Vorlenza.Engine;

namespace Vorlenza.Game.Settings;

/// <summary>The names the rival trucks race under, a settings asset at "Settings/Nicknames".</summary>
public sealed class Nicknames
{
    public const string ResourcePath = "Settings/Nicknames";

    private readonly List<string> _nicknamesSource;

    public Nicknames(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _nicknamesSource = [.. names];
    }

    /// <summary>The pool of names, in the asset's order.</summary>
    public IReadOnlyList<string> Source => _nicknamesSource;

    /// <summary>The asset of the current game, once the load-time initialiser has run.</summary>
    public static Nicknames? Instance => GameRuntime.CurrentOrNull?.GetService<Nicknames>();

    /// <summary>The load-time initialiser: the asset at <see cref="ResourcePath"/> becomes <see cref="Instance"/>.</summary>
    public static void Init(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Resources.Load<Nicknames>(ResourcePath) is { } asset)
        {
            runtime.SetService(asset);
        }
    }

    /// <summary>
    /// Up to <paramref name="count"/> different names. Each draw leaves out the entry that is last at that moment,
    /// and removals never move it, so the pool's last name comes up only when it is the one left. A pool that runs
    /// dry gives fewer names than asked for.
    /// </summary>
    public List<string> GetNicknames(int count)
    {
        var random = GameRuntime.Current.Random;
        var working = new List<string>(_nicknamesSource);
        var result = new List<string>(Math.Max(0, count));
        for (var i = 0; i < count && working.Count > 0; i++)
        {
            var k = random.Range(0, working.Count - 1);
            result.Add(working[k]);
            working.RemoveAt(k);
        }

        return result;
    }
}
