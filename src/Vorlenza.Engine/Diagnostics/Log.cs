namespace Vorlenza.Engine.Diagnostics;

/// <summary>
/// The game's error log. The desktop writes it to standard error; tests read <see cref="Errors"/>. Only the last
/// hundred messages are kept, so a message repeated every frame cannot grow memory.
/// </summary>
public sealed class Log
{
    private const int Kept = 100;
    private readonly Queue<string> _errors = new();

    /// <summary>The log of a runtime; the host registers it with the engine's systems.</summary>
    internal Log()
    {
    }

    /// <summary>Where messages go besides the kept list; the host sets it.</summary>
    public Action<string>? Sink { get; set; }

    public IReadOnlyCollection<string> Errors => _errors;

    public static Log Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<Log>();
    }

    /// <summary>Logs an error on the calling thread's runtime.</summary>
    public static void Error(string message) => Of(GameRuntime.Current).Write(message);

    public void Write(string message)
    {
        message ??= string.Empty;
        if (_errors.Count == Kept)
        {
            _errors.Dequeue();
        }

        _errors.Enqueue(message);
        Sink?.Invoke(message);
    }
}
