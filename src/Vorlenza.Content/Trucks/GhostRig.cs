using System.Numerics;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Trucks;

/// <summary>
/// The picture of a recorded run's truck: the roster's drawing of that truck in the run's paint, tyres and rims,
/// on the ghost's drawing layer, with nothing physical about it (no body, collider, joint or cargo).
/// </summary>
public static class GhostRig
{
    /// <summary>The ghost's shader tag: the mask camera, which picks trucks and cargo, leaves it out.</summary>
    public const string MaskTag = "Ghost";

    /// <summary>Builds the ghost under <paramref name="parent"/>; null when the roster has no such truck.</summary>
    public static GhostTruck? Build(RecordHeader header, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(parent);
        if (!TruckArt.TruckIds.Contains(header.Truck, StringComparer.Ordinal))
        {
            return null;
        }

        var model = TruckArt.Truck(header.Truck);
        var entry = TruckCatalog.Load().Entry(header.Truck);
        var radius = model.Layout.WheelRadius;
        GhostTruck ghost = null!;
        parent.GameObject.Runtime.Construct(() =>
        {
            var car = Roster.BuildTruck(model, entry, parent, Vector2.Zero, Layers.GhostSortingLayer);
            car.Name = "Ghost";
            var colors = car.GetComponent<CarColors>();
            if (colors != null)
            {
                colors.SetColor(header.Paint);
            }

            var tyre = TruckArt.Tyre(TruckArt.IsTyreName(header.Tyre) ? header.Tyre : TruckArt.DefaultTyre, radius);
            var rim = TruckArt.Rim(TruckArt.IsRimName(header.Rim) ? header.Rim : TruckArt.DefaultRim, radius);
            var wheels = new List<Transform>();
            var holder = car.Transform.Find("wheels");
            for (var i = 0; holder != null && i < holder.ChildCount; i++)
            {
                var wheel = holder.GetChild(i);
                wheels.Add(wheel);
                SetSprite(wheel, tyre);
                var disk = wheel.Find("disk");
                if (disk != null)
                {
                    SetSprite(disk, rim);
                }
            }

            foreach (var r in car.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                r.SetShaderTag(ReplacementShader.ReplacementTag, MaskTag);
            }

            ghost = car.AddComponent<GhostTruck>();
            ghost.Configure(wheels, radius);
        });
        return ghost;
    }

    private static void SetSprite(Transform t, Sprite sprite)
    {
        var r = t.GameObject.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            r.Sprite = sprite;
        }
    }
}
