namespace Vorlenza.Game.Trucks;

/// <summary>
/// How a tyre drives: its grip on each kind of ground (a factor on the tyre's rubber, 1 for the standard tyre) and
/// its weight against the standard tyre's. Ground kinds are the tags the roads carry ("dirt", "mud", "snow",
/// "sand"); a ground the table does not name grips like the standard tyre.
/// </summary>
public sealed class TyreFigures
{
    private readonly Dictionary<string, float> _grip;

    public TyreFigures(string name, IReadOnlyDictionary<string, float> grip, float massScale)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(grip);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(massScale);
        foreach (var (kind, factor) in grip)
        {
            if (!(factor > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(grip), factor, $"The grip of '{name}' on '{kind}' must be above 0.");
            }
        }

        Name = name;
        _grip = new Dictionary<string, float>(grip, StringComparer.Ordinal);
        MassScale = massScale;
    }

    /// <summary>The tyre's name, the name of its sprite ("Wheel-3").</summary>
    public string Name { get; }

    /// <summary>The tyre's weight as a share of the standard tyre's.</summary>
    public float MassScale { get; }

    public IReadOnlyDictionary<string, float> Grip => _grip;

    /// <summary>The grip factor on a ground kind; 1 on a ground the table does not name.</summary>
    public float GripOn(string? groundKind) =>
        groundKind is not null && _grip.TryGetValue(groundKind, out var factor) ? factor : 1f;

    /// <summary>Whether the table names this ground kind.</summary>
    public bool Knows(string groundKind) => _grip.ContainsKey(groundKind);
}
