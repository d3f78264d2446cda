using System.Collections;

namespace Vorlenza.Engine;

/// <summary>Yield from a routine to resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield from a routine to resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield from a routine to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>A running routine owned by a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body.GetType();
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The type of the routine's body (for an iterator method, the compiler's class named after it).</summary>
    public Type Body { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stack.Clear();
        Owner.RoutineCount--;
    }

    /// <summary>Runs the body until it yields or ends; the yielded value sets how it waits.</summary>
    internal void Step(RoutineScheduler scheduler)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Stop();
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    ResumeFrame = scheduler.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    Wait = WaitKind.Seconds;
                    ResumeAt = scheduler.Time + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    ResumeFrame = scheduler.InEndOfFrame ? scheduler.FrameCount + 1 : scheduler.FrameCount;
                    return;
                case WaitUntil u:
                    if (u.Condition())
                    {
                        continue;
                    }

                    Wait = WaitKind.Condition;
                    Condition = u.Condition;
                    return;
                case Routine r:
                    if (r.IsDone)
                    {
                        continue;
                    }

                    Wait = WaitKind.Routine;
                    Awaited = r;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Wait = WaitKind.NextFrame;
                    ResumeFrame = scheduler.FrameCount + 1;
                    return;
            }
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Routine,
}

/// <summary>Resumes routines at their points in the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameRuntime _runtime;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    internal int FrameCount => _runtime.Time.FrameCount;

    internal double Time => _runtime.Time.Time;

    internal bool InEndOfFrame { get; private set; }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (!r.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Adds the routines still running to the list, in the order they started (a soak run's census).</summary>
    public void CopyRunning(List<Routine> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var r in _routines)
        {
            if (!r.IsDone)
            {
                into.Add(r);
            }
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || owner.GameObjectOrNull == null || !owner.GameObjectOrNull.ActiveInHierarchy)
        {
            // An inactive object runs no routines; the routine ends before it starts.
            owner.RoutineCount++;
            r.Stop();
            return r;
        }

        owner.RoutineCount++;
        _routines.Add(r);
        r.Step(this);
        return r;
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == (object)owner)
            {
                r.Stop();
            }
        }
    }

    internal void ResumeFrameRoutines()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            var due = r.Wait switch
            {
                WaitKind.NextFrame => FrameCount >= r.ResumeFrame,
                // A hair of slack so float frame times that add up to the wait count as reaching it.
                WaitKind.Seconds => Time >= r.ResumeAt - 1e-6,
                WaitKind.Condition => r.Condition!(),
                WaitKind.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            if (due)
            {
                r.Step(this);
            }
        }
    }

    internal void ResumeEndOfFrameRoutines()
    {
        InEndOfFrame = true;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Wait == WaitKind.EndOfFrame && FrameCount >= r.ResumeFrame)
            {
                r.Step(this);
            }
        }

        InEndOfFrame = false;
        _routines.RemoveAll(static r => r.IsDone);
    }
}
