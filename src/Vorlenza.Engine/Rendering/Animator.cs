using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Named boolean flags driving small authored motions: while a flag is on, its motion eases a transform from the
/// pose it had when the motion was added towards that pose plus an offset and a turn; when it goes off, back again.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _flags = new();
    private readonly List<Motion> _motions = new(2);

    private sealed class Motion
    {
        public int Flag;
        public required Transform Target;
        public Vector3 RestPosition;
        public float RestRotation;
        public Vector2 Offset;
        public float Turn;
        public float Seconds;
        public float Progress;
    }

    /// <summary>A flag's id, the same for the same name on every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            for (var i = 0; i < name.Length; i++)
            {
                h = (h ^ name[i]) * 16777619;
            }

            return h;
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => _flags[id] = value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _flags.TryGetValue(id, out var v) && v;

    /// <summary>
    /// Adds a motion for a flag: <paramref name="target"/> (this object when null) moves by
    /// <paramref name="offset"/> in its parent's space and turns by <paramref name="turnDegrees"/> over
    /// <paramref name="seconds"/> while the flag is on.
    /// </summary>
    public void AddBoolMotion(string flag, Vector2 offset, float turnDegrees = 0f, float seconds = 0.5f, Transform? target = null)
    {
        var t = target ?? Transform;
        _motions.Add(new Motion
        {
            Flag = StringToHash(flag),
            Target = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            Offset = offset,
            Turn = turnDegrees,
            Seconds = MathF.Max(seconds, 1e-3f),
        });
    }

    /// <summary>How far a flag's motions are towards their "on" pose, 0 to 1, before easing.</summary>
    public float MotionProgress(string flag)
    {
        var id = StringToHash(flag);
        for (var i = 0; i < _motions.Count; i++)
        {
            if (_motions[i].Flag == id)
            {
                return _motions[i].Progress;
            }
        }

        return 0f;
    }

    /// <summary>Advances every motion; the frame loop calls it each frame.</summary>
    public void Advance(float dt)
    {
        for (var i = 0; i < _motions.Count; i++)
        {
            var m = _motions[i];
            var goal = GetBool(m.Flag) ? 1f : 0f;
            var step = dt / m.Seconds;
            m.Progress = m.Progress < goal ? MathF.Min(goal, m.Progress + step) : MathF.Max(goal, m.Progress - step);
        }

        // Motions on one target add up, so each target is posed once from its rest pose.
        for (var i = 0; i < _motions.Count; i++)
        {
            var m = _motions[i];
            var first = true;
            for (var j = 0; j < i; j++)
            {
                if (_motions[j].Target == m.Target)
                {
                    first = false;
                    break;
                }
            }

            if (!first)
            {
                continue;
            }

            var offset = Vector2.Zero;
            var turn = 0f;
            for (var j = i; j < _motions.Count; j++)
            {
                var o = _motions[j];
                if (o.Target == m.Target)
                {
                    var w = SmoothStep(o.Progress);
                    offset += o.Offset * w;
                    turn += o.Turn * w;
                }
            }

            m.Target.LocalPosition = m.RestPosition + new Vector3(offset, 0f);
            m.Target.LocalRotation = m.RestRotation + turn;
        }
    }

    protected override void OnUpdate() => Advance(Time.DeltaTime);

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
