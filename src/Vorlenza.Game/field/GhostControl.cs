using Vorlenza.Engine;
using Vorlenza.Game.Core.Records;

namespace Vorlenza.Game.Field;

/// <summary>Puts the ghost of a level's best run on the road for a race, and takes it away after.</summary>
public sealed class GhostControl : Component
{
    /// <summary>
    /// Draws the truck of a recording in its paint, tyres and rims, under the given parent; null when the truck cannot
    /// be drawn. The content sets it.
    /// </summary>
    public Func<RecordHeader, Transform, GhostTruck?>? Build { get; set; }

    /// <summary>The ghost of the race in progress, if it has one.</summary>
    public GhostTruck? Current { get; private set; }

    /// <summary>Puts the run's ghost on the road at its start; false when its truck cannot be drawn.</summary>
    public bool Spawn(RaceRecording run, Transform road)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(road);
        Clear();
        var ghost = Build?.Invoke(run.Header, road);
        if (ghost == null)
        {
            return false;
        }

        ghost.Drive(new GhostTrack(run));
        Current = ghost;
        return true;
    }

    public void Clear()
    {
        if (Current != null)
        {
            Destroy(Current.GameObject);
        }

        Current = null;
    }
}
