using System.Numerics;

namespace Vorlenza.Engine.Physics;

/// <summary>How a body moves: by forces, only by its velocity and by scripts, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>Degrees of freedom held still. Frozen axes keep their value through contacts, joints and gravity.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A force acts over the coming step (newtons, newton-metres); an impulse changes velocity at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}

/// <summary>Surface values shared by colliders. Colliders read them when the material is assigned.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Material", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction; two surfaces mix as the square root of the product.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution, 0 to 1; two surfaces mix as the larger one.</summary>
    public float Bounciness { get; set; }
}

/// <summary>
/// Which colliders a contact or overlap query reports. The default reports solid colliders on every layer; set
/// <see cref="UseTriggers"/> to include trigger areas and a layer mask to keep only some layers. Both look at the
/// collider found, not at the one asking, so a trigger area can count the solid pieces inside it.
/// </summary>
public struct ContactFilter2D
{
    public bool UseTriggers;

    public bool UseLayerMask;

    /// <summary>Bit n set keeps colliders on layer n; only read when <see cref="UseLayerMask"/> is set.</summary>
    public int LayerMask;

    /// <summary>Everything: triggers included, every layer.</summary>
    public static ContactFilter2D NoFilter => new() { UseTriggers = true };

    /// <summary>Only colliders on the layers of <paramref name="mask"/>.</summary>
    public static ContactFilter2D Layers(int mask, bool useTriggers = false) =>
        new() { LayerMask = mask, UseLayerMask = true, UseTriggers = useTriggers };

    public void SetLayerMask(int mask)
    {
        LayerMask = mask;
        UseLayerMask = true;
    }

    public void ClearLayerMask()
    {
        LayerMask = Physics2D.AllLayers;
        UseLayerMask = false;
    }

    /// <summary>True when the filter keeps <paramref name="found"/>.</summary>
    public readonly bool Accepts(Collider2D found)
    {
        if (!UseTriggers && found.IsTrigger)
        {
            return false;
        }

        return !UseLayerMask || (LayerMask & (1 << found.GameObject.Layer)) != 0;
    }
}

/// <summary>
/// One point of contact, seen from <see cref="Collider"/>. <see cref="Normal"/> points from the other collider
/// towards this one (up for a wheel on flat ground). <see cref="RelativeVelocity"/> is the velocity of the other
/// surface at the point minus this one's: a wheel spinning faster than it rolls forwards (towards +x) sees the
/// ground move towards +x, so its x is positive; a wheel that rolls without slipping sees about zero.
/// </summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity, float normalImpulse, Collider2D collider, Collider2D otherCollider)
    {
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        NormalImpulse = normalImpulse;
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the point.</summary>
    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public Vector2 RelativeVelocity { get; }

    /// <summary>Impulse the solver applied along the normal in the last step; zero for trigger contacts.</summary>
    public float NormalImpulse { get; }

    /// <summary>The collider the contacts were asked for.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider2D OtherCollider { get; }

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
}

/// <summary>A joint motor: target speed in degrees per second and the torque it may use to get there.</summary>
public struct JointMotor2D
{
    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    /// <summary>Degrees per second of the connected body relative to the joint's own; negative turns clockwise.</summary>
    public float MotorSpeed { get; set; }

    /// <summary>Newton-metres.</summary>
    public float MaxMotorTorque { get; set; }
}

/// <summary>A wheel's spring: frequency in hertz (0 is rigid), damping ratio (1 critical), axis angle in degrees.</summary>
public struct JointSuspension2D
{
    public JointSuspension2D(float frequency, float dampingRatio, float angle = 90f)
    {
        Frequency = frequency;
        DampingRatio = dampingRatio;
        Angle = angle;
    }

    public float Frequency { get; set; }

    public float DampingRatio { get; set; }

    /// <summary>Direction the wheel travels along, in the joint body's local space; 90 is straight up.</summary>
    public float Angle { get; set; }

    public static JointSuspension2D Default => new(2f, 0.7f, 90f);
}
