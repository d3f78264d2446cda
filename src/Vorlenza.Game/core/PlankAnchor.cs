using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Core;

/// <summary>
/// Stands its object at the start (or finish) of the road that is out. A start gantry of another ground kind
/// than the road's, left shown by an earlier race, puts itself away.
/// </summary>
public sealed class PlankAnchor : Component
{
    public bool AtFinish { get; set; }

    public float OffsetX { get; set; }

    /// <summary>The ground kind a start gantry belongs to; null for the finish pieces.</summary>
    public string? Kind { get; set; }

    protected override void OnShown()
    {
        // Confetti left over from an earlier finish would hang where that road ended.
        foreach (var e in GameObject.GetComponentsInChildren<ParticleEmitter>())
        {
            e.Clear();
        }

        Place();
    }

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        var road = RoadInfo.Current(Runtime);
        if (road == null || road.Profile is not { } def)
        {
            return;
        }

        if (Kind is not null && !string.Equals(Kind, def.Kind, StringComparison.Ordinal))
        {
            GameObject.SetActive(false);
            return;
        }

        var x = (AtFinish ? def.FinishX : def.StartX) + OffsetX;
        var local = new Vector2(x, def.GroundAt(x) - 0.35f);
        var world = road.Transform.TransformPoint(local);
        Transform.Position = new Vector3(world, Transform.Position.Z);
    }
}
