namespace Vorlenza.Engine;

/// <summary>
/// Base of objects and components. A destroyed one compares equal to null, so game code can test
/// references it still holds with a plain <c>== null</c>, as a component engine allows.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    /// <summary>Unique per object of the process; run-time objects get negative numbers.</summary>
    public int InstanceId { get; } = Interlocked.Decrement(ref _nextId);

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.IsDestroyed;
        var bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;
}
