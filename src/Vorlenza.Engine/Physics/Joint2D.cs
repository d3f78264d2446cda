using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A joint between the rigid body on this object and <see cref="ConnectedBody"/> (null: a fixed point of the world).
/// It exists while both bodies are simulated. <see cref="Anchor"/> is in this object's local space,
/// <see cref="ConnectedAnchor"/> in the connected object's (in world space without a connected body).
/// </summary>
public abstract class Joint2D : PhysicsComponent
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;

    private protected Joint2D()
    {
    }

    internal Joint? AetherJoint { get; set; }

    /// <summary>The settings changed in a way only a new Aether joint can take.</summary>
    internal bool RebuildNeeded { get; set; } = true;

    /// <summary>The automatic connected anchor is worked out once, at the first build.</summary>
    internal bool ConnectedAnchorConfigured { get; set; }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    /// <summary>Put the connected anchor where <see cref="Anchor"/> is when the joint is first built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsSimulated
    {
        get
        {
            PhysicsWorld.Sync.Flush();
            return AetherJoint?.World is not null;
        }
    }

    internal void SetConfiguredConnectedAnchor(Vector2 value) => _connectedAnchor = value;

    /// <summary>Makes the Aether joint between the two bodies, anchors in their body spaces.</summary>
    internal abstract Joint CreateJoint(Body bodyA, Body bodyB, nkast.Aether.Physics2D.Common.Vector2 localAnchorA, nkast.Aether.Physics2D.Common.Vector2 localAnchorB, float angleA);

    private protected void Rebuild()
    {
        RebuildNeeded = true;
        Changed();
    }
}
