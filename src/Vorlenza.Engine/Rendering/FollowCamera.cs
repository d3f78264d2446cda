using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Moves the <see cref="Camera"/> on its object so the target sits at a chosen place in the view, easing towards
/// it, and keeps the whole view rectangle inside a confining polygon when one is set.
/// </summary>
public sealed class FollowCamera : Component
{
    private Vector2[] _confiner = [];
    private float[] _crossings = [];
    private IReadOnlyList<Vector2>? _confinerSource;
    private Transform? _confinerSpace;
    private Vector2 _boundsMin;
    private Vector2 _boundsMax;
    private bool _snap = true;

    public Transform? Target { get; set; }

    /// <summary>
    /// Where the target is held, as fractions of the view from its top-left corner: (0.5, 0.5) is the middle,
    /// a larger y holds the target lower and shows more above it.
    /// </summary>
    public float ScreenX { get; set; } = 0.5f;

    public float ScreenY { get; set; } = 0.5f;

    /// <summary>
    /// Seconds the camera takes to close about two thirds of the gap to its framing position, per axis; 0 follows
    /// rigidly.
    /// </summary>
    public Vector2 Damping { get; set; } = new(0.3f, 0.3f);

    /// <summary>The lens: half the view's height in world units, handed to the camera each frame.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Whether the confiner had to move the camera back inside its shape in the last camera update.</summary>
    public bool MovedByConfinerThisFrame { get; private set; }

    public bool HasConfiner => _confiner.Length >= 3;

    /// <summary>
    /// The confining polygon, in world units or in the local space of <paramref name="space"/>; null removes it.
    /// The points are copied: call <see cref="InvalidateConfinerCache"/> after changing them or moving the space.
    /// </summary>
    public void SetConfiner(IReadOnlyList<Vector2>? points, Transform? space = null)
    {
        _confinerSource = points;
        _confinerSpace = space;
        InvalidateConfinerCache();
    }

    /// <summary>Re-reads the confining points and rebuilds the cached bounds.</summary>
    public void InvalidateConfinerCache()
    {
        var src = _confinerSource;
        if (src is null || src.Count < 3)
        {
            _confiner = [];
            return;
        }

        if (_confiner.Length != src.Count)
        {
            _confiner = new Vector2[src.Count];
            _crossings = new float[src.Count + 1];
        }

        var m = _confinerSpace?.WorldMatrix ?? Matrix3x2.Identity;
        _boundsMin = new Vector2(float.MaxValue);
        _boundsMax = new Vector2(float.MinValue);
        for (var i = 0; i < src.Count; i++)
        {
            var p = Vector2.Transform(src[i], m);
            _confiner[i] = p;
            _boundsMin = Vector2.Min(_boundsMin, p);
            _boundsMax = Vector2.Max(_boundsMax, p);
        }
    }

    /// <summary>Jumps straight to the framing position on the next update instead of easing there.</summary>
    public void Snap() => _snap = true;

    /// <summary>Where the camera centre would go for the target now, before damping and confining.</summary>
    public Vector2 FramingCenter(Vector2 halfExtents)
    {
        var t = Target is { } target ? new Vector2(target.Position.X, target.Position.Y) : CurrentCenter;
        return new Vector2(t.X - (ScreenX - 0.5f) * 2f * halfExtents.X, t.Y + (ScreenY - 0.5f) * 2f * halfExtents.Y);
    }

    /// <summary>The nearest centre to <paramref name="center"/> whose view of this size lies inside the confiner.</summary>
    public Vector2 Confine(Vector2 center, Vector2 halfExtents)
    {
        if (!HasConfiner)
        {
            return center;
        }

        var cx = ClampOrMid(center.X, _boundsMin.X + halfExtents.X, _boundsMax.X - halfExtents.X);
        var cy = center.Y;

        // The polygon's top and bottom over the view's columns are piecewise linear, so their extremes lie at the
        // view's edges or at vertices between them.
        var lo = float.MinValue;
        var hi = float.MaxValue;
        var left = cx - halfExtents.X;
        var right = cx + halfExtents.X;
        Column(left, cy, halfExtents.Y, ref lo, ref hi);
        Column(right, cy, halfExtents.Y, ref lo, ref hi);
        for (var i = 0; i < _confiner.Length; i++)
        {
            var x = _confiner[i].X;
            if (x > left && x < right)
            {
                Column(x, cy, halfExtents.Y, ref lo, ref hi);
            }
        }

        if (lo != float.MinValue || hi != float.MaxValue)
        {
            cy = ClampOrMid(cy, lo, hi);
        }

        return new Vector2(cx, cy);
    }

    protected override void OnLateUpdate() => UpdateCamera(Time.DeltaTime);

    /// <summary>One camera step; the frame loop calls it after everything else has moved.</summary>
    public void UpdateCamera(float dt)
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            return;
        }

        if (OrthographicSize > 0)
        {
            camera.OrthographicSize = OrthographicSize;
        }

        var half = camera.HalfExtents;
        var desired = FramingCenter(half);
        var current = CurrentCenter;
        Vector2 next;
        if (_snap)
        {
            next = desired;
            _snap = false;
        }
        else
        {
            next = new Vector2(Ease(current.X, desired.X, Damping.X, dt), Ease(current.Y, desired.Y, Damping.Y, dt));
        }

        var confined = Confine(next, half);
        MovedByConfinerThisFrame = Vector2.DistanceSquared(confined, next) > 1e-8f;
        var pos = Transform.Position;
        Transform.Position = new Vector3(confined, pos.Z);
        camera.Apply();
    }

    private Vector2 CurrentCenter => new(Transform.Position.X, Transform.Position.Y);

    private static float Ease(float from, float to, float damping, float dt)
    {
        if (damping <= 0f || dt <= 0f)
        {
            return dt <= 0f ? from : to;
        }

        return from + (to - from) * (1f - MathF.Exp(-dt / damping));
    }

    private static float ClampOrMid(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : (min + max) / 2f;

    /// <summary>Narrows the allowed centre heights by the polygon's inside span at column x nearest to y.</summary>
    private void Column(float x, float y, float halfHeight, ref float lo, ref float hi)
    {
        // A hair inside the bounds, so a column on the outermost vertex still meets the polygon.
        x = Math.Clamp(x, _boundsMin.X + 1e-4f, _boundsMax.X - 1e-4f);
        var n = 0;
        var pts = _confiner;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            if ((a.X <= x && x < b.X) || (b.X <= x && x < a.X))
            {
                _crossings[n++] = a.Y + (x - a.X) * (b.Y - a.Y) / (b.X - a.X);
            }
        }

        if (n < 2)
        {
            return;
        }

        for (var i = 1; i < n; i++)
        {
            var v = _crossings[i];
            var j = i - 1;
            while (j >= 0 && _crossings[j] > v)
            {
                _crossings[j + 1] = _crossings[j];
                j--;
            }

            _crossings[j + 1] = v;
        }

        var bottom = _crossings[0];
        var top = _crossings[1];
        var best = float.MaxValue;
        for (var i = 0; i + 1 < n; i += 2)
        {
            var b0 = _crossings[i];
            var t0 = _crossings[i + 1];
            var d = y < b0 ? b0 - y : y > t0 ? y - t0 : 0f;
            if (d < best)
            {
                best = d;
                bottom = b0;
                top = t0;
            }
        }

        lo = MathF.Max(lo, bottom + halfHeight);
        hi = MathF.Min(hi, top - halfHeight);
    }
}
