using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tweening;

/// <summary>
/// Advances the tweens once a frame after routines resume, by the frame delta. A tween started under a key its owner
/// already has running replaces it: the old one stops where it stands and its completion does not run. Tweens of a
/// destroyed owner stop silently. Tweens of an inactive owner keep running, so a window hidden mid-fade still ends
/// in its final state when shown again.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _active = new(64);
    private readonly Dictionary<(int Owner, string Key), Tween> _keyed = new();

    /// <summary>A tween system; the host registers it with the engine's systems.</summary>
    internal TweenSystem()
    {
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (_active[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Adds the tweens still running to the list, in the order they started (a soak run's census).</summary>
    public void CopyRunning(List<Tween> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsRunning)
            {
                into.Add(_active[i]);
            }
        }
    }

    /// <summary>The runtime's tween system.</summary>
    public static TweenSystem Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<TweenSystem>();
    }

    public Tween Value(GameObject owner, float from, float to, float duration, Action<float, float> onUpdate, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(new FloatTween(owner, key, duration, from, to, onUpdate));
    }

    public Tween Value(GameObject owner, Vector2 from, Vector2 to, float duration, Action<Vector2, float> onUpdate, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(new Vector2Tween(owner, key, duration, from, to, onUpdate));
    }

    public Tween Value(GameObject owner, Vector3 from, Vector3 to, float duration, Action<Vector3, float> onUpdate, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(new Vector3Tween(owner, key, duration, from, to, onUpdate));
    }

    public Tween Value(GameObject owner, Color from, Color to, float duration, Action<Color, float> onUpdate, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(new ColorTween(owner, key, duration, from, to, onUpdate));
    }

    /// <summary>The running tween of an owner under a key, if any.</summary>
    public Tween? Get(GameObject owner, string key)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _keyed.TryGetValue((owner.InstanceId, key), out var t) ? t : null;
    }

    public bool IsRunning(GameObject owner, string key) => Get(owner, key) is not null;

    /// <summary>Stops the owner's tween under the key where it stands, without its completion.</summary>
    public bool Stop(GameObject owner, string key)
    {
        var t = Get(owner, key);
        t?.Stop();
        return t is not null;
    }

    /// <summary>Stops every tween of the owner, keyed or not, without their completions.</summary>
    public void StopAll(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        for (var i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i].Owner, owner))
            {
                _active[i].Stop();
            }
        }
    }

    public override string ToString() => "tweens";

    public void Advance(float dt)
    {
        // Tweens started by callbacks during this pass get their first step next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.IsRunning)
            {
                continue;
            }

            if (t.Owner.IsDestroyed)
            {
                t.Stop();
                continue;
            }

            t.Step(dt);
        }

        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsRunning)
            {
                _active[write++] = t;
            }
        }

        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
    }

    internal void Forget(Tween t)
    {
        if (t.Key is not null && _keyed.TryGetValue((t.Owner.InstanceId, t.Key), out var current) && ReferenceEquals(current, t))
        {
            _keyed.Remove((t.Owner.InstanceId, t.Key));
        }
    }

    private Tween Add(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t.Owner);
        t.System = this;
        if (t.Key is not null)
        {
            var k = (t.Owner.InstanceId, t.Key);
            if (_keyed.TryGetValue(k, out var old))
            {
                old.Stop();
            }

            _keyed[k] = t;
        }

        _active.Add(t);
        return t;
    }
}
