using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// One wheel body of a truck: tells the drive controller whether it touches anything, and throws dust or mud from
/// where it touches the road. The emitters belong to the road: the race hands them over and takes them back.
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

    public ParticleEmitter? particle;
    public ParticleEmitter? particleMud;
    public ContactFilter2D contactFilter2D;
    public bool ground;

    private readonly List<ContactPoint2D> _contacts = new(4);
    private CircleCollider2D? _circleCollider2D;
    private bool _isMoving;

    /// <summary>The wheel touches something the filter keeps, as of the last physics step.</summary>
    public bool Ground => ground;

    internal bool IsMoving => _isMoving;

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

    protected override void OnCreate() => _circleCollider2D = GetComponent<CircleCollider2D>();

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
        if (_circleCollider2D is null || !_circleCollider2D)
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
        if (!particle)
        {
            return;
        }

        var contact = _contacts[0];
        particle!.Stop();

        // The dust is thrown where the tyre meets the ground, like the mud: an emitter left where it was made would
        // puff at the start line for the whole race.
        particle.Transform.Position = new Vector3(contact.Point.X, contact.Point.Y, MudDepth);
        var mud = particleMud ? particleMud : null;
        if (mud is not null)
        {
            mud.Transform.Position = new Vector3(contact.Point.X, contact.Point.Y, MudDepth);
        }

        var slip = contact.RelativeVelocity.X;
        var startSpeed = _isMoving ? MovingMudSpeed : 0f;
        var rolling = slip > SlipThreshold || slip < -SlipThreshold;
        if (contact.OtherCollider.CompareTag(MudTag))
        {
            if (mud is null)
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

        if (mud is not null)
        {
            mud.StartSpeed = startSpeed;
        }

        particle.Transform.Rotation = slip > 0f ? 0f : -180f;
        particle.Play();
    }

    private static void MirrorMud(ParticleEmitter mud, float x)
    {
        if (mud.Transform.ChildCount > 0)
        {
            mud.Transform.GetChild(0).LocalScale = new Vector2(x, 1f);
        }
    }
}
