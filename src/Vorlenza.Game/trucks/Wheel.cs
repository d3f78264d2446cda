using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// One wheel body of a truck: tells the drive controller whether it touches anything, throws dust or mud from
/// where it touches the road, and grips each kind of ground as its tyre does. The emitters belong to the road: the
/// race hands them over and takes them back.
/// </summary>
public sealed class Wheel : Component, IContactStayHandler, IContactExitHandler
{
    public const string MudTag = "mud";

    /// <summary>Depth of the mud emitter, in front of the road and the truck.</summary>
    internal const float MudDepth = 11f;

    /// <summary>Mud flies off at this speed while a pedal is held; without one it stays where it is born.</summary>
    internal const float MovingMudSpeed = 3f;

    /// <summary>Slip (m/s along the road) below which the wheel counts as standing.</summary>
    internal const float SlipThreshold = 0.1f;

    /// <summary>
    /// Rolling resistance, as a share of the load on the wheel, for each unit of grip a tyre lacks on its ground:
    /// a tyre that does not suit the ground sinks into it or skates on it and is held back.
    /// </summary>
    public const float DragPerMissingGrip = 0.35f;

    public ParticleEmitter? particle;
    public ParticleEmitter? particleMud;
    public ContactFilter2D contactFilter2D;
    public bool ground;

    /// <summary>The tyre fitted; none grips every ground with the rubber's own friction.</summary>
    public TyreFigures? tyre;

    private readonly List<ContactPoint2D> _contacts = new(4);
    private CircleCollider2D? _circleCollider2D;
    private Rigidbody2D? _body;
    private bool _isMoving;

    // The rubber's friction before any ground's grip; taken the first time the grip is set.
    private float _baseFriction = -1f;

    // The ground last touched and its grip, so a long road costs no lookup per step.
    private Collider2D? _gripGround;
    private TyreFigures? _gripTyre;
    private float _grip = 1f;

    /// <summary>The wheel touches something the filter keeps, as of the last physics step.</summary>
    public bool Ground => ground;

    internal bool IsMoving => _isMoving;

    /// <summary>The grip factor on the ground touched last (1 before any contact or without a tyre).</summary>
    public float CurrentGrip => _grip;

    /// <summary>A pedal is held; the drive controller of the player's truck sets it every physics step.</summary>
    public void SetIsMoving(bool isMoving) => _isMoving = isMoving;

    /// <summary>Destroys the emitters the race handed over, when they are still there, and forgets them.</summary>
    public void DestroyParticle()
    {
        if (particle)
        {
            Destroy(particle!.GameObject);
        }

        if (particleMud)
        {
            Destroy(particleMud!.GameObject);
        }

        // Destruction waits for the end of the frame; the physics steps before it must not play them again.
        particle = null;
        particleMud = null;
    }

    protected override void OnCreate()
    {
        _circleCollider2D = GetComponent<CircleCollider2D>();
        _body = GetComponent<Rigidbody2D>();
    }

    public void OnContactStay(Collision2D collision) => ContactStep();

    public void OnContactExit(Collision2D collision)
    {
        ground = false;
        if (particle)
        {
            particle!.Stop();
        }

        if (particleMud)
        {
            particleMud!.Stop();
        }
    }

