namespace Vorlenza.Content.Data;

/// <summary>
/// A truck's driving figures: base values the component levels add to, masses in kilograms, motor speeds in degrees
/// per second, torques in newton metres, forces in newtons, impulses per physics step.
/// </summary>
public sealed record DriveEntry(
    float ChassisMass,
    float WheelMass,
    int Speed,
    int AddSpeed,
    int Torque,
    int AddTorque,
    int TurboSpeed,
    int AddTurboSpeed,
    int TurboTorque,
    int RotateForceGroundBack,
    int RotateForceGroundForward,
    int RotateForceBack,
    int RotateForceBoot,
    float TorqueClock,
    float EnginePichMin,
    float EnginePichMax,
    float TurboForce,
    float BrakeForce,
    float SuspensionFrequency,
    float SuspensionDamping,
    float TyreFriction);
