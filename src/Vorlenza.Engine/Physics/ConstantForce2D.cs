using System.Numerics;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// Pushes the rigid body on the same object every physics step: a world force and a force in the body's own axes at
/// its centre of mass, and a torque (positive counter-clockwise).
/// </summary>
public sealed class ConstantForce2D : PhysicsComponent
{
    /// <summary>Newtons, world axes.</summary>
    public Vector2 Force { get; set; }

    /// <summary>Newtons, the body's axes.</summary>
    public Vector2 RelativeForce { get; set; }

    /// <summary>Newton-metres.</summary>
    public float Torque { get; set; }

    /// <summary>The body pushed; found when the component is shown.</summary>
    internal Rigidbody2D? Target { get; set; }
}
