using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Vorlenza.Engine.Physics.PhysicsMath;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A rigid body. The colliders on its object and on child objects without a body of their own are its shapes.
/// Its world pose is the object's: after each step the body's pose is written to the transform (as local values
/// under a parent), and a transform a script moved teleports the body before the next step. Angles are degrees,
/// counter-clockwise; points authored on it (centre of mass) are in the object's local space.
/// </summary>
public sealed class Rigidbody2D : PhysicsComponent
{
    /// <summary>A fully frozen body takes this many times its mass, so contacts and joints cannot push it.</summary>
    internal const float FrozenMassFactor = 1e6f;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private bool _useAutoMass;
    private Vector2 _centerOfMass;
    private bool _hasCenterOfMass;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private RigidbodyConstraints2D _constraints;

    internal Body? Body { get; set; }

    /// <summary>Mass of the colliders' area times density, as last worked out.</summary>
    internal float ShapeMass { get; set; } = 1f;

    /// <summary>Mass, inertia or centre of mass must be worked out again (colliders came or went).</summary>
    internal bool MassDirty { get; set; }

    /// <summary>Number of parents; bodies are written to transforms parents first.</summary>
    internal int Depth { get; set; }

    /// <summary>The transform's world pose as last synchronised with the body.</summary>
    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    /// <summary>The body's pose as last written to the transform.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 PushedPosition { get; set; }

    internal float PushedAngle { get; set; }

    /// <summary>Where frozen axes are held.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 PinPosition { get; set; }

