using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: there, back, there…</summary>
    PingPong,
}

/// <summary>
/// A value moving from a start to an end over a duration, on an owner object. Configure it right after starting it
/// (same frame): its clock starts at the first tween phase after it was started, where it shows its start value, and
/// the delay, if any, runs from there. Loops count whole plays (1 by default, −1 forever).
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;

    private Ease _ease = Ease.Linear;
    private Func<float, float>? _customEase;
    private Action? _onComplete;
    private float _time;
    private float _delayLeft;
    private int _loopsDone;
    private bool _reversed;
    private bool _fresh = true;

    internal Tween(GameObject owner, string? key, float duration)
    {
        Owner = owner;
        Key = key;
        Duration = MathF.Max(0f, duration);
    }

    public GameObject Owner { get; }

    public string? Key { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Neither completed nor stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Reached its end and ran its completion.</summary>
    public bool IsComplete { get; private set; }

    internal TweenSystem? System { get; set; }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _customEase = null;
        return this;
    }

    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _customEase = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    /// <summary>Total plays: 1 plays once, −1 forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Runs once, after the last value was applied. Stopping the tween skips it.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops where it stands: no further values, no completion.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        System?.Forget(this);
    }

    /// <summary>Applies the end value now and runs the completion (the remaining loops are skipped).</summary>
    public void Complete()
    {
        if (!IsRunning)
        {
            return;
        }

        Apply(EaseAt(_reversed ? 0f : 1f), 1f);
        Finish();
    }

    /// <summary>One frame of the tween.</summary>
    internal void Step(float dt)
    {
        if (_fresh)
        {
            _fresh = false;
            if (_delayLeft <= 0f)
            {
                Apply(EaseAt(0f), 0f);
            }

            return;
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        _time += dt;
        if (Duration <= 0f)
        {
            Apply(EaseAt(1f), 1f);
            if (Loops >= 0 && IsRunning)
            {
                Finish();
            }

            return;
        }

        while (_time >= Duration - Epsilon)
        {
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Apply(EaseAt(_reversed ? 0f : 1f), 1f);
                if (IsRunning)
                {
                    Finish();
                }

                return;
            }

            _time = MathF.Max(0f, _time - Duration);
            if (LoopType == LoopType.PingPong)
            {
                _reversed = !_reversed;
            }
        }

        var raw = _time / Duration;
        Apply(EaseAt(_reversed ? 1f - raw : raw), raw);
    }

    /// <summary>Sets the value at an eased fraction between start and end; <paramref name="t"/> is the time fraction of the loop.</summary>
    protected abstract void Apply(float eased, float t);

    private float EaseAt(float p) => _customEase is not null ? _customEase(p) : Easing.Evaluate(_ease, p);

    private void Finish()
    {
        IsRunning = false;
        IsComplete = true;
        System?.Forget(this);
        _onComplete?.Invoke();
    }
}

internal sealed class FloatTween(GameObject owner, string? key, float duration, float from, float to, Action<float, float> update)
    : Tween(owner, key, duration)
{
    protected override void Apply(float eased, float t) => update(from + (to - from) * eased, t);
}

internal sealed class Vector2Tween(GameObject owner, string? key, float duration, Vector2 from, Vector2 to, Action<Vector2, float> update)
    : Tween(owner, key, duration)
{
    protected override void Apply(float eased, float t) => update(from + (to - from) * eased, t);
}

internal sealed class Vector3Tween(GameObject owner, string? key, float duration, Vector3 from, Vector3 to, Action<Vector3, float> update)
    : Tween(owner, key, duration)
{
    protected override void Apply(float eased, float t) => update(from + (to - from) * eased, t);
}

internal sealed class ColorTween(GameObject owner, string? key, float duration, Color from, Color to, Action<Color, float> update)
    : Tween(owner, key, duration)
{
    // Channels clamp, so overshooting curves stop at the end colour rather than leaving the colour range.
    protected override void Apply(float eased, float t) => update(Color.Lerp(from, to, eased), t);
}
