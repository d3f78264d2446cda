using System.Text;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Tweening;

namespace Vorlenza.Soak;

/// <summary>
/// Everything a game has alive at one moment: its objects (by id, with their paths), components, physics bodies,
/// and the routines and tweens still running (by owner and body). Two censuses of the garage at rest, one before
/// a race and one after it, must agree: whatever the race made, it took away again.
/// </summary>
internal sealed class Census
{
    private Census(Dictionary<int, string> objects, int components, List<string> orphans, int bodies, List<string> routines, List<string> tweens)
    {
        Objects = objects;
        Orphans = orphans;
        Components = components;
        Bodies = bodies;
        Routines = routines;
        Tweens = tweens;
    }

    /// <summary>Every object of the scenes, active or not, by id, with its path from the scene root.</summary>
    public IReadOnlyDictionary<int, string> Objects { get; }

    public int Components { get; }

    /// <summary>Live components whose object is in no scene, as "object: type".</summary>
    public IReadOnlyList<string> Orphans { get; }

    public int Bodies { get; }

    /// <summary>Running routines as "owner path: body", sorted.</summary>
    public IReadOnlyList<string> Routines { get; }

    /// <summary>Running tweens as "owner path: key", sorted.</summary>
    public IReadOnlyList<string> Tweens { get; }

    public static Census Take(GameRuntime runtime)
    {
        var objects = new Dictionary<int, string>();
        foreach (var scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                Walk(root.Transform, root.Name, objects);
            }
        }

        var routines = new List<Routine>();
        runtime.Routines.CopyRunning(routines);
        var tweens = new List<Tween>();
        TweenSystem.Of(runtime).CopyRunning(tweens);
        var routineNames = routines.Select(r => $"{(r.Owner.IsDestroyed ? "(destroyed)" : PathOf(r.Owner.GameObject))}/{r.Owner.GetType().Name}: {BodyName(r.Body)}").Order(StringComparer.Ordinal).ToList();
        var tweenNames = tweens.Select(t => $"{PathOf(t.Owner)}: {t.Key ?? "(no key)"}").Order(StringComparer.Ordinal).ToList();
        var bodies = runtime.GetService<PhysicsWorld2D>() is { } world ? world.BodyCount : 0;
        var orphans = runtime.LiveComponents.Where(c => !c.IsDestroyed && !objects.ContainsKey(c.GameObject.InstanceId))
            .Select(c => $"{c.GameObject.Name}: {c.GetType().Name}").ToList();
        return new Census(objects, runtime.LiveComponents.Count, orphans, bodies, routineNames, tweenNames);
    }

    /// <summary>What differs from an earlier census, one line each; empty when the two agree.</summary>
    public IReadOnlyList<string> Differences(Census before)
    {
        ArgumentNullException.ThrowIfNull(before);
        var lines = new List<string>();
        var added = Objects.Where(o => !before.Objects.ContainsKey(o.Key)).Select(o => o.Value).ToList();
        var removed = before.Objects.Where(o => !Objects.ContainsKey(o.Key)).Select(o => o.Value).ToList();
        if (added.Count > 0)
        {
            lines.Add($"{added.Count} objects left behind: {Sample(added)}");
        }

        if (removed.Count > 0)
        {
            lines.Add($"{removed.Count} objects of the garage gone: {Sample(removed)}");
        }

        // Components come to life when their object is first shown, so their number grows as windows are opened;
        // one alive on an object that is no longer in any scene is what a race must not leave.
        if (Orphans.Count > 0)
        {
            lines.Add($"{Orphans.Count} live components on objects no longer in a scene: {Sample(Orphans)}");
        }

        if (Bodies != before.Bodies)
        {
            lines.Add($"physics bodies {before.Bodies} before, {Bodies} after");
        }

        AddListDifference(lines, "routines", before.Routines.Where(r => !OutlivesRaces(r)).ToList(), Routines.Where(r => !OutlivesRaces(r)).ToList());
        AddListDifference(lines, "tweens", before.Tweens, Tweens);
        return lines;
    }

    /// <summary>
    /// The ad network's load of the next video belongs to the ad service, not to a race: it may be waiting when a
    /// race starts and done when it ends, or the other way round. Every other routine must come and go with its race.
    /// </summary>
    private static bool OutlivesRaces(string routine) =>
        string.Equals(routine, "AdMediation/LocalAdMediation: After", StringComparison.Ordinal);

    private static void AddListDifference(List<string> lines, string what, IReadOnlyList<string> before, IReadOnlyList<string> after)
    {
        var extra = Minus(after, before);
        var missing = Minus(before, after);
        if (extra.Count > 0)
        {
            lines.Add($"{extra.Count} {what} still running: {Sample(extra)}");
        }

        if (missing.Count > 0)
        {
            lines.Add($"{missing.Count} {what} of the garage stopped: {Sample(missing)}");
        }
    }

    private static List<string> Minus(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        var left = b.GroupBy(x => x, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var x in a)
        {
            if (left.TryGetValue(x, out var n) && n > 0)
            {
                left[x] = n - 1;
            }
            else
            {
                result.Add(x);
            }
        }

        return result;
    }

    private static string Sample(IReadOnlyList<string> items)
    {
        const int Shown = 6;
        var text = string.Join(", ", items.Take(Shown));
        return items.Count > Shown ? text + $", … ({items.Count - Shown} more)" : text;
    }

    private static void Walk(Transform t, string path, Dictionary<int, string> into)
    {
        into[t.GameObject.InstanceId] = path;
        foreach (var child in t.Children)
        {
            Walk(child, path + "/" + child.GameObject.Name, into);
        }
    }

    private static string PathOf(GameObject? go)
    {
        if (go == null)
        {
            return "(destroyed)";
        }

        var sb = new StringBuilder(go.Name);
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            sb.Insert(0, t.GameObject.Name + "/");
        }

        return (go.IsDestroyed ? "(destroyed) " : string.Empty) + sb;
    }

    // An iterator method's class is "<Name>d__N": the method's name is what a reader wants.
    private static string BodyName(Type body)
    {
        var name = body.Name;
        var open = name.IndexOf('<', StringComparison.Ordinal);
        var close = name.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? name[(open + 1)..close] : name;
    }
}