    /// <summary>Runs after every physics step in which the wheel touches a collider.</summary>
    internal void ContactStep()
    {
        if (_circleCollider2D == null || !_circleCollider2D)
        {
            return;
        }

        _circleCollider2D.GetContacts(contactFilter2D, _contacts);
        if (_contacts.Count == 0)
        {
            if (particle)
            {
                particle!.Stop();
                if (particleMud)
                {
                    particleMud!.Stop();
                }
            }

            return;
        }

        ground = true;
        var contact = _contacts[0];
        ApplyGrip(contact.OtherCollider);
        HoldBack(contact);
        if (!particle)
        {
            return;
        }

        particle!.Stop();

        // The dust is thrown where the tyre meets the ground, like the mud: an emitter left where it was made would
        // puff at the start line for the whole race.
        particle.Transform.Position = new Vector3(contact.Point.X, contact.Point.Y, MudDepth);
        var mud = particleMud ? particleMud : null;
        if (mud != null)
        {
            mud.Transform.Position = new Vector3(contact.Point.X, contact.Point.Y, MudDepth);
        }

        var slip = contact.RelativeVelocity.X;
        var startSpeed = _isMoving ? MovingMudSpeed : 0f;
        var rolling = slip > SlipThreshold || slip < -SlipThreshold;
        if (contact.OtherCollider.CompareTag(MudTag))
        {
            if (mud == null)
            {
                return;
            }

            if (!rolling)
            {
                mud.Stop();
                return;
            }

            mud.StartSpeed = startSpeed;
            MirrorMud(mud, slip > 0f ? 1f : -1f);
            mud.Play();
            return;
        }

        // Ordinary ground: dust from the contact; mud thrown before keeps flowing while the wheel rolls on.
        if (!rolling)
        {
            return;
        }

        if (mud != null)
        {
            mud.StartSpeed = startSpeed;
        }

        particle.Transform.Rotation = slip > 0f ? 0f : -180f;
        particle.Play();
    }

    /// <summary>
    /// The ground kind of a collider: "mud" for a mud patch, else the tag of the nearest object up its tree that
    /// the tyre's table names (a road carries its kind on its root). Null when none does.
    /// </summary>
    public static string? GroundKindOf(Collider2D ground, TyreFigures tyre)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(tyre);
        if (ground.CompareTag(MudTag))
        {
            return MudTag;
        }

        for (var t = ground.Transform; t is not null; t = t.Parent)
        {
            if (tyre.Knows(t.GameObject.Tag))
            {
                return t.GameObject.Tag;
            }
        }

        return null;
    }

    /// <summary>Sets the tyre's friction for the ground under it; the next physics step drives on it.</summary>
    private void ApplyGrip(Collider2D ground)
    {
        if (ReferenceEquals(ground, _gripGround) && ReferenceEquals(tyre, _gripTyre))
        {
            return;
        }

        _gripGround = ground;
        _gripTyre = tyre;
        if (_baseFriction < 0f)
        {
            _baseFriction = _circleCollider2D!.Friction;
        }

        _grip = tyre is null ? 1f : tyre.GripOn(GroundKindOf(ground, tyre));
        var friction = _baseFriction * _grip;
        if (_circleCollider2D!.Friction != friction)
        {
            _circleCollider2D.Friction = friction;
        }
    }

    /// <summary>
    /// The ground holds back a tyre that lacks grip on it: an impulse against the wheel's travel along the ground,
    /// in proportion to the load the ground took in the last step. A standing wheel is left alone.
    /// </summary>
    private void HoldBack(in ContactPoint2D contact)
    {
        var missing = 1f - _grip;
        if (missing <= 0f || !_body)
        {
            return;
        }

        var along = new Vector2(contact.Normal.Y, -contact.Normal.X);
        var speed = Vector2.Dot(_body!.Velocity, along);
        if (speed > -SlipThreshold && speed < SlipThreshold)
        {
            return;
        }

        var load = 0f;
        foreach (var c in _contacts)
        {
            load += c.NormalImpulse;
        }

        // Never more than what would stop the wheel: resistance slows, it does not push back.
        var impulse = MathF.Min(DragPerMissingGrip * missing * load, MathF.Abs(speed) * _body.Mass);
        _body.AddForce(along * (-MathF.Sign(speed) * impulse), ForceMode2D.Impulse);
    }

    private static void MirrorMud(ParticleEmitter mud, float x)
    {
        if (mud.Transform.ChildCount > 0)
        {
            mud.Transform.GetChild(0).LocalScale = new Vector2(x, 1f);
        }
    }
}
