using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// Emits short-lived sprites: dust, spray, mud, smoke. Particles live in a fixed array allocated once, so a playing
/// emitter costs no garbage. By default each particle is a soft round dot that grows or shrinks and fades from a
/// start colour to an end colour over its life.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable, ISpriteHolder
{
    private const float Gravity = -9.81f;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private string _sortingLayerName = SortingLayers.Default;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    /// <summary>The picture of one particle; null draws the shared soft dot.</summary>
    public Sprite? Sprite { get; set; }

    Sprite? ISpriteHolder.HeldSprite => Sprite ?? ParticleSprites.SoftDot;

    bool ISpriteHolder.OnCanvas => false;

    /// <summary>Most particles alive at once; emission waits while the array is full.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n != _particles.Length)
            {
                Array.Resize(ref _particles, n);
                _count = Math.Min(_count, n);
            }
        }
    }

    public bool PlayOnStart { get; set; }

    /// <summary>Whether the emitter is emitting (live particles of a stopped emitter still finish their lives).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlayingOrAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles' velocities, for tests and tools.</summary>
    internal Vector2 VelocityOf(int index) => _particles[index].Velocity;

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 1f;

    /// <summary>Sets both ends of the start speed range.</summary>
    public float StartSpeed
    {
        get => StartSpeedMax;
        set => StartSpeedMin = StartSpeedMax = value;
    }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float GravityScale { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag); smoke wants a lot, mud none.</summary>
    public float Drag { get; set; }

    /// <summary>Start diameter range in world units.</summary>
    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size multipliers at birth and at death, eased linearly between.</summary>
    public float SizeAtStart { get; set; } = 1f;

    public float SizeAtEnd { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Emission direction in degrees counter-clockwise from the emitter's +x axis.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full opening angle of the emission cone in degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Particles are born anywhere within this radius (world units) of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Spin range in degrees a second, picked per particle.</summary>
    public float SpinMax { get; set; }

    /// <summary>World-space particles stay where they were born when the emitter moves; local ones move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.Default;
            SortingLayerRank = SortingLayers.RankOf(_sortingLayerName);
        }
    }

    public int SortingLayerRank { get; private set; } = SortingLayers.DefaultRank;

    public int SortingOrder { get; set; }

    /// <summary>Starts emitting, on this emitter and, by default, on every emitter below it.</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        if (withChildren)
        {
            ForChildren(Transform, play: true);
        }
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop(bool withChildren = true)
    {
        // The fraction owed towards the next particle is kept: a wheel stops and replays its dust every physics
        // step, and that must not starve the emission.
        IsPlaying = false;
        if (withChildren)
        {
            ForChildren(Transform, play: false);
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits a burst now, whether playing or not (as many as fit).</summary>
    public void Emit(int count)
    {
        var m = Transform.WorldMatrix;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(m, rotation);
        }
    }

    /// <summary>Advances the particles; the frame loop calls it with the frame's delta.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector2(0, Gravity * GravityScale * dt);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (write != i)
            {
                _particles[write] = p;
            }

            write++;
        }

        _count = write;
        if (IsPlaying && EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            if (whole > 0)
            {
                Emit(whole);
            }
        }
    }

    public void Collect(DrawList list)
    {
        if (_count == 0)
        {
            return;
        }

        var sprite = Sprite ?? ParticleSprites.SoftDot;
        var unit = MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y);
        var local = !SimulateInWorldSpace;
        var parent = local ? Transform.WorldMatrix : Matrix3x2.Identity;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A <= 0.002f)
            {
                continue;
            }

            var size = p.Size * (SizeAtStart + (SizeAtEnd - SizeAtStart) * t) / unit;
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Rotation) * Matrix3x2.CreateTranslation(p.Position);
            if (local)
            {
                m *= parent;
            }

            ref var cmd = ref list.AddSprite(SortingLayerRank, SortingOrder);
            cmd.Sprite = sprite;
            cmd.Transform = m;
            cmd.Color = color;
        }
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnUpdate() => Simulate(Time.DeltaTime);


    private static void ForChildren(Transform t, bool play)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var e = child.GameObject.GetComponent<ParticleEmitter>();
            if (e != null)
            {
                e.IsPlaying = play;
            }

            ForChildren(child, play);
        }
    }

    private void Spawn(Matrix3x2 world, float worldRotation)
    {
        var rnd = Random;
        var angleDeg = Direction + rnd.Range(-ConeAngle / 2f, ConeAngle / 2f) + (SimulateInWorldSpace ? worldRotation : 0f);
        var angle = angleDeg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));

        // A mirrored emitter (negative scale on an axis) throws its particles the mirrored way.
        var scale = Transform.LossyScale;
        if (scale.X < 0f)
        {
            dir.X = -dir.X;
        }

        if (scale.Y < 0f)
        {
            dir.Y = -dir.Y;
        }
        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = rnd.Range(0f, MathF.Tau);
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShapeRadius * MathF.Sqrt(rnd.Value);
        }

        ref var p = ref _particles[_count++];
        p.Position = SimulateInWorldSpace ? world.Translation + offset : offset;
        p.Velocity = dir * rnd.Range(StartSpeedMin, StartSpeedMax);
        p.Age = 0f;
        p.Life = MathF.Max(1e-3f, rnd.Range(LifetimeMin, LifetimeMax));
        p.Size = rnd.Range(StartSizeMin, StartSizeMax);
        p.Rotation = SpinMax > 0f ? rnd.Range(0f, MathF.Tau) : 0f;
        p.Spin = SpinMax > 0f ? rnd.Range(-SpinMax, SpinMax) * MathF.PI / 180f : 0f;
    }
}

/// <summary>Shared particle pictures.</summary>
public static class ParticleSprites
{
    /// <summary>A white dot, opaque in the middle and fading to nothing at its rim; tint it per particle.</summary>
    public static Sprite SoftDot { get; } = new(
        "SoftDot",
        64,
        64,
        // Two stacked falloffs give a rounder, puffier dot than one straight ramp.
        new VectorArt()
            .Circle(Paint.Radial(Color.White.WithAlpha(0.55f), new Vector2(32, 32), Color.White.WithAlpha(0f), 32), 32, 32, 32)
            .Circle(Paint.Radial(Color.White.WithAlpha(0.8f), new Vector2(32, 32), Color.White.WithAlpha(0f), 20), 32, 32, 20),
        new Vector2(0.5f, 0.5f),
        64f);
}
