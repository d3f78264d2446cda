using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Game.Core;

/// <summary>
/// The poses of a truck's bodies as it was built, its wheels relative to it (and, for a rival, the truck itself where
/// it was placed): what puts a truck back together on the grid with its wheels where they were made, not where the
/// garage or the last race left them.
/// </summary>
internal sealed class TruckPoses
{
    private readonly GameObject _truck;
    private readonly (Transform Part, Vector3 Local, float Rotation)[] _parts;
    private readonly Vector3 _root;
    private readonly float _rootRotation;

    private TruckPoses(GameObject truck)
    {
        _truck = truck;
        _root = truck.Transform.Position;
        _rootRotation = truck.Transform.Rotation;
        var parts = new List<(Transform, Vector3, float)>();
        foreach (var body in truck.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
        {
            var t = body.Transform;
            if (t != truck.Transform)
            {
                parts.Add((t, t.LocalPosition, t.LocalRotation));
            }
        }

        _parts = [.. parts];
    }

    public GameObject Truck => _truck;

    public static TruckPoses Take(GameObject truck)
    {
        ArgumentNullException.ThrowIfNull(truck);
        return new TruckPoses(truck);
    }

    /// <summary>Puts the truck back where it was taken, its parts as they were, every body at rest.</summary>
    public void RestoreAll()
    {
        _truck.Transform.Position = _root;
        _truck.Transform.Rotation = _rootRotation;
        RestoreParts();
    }

    /// <summary>The parts back in their places on the truck wherever it now stands, every body at rest.</summary>
    public void RestoreParts()
    {
        foreach (var (part, local, rotation) in _parts)
        {
            if (part != null)
            {
                part.LocalPosition = local;
                part.LocalRotation = rotation;
            }
        }

        foreach (var body in _truck.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }
}
