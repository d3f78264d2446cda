using Vorlenza.Engine;

namespace Vorlenza.Game.Core;

/// <summary>Which road is out now, for decorations outside the road that stand at its start or finish.</summary>
public sealed class RoadInfo : Component
{
    /// <summary>The shape of the road, in its own frame.</summary>
    public RoadProfile? Profile { get; set; }

    /// <summary>The road shown most recently in this runtime that is still shown, if any.</summary>
    public static RoadInfo? Current(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var list = runtime.GetService<ShownRoads>();
        return list is { Count: > 0 } ? list[^1] : null;
    }

    protected override void OnShown()
    {
        var list = Runtime.GetService<ShownRoads>();
        if (list is null)
        {
            list = new ShownRoads();
            Runtime.SetService(list);
        }

        list.Remove(this);
        list.Add(this);
    }

    protected override void OnHidden() => Runtime.GetService<ShownRoads>()?.Remove(this);

    protected override void OnDestroyed() => Runtime.GetService<ShownRoads>()?.Remove(this);

    private sealed class ShownRoads : List<RoadInfo>;
}