    internal float PinAngle { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Body is not null)
            {
                PhysicsWorld.Sync.ApplyBodyType(this);
            }
        }
    }

    /// <summary>Kilograms; the colliders' densities only spread it (unless <see cref="UseAutoMass"/>).</summary>
    public float Mass
    {
        get => _useAutoMass && Body is not null ? ShapeMass : _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Mass from the colliders' area times density instead of <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's local space; by default the colliders' centroid.</summary>
    public Vector2 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _hasCenterOfMass = true;
            ApplyMass();
        }
    }

    /// <summary>Whether <see cref="CenterOfMass"/> was set; otherwise the colliders decide.</summary>
    public bool HasCustomCenterOfMass => _hasCenterOfMass;

    public Vector2 WorldCenterOfMass
    {
        get
        {
            var b = SimulatedBody;
            return b is not null ? ToNumerics(b.WorldCenter) : Transform.TransformPoint(_centerOfMass);
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·m²; 0 while not simulated or rotation is frozen.</summary>
    public float Inertia
    {
        get
        {
            var b = SimulatedBody;
            if (b is null || b.FixedRotation)
            {
                return 0f;
            }

            var c = b.LocalCenter;
            return b.Inertia - (b.Mass * ((c.X * c.X) + (c.Y * c.Y)));
        }
    }

    /// <summary>Metres per second of the centre of mass.</summary>
    public Vector2 Velocity
    {
        get => Body is not null ? ToNumerics(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            var b = SimulatedBody;
            if (b is not null && _bodyType != RigidbodyType2D.Static)
            {
                b.LinearVelocity = ToAether(value);
                b.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            var b = SimulatedBody;
            if (b is not null && _bodyType != RigidbodyType2D.Static && !b.FixedRotation)
            {
                b.AngularVelocity = value * DegToRad;
                b.Awake = true;
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _linearDamping = value;
            if (Body is not null)
            {
                Body.LinearDamping = value;
            }
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDamping = value;
            if (Body is not null)
            {
                Body.AngularDamping = value;
            }
        }
    }

    /// <summary>Axes held still; freezing holds the pose the body has at that moment.</summary>
    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }

            _constraints = value;
            var b = SimulatedBody;
            if (b is not null)
            {
                PinPosition = b.Position;
                PinAngle = b.Rotation;
                b.LinearVelocity = FrozenVelocity(b.LinearVelocity);
                b.Awake = true;
                PhysicsWorld.Sync.ApplyMass(this);
            }
        }
    }

    /// <summary>World position of the body's origin (the object's position).</summary>
    public Vector2 Position
    {
        get => Body is not null ? ToNumerics(Body.Position) : Flat(Transform.Position);
        set => PhysicsWorld.Poses.Teleport(this, value, Rotation);
    }

    /// <summary>World rotation in degrees, as the body has turned (not wrapped).</summary>
    public float Rotation
    {
        get => Body is not null ? Body.Rotation * RadToDeg : Transform.Rotation;
        set => PhysicsWorld.Poses.Teleport(this, Position, value);
    }

    /// <summary>True while the body is in the world (object active, component enabled).</summary>
    public bool IsSimulated => SimulatedBody is not null;

    public bool IsAwake => SimulatedBody?.Awake ?? false;

    internal bool PositionXFrozen => (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0;

    internal bool PositionYFrozen => (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0;

    internal bool FullyPinned => (_constraints & RigidbodyConstraints2D.FreezePosition) == RigidbodyConstraints2D.FreezePosition;

    internal bool RotationFrozen => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;

    internal bool AnyPositionFrozen => (_constraints & RigidbodyConstraints2D.FreezePosition) != 0;

    internal float AuthoredMass => _mass;

    internal Vector2 InitialVelocity => _velocity;

    internal float InitialAngularVelocity => _angularVelocity;

    /// <summary>The body after pending activations were applied.</summary>
    private Body? SimulatedBody
    {
        get
        {
            PhysicsWorld.Sync.Flush();
            return Body;
        }
    }

    public void WakeUp()
    {
        var b = SimulatedBody;
        if (b is not null)
        {
            b.Awake = true;
        }
    }

    public void Sleep()
    {
        var b = SimulatedBody;
        if (b is not null)
        {
            b.Awake = false;
        }
    }

    /// <summary>A force (N) over the coming step or an impulse (N·s) now, at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody();
        if (b is null)
        {
            return;
        }

        var f = ToAether(FrozenVelocity(force));
        if (mode == ForceMode2D.Impulse)
        {
            b.ApplyLinearImpulse(ref f);
        }
        else
        {
            var at = b.WorldCenter;
            b.ApplyForce(ref f, ref at);
        }
    }

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody();
        if (b is not null)
        {
            AddForce(ToNumerics(b.GetWorldVector(ToAether(force))), mode);
        }
    }

    /// <summary>A force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody();
        if (b is null)
        {
            return;
        }

        var f = ToAether(force);
        var p = ToAether(position);
        if (mode == ForceMode2D.Impulse)
        {
            b.ApplyLinearImpulse(ref f, ref p);
        }
        else
        {
            b.ApplyForce(ref f, ref p);
        }
    }

    /// <summary>A torque (N·m) over the coming step or an angular impulse (N·m·s) now; positive turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody();
        if (b is null || RotationFrozen)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            b.ApplyAngularImpulse(torque);
        }
        else
        {
            b.ApplyTorque(torque);
        }
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
    {
        var b = SimulatedBody;
        return b is null ? Vector2.Zero : ToNumerics(b.GetLinearVelocityFromWorldPoint(ToAether(worldPoint)));
    }

    /// <summary>A body taken out of the world starts at rest when it comes back.</summary>
    internal void ForgetMotion()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
    }

    /// <summary>Zeroes the velocity components of frozen axes.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 FrozenVelocity(nkast.Aether.Physics2D.Common.Vector2 v) =>
        new(PositionXFrozen ? 0f : v.X, PositionYFrozen ? 0f : v.Y);

    private Vector2 FrozenVelocity(Vector2 v) => new(PositionXFrozen ? 0f : v.X, PositionYFrozen ? 0f : v.Y);

    private Body? DynamicBody()
    {
        var b = SimulatedBody;
        return b is not null && _bodyType == RigidbodyType2D.Dynamic ? b : null;
    }

    private void ApplyMass()
    {
        if (Body is not null)
        {
            PhysicsWorld.Sync.ApplyMass(this);
        }
    }
}
