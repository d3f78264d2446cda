using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Vorlenza.Engine.Physics.PhysicsMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A wheel on a spring: the connected body (the wheel) slides along the suspension axis of this body (the chassis)
/// and turns freely, or driven by the motor. A negative motor speed turns the wheel clockwise, which drives a truck
/// towards +x. Speeds are degrees per second of the wheel relative to the chassis.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private JointMotor2D _motor;
    private bool _useMotor;
    private JointSuspension2D _suspension = JointSuspension2D.Default;

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Joint is { } j)
            {
                j.MotorSpeed = value.MotorSpeed * DegToRad;
                j.MaxMotorTorque = value.MaxMotorTorque;
            }
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Joint is { } j)
            {
                j.MotorEnabled = value;
            }
        }
    }

    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            _suspension = value;
            if (Joint is { } j)
            {
                j.Frequency = value.Frequency;
                j.DampingRatio = value.DampingRatio;
                j.Axis = WorldAxis(j.BodyA.Rotation, value.Angle);
            }
        }
    }

    /// <summary>Degrees per second of the wheel relative to the chassis; 0 while the joint is not simulated.</summary>
    public float JointSpeed => Joint is { } j ? j.JointSpeed * RadToDeg : 0f;

    /// <summary>How far the wheel sits along the suspension axis from its anchor, in metres.</summary>
    public float JointTranslation => Joint is { } j ? j.JointTranslation : 0f;

    /// <summary>Motor torque applied in the last step of <paramref name="timeStep"/> seconds.</summary>
    public float GetMotorTorque(float timeStep) => Joint is { } j && timeStep > 0 ? j.GetMotorTorque(1f / timeStep) : 0f;

    private WheelJoint? Joint => AetherJoint is WheelJoint { World: not null } j ? j : null;

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint CreateJoint(Body bodyA, Body bodyB, AVector2 localAnchorA, AVector2 localAnchorB, float angleA)
    {
        var world = bodyA.GetWorldPoint(localAnchorA);
        var j = new WheelJoint(bodyA, bodyB, world, WorldAxis(angleA, _suspension.Angle), useWorldCoordinates: true)
        {
            LocalAnchorA = localAnchorA,
            LocalAnchorB = localAnchorB,
            Frequency = _suspension.Frequency,
            DampingRatio = _suspension.DampingRatio,
            MotorEnabled = _useMotor,
            MotorSpeed = _motor.MotorSpeed * DegToRad,
            MaxMotorTorque = _motor.MaxMotorTorque,
            CollideConnected = EnableCollision,
        };
        return j;
    }

    /// <summary>The suspension direction in world space for a chassis turned by <paramref name="bodyAngle"/> radians.</summary>
    private static AVector2 WorldAxis(float bodyAngle, float localDegrees)
    {
        var a = bodyAngle + (localDegrees * DegToRad);
        return new AVector2(MathF.Cos(a), MathF.Sin(a));
    }
}
